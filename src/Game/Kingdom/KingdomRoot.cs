namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;

/// <summary>
/// On a built kingdom's root: the board its plots, pits and bases stand on from the moment they wake, before its
/// registry has woken and taken them in (a kingdom built for a run not in play joins that run, never the one in play).
/// </summary>
public sealed class KingdomRoot : Component
{
    public KingdomBoard Board = null!;

    /// <summary>The board of the kingdom <paramref name="part"/> stands in, or none outside any built kingdom.</summary>
    public static KingdomBoard? BoardAbove(Component part) => part.GetComponentInParent<KingdomRoot>()?.Board;
}
