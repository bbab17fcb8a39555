namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>Random picks of an eligible troop without repetition, then one bounded linear pass.</summary>
public static class GetNearestHelper_Random
{
    public struct BufferEntry { public int Index; public uint Generation; public uint VisitedGeneration; }

    private static uint m_Generation;
    private static BufferEntry[] m_Buffer = Array.Empty<BufferEntry>();

    /// <summary>Sizes the pick's buffer for lists of up to count troops.</summary>
    public static void Reserve(int count)
    {
        if (count > 0 && m_Buffer.Length < count) m_Buffer = new BufferEntry[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
    }

    public static void ResetStaticState()
    {
        m_Generation = 0;
        m_Buffer = Array.Empty<BufferEntry>();
    }

    /// <summary>A uniform integer in [0, count) from the pick's own xorshift generator.</summary>
    public static int NextIndex(RunSession run, int count)
    {
        if (count <= 1) return 0;
        // The run's stream: a new run starts it again from its gameplay stream.
        if (run.TargetPickState == 0) run.TargetPickState = (uint)run.Draws.Range(1, 2147483647);
        uint threshold = (uint)((0xFFFFFFFFul % (uint)count));
        // Bounded: a rejection is rare; after many the last draw is taken as it stands.
        for (int tries = 0; ; tries++)
        {
            uint x = run.TargetPickState;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            run.TargetPickState = x;
            ulong m = (ulong)x * (uint)count;
            uint low = (uint)m;
            if (low >= (uint)count || low > threshold || tries >= 64) return (int)(m >> 32);
        }
    }

    private static bool Eligible(Troop t)
    {
        if (t is null || t.IsDestroyed) return false;
        return EntityJobData.IsTargetFlags(t.Data.Flags);
    }

    public static Troop? Find(RunSession run, List<Troop>? troops)
    {
        int n = troops?.Count ?? 0;
        if (n == 0) return null;
        if (m_Buffer.Length < n) m_Buffer = new BufferEntry[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n)];
        if (++m_Generation == 0) { m_Generation = 1; Array.Clear(m_Buffer); }
        uint g = m_Generation;
        int tries = Math.Max(1, n / 32);
        for (int i = n; i > n - tries; i--)
        {
            int j = NextIndex(run, i);
            int idx = m_Buffer[j].Generation == g ? m_Buffer[j].Index : j;
            if (Eligible(troops![idx])) return troops[idx];
            int lastIdx = m_Buffer[i - 1].Generation == g ? m_Buffer[i - 1].Index : i - 1;
            m_Buffer[j].Index = lastIdx;
            m_Buffer[j].Generation = g;
            m_Buffer[idx].VisitedGeneration = g;
        }
        Troop? choice = null;
        int c = 0;
        for (int i = 0; i < n; i++)
        {
            if (m_Buffer[i].VisitedGeneration == g) continue;
            var t = troops![i];
            if (!Eligible(t)) continue;
            c++;
            if (c == 1 || NextIndex(run, c) == 0) choice = t;
        }
        return choice;
    }
}
