namespace Velmora.Game.Perks;

using Velmora.Game.Run;

/// <summary>The absence of a perk in the perk hand; never part of a loadout.</summary>
public sealed class EmptyPerk : Perk
{
    public override void Apply(RunSession run, int level) => throw new InvalidOperationException("This perk should not be added to the active list!");
}
