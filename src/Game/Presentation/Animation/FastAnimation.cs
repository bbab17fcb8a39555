namespace Velmora.Game.Presentation.Animation;

using System.Numerics;
using System.Text.Json.Serialization;

/// <summary>One motion an animator can play, over the member transforms the troop gave it.</summary>
public abstract class FastAnimation
{
    [JsonPropertyName("transforms")] public readonly List<int> Transforms = new(4);
    /// <summary>The animator that was given this motion; none before.</summary>
    [JsonPropertyName("controller")] public FastAnimator? Controller;
    private string? m_AnimationNameCache;
    private FastAnimationData? m_AnimationDataCache;
    private readonly List<Vector3> m_InitialPositions = new(4);

    public abstract FastAnimationData GetAnimationData();
    public abstract FastAnimation_Batch CreateBatch();
    /// <summary>Which built-in motion the combined job plays (None: the motion has a batch of its own).</summary>
    public virtual FastAnimationKind Kind => FastAnimationKind.None;

    public FastAnimationData Data => m_AnimationDataCache ??= GetAnimationData();
    public string GetAnimationName() => m_AnimationNameCache ??= Data.Name;

    public void AddTransform(int slot)
    {
        Transforms.Add(slot);
        m_InitialPositions.Add(MemberPoses.Get(slot).LocalPosition);
    }

    public Vector3 GetInitialPosition(int index) => m_InitialPositions[index];

    public void TriggerUpdate(float progress) => FastAnimatorManager.Queue(this, progress);
}

public abstract class FastAnimation<T> : FastAnimation where T : FastAnimation_Batch, new()
{
    public override FastAnimation_Batch CreateBatch() => new T();
}
