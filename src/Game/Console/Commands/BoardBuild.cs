namespace Velmora.Game.Console.Commands;

using Velmora.Game.Persistence.Snapshots;

/// <summary>A stored board: one plot record per plot of the player's kingdom, in plot order.</summary>
public sealed class BoardBuild
{
    public List<AreaSnapshot>? Areas;
}
