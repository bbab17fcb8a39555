namespace Velmora.Game.Presentation.Animation;

using System.Numerics;

/// <summary>
/// The job-visible transforms of troop members: a slot per member, written by the animation jobs and read by the
/// mesh jobs. Slots are handed out and returned on the main thread, only while no job runs.
/// </summary>
public static class MemberPoses
{
    private static MemberPose[] _poses = new MemberPose[256];
    private static readonly Stack<int> _free = new();
    private static int _count;

    public static MemberPose[] Array => _poses;
    public static int Count => _count;

    public static void ResetStaticState() { _poses = new MemberPose[256]; _free.Clear(); _count = 0; }

    public static int Allocate(Vector3 localPosition)
    {
        FastAnimatorManager.CompleteAll();
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_count == _poses.Length) System.Array.Resize(ref _poses, _count * 2);
            slot = _count++;
            // Sized as the slots grow, so a battle's deaths never grow it.
            _free.EnsureCapacity(_count);
        }
        _poses[slot] = MemberPose.Identity;
        _poses[slot].LocalPosition = localPosition;
        return slot;
    }

    public static void Release(int slot)
    {
        if (slot < 0 || slot >= _count) return;
        FastAnimatorManager.CompleteAll();
        _poses[slot] = MemberPose.Identity;
        _free.Push(slot);
    }

    public static ref MemberPose Get(int slot) => ref _poses[slot];
}
