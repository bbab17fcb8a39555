namespace Velmora.Game.Entities.Bosses;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;

/// <summary>Helpers the boss attacks share.</summary>
public static class BossAttacks
{
    /// <summary>A random point of the unit circle's edge times the randomness (zero for a draw at the centre).</summary>
    public static Vector3 RandomUnitOffset(float randomness, RandomSource random)
    {
        var d = random.InsideUnitCircle;
        float len = d.Length();
        if (len <= 0) return Vector3.Zero;
        d /= len;
        return new Vector3(d.X * randomness, d.Y * randomness, 0);
    }

    /// <summary>A troop raised in the middle of a battle joins its side's lists, counted once.</summary>
    public static void JoinBattle(Troop troop, bool enemy, IEntityPlot? plot)
    {
        if (plot != null) plot.AddTemporaryEntity(troop); // the plot puts it on its side
        else Troop.JoinSide(troop);
    }
}
