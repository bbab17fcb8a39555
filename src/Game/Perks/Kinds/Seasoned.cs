namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

// The perks whose Apply does nothing: the end of the run, the enemy choice or the first screen reads their level.

/// <summary>Read at the end of a run: the experience gained grows by 30 % a level.</summary>
public sealed class Seasoned : Perk
{
    public const float XP_BOOST_PER_LEVEL = 0.3f;
    protected override string Var1 => Percent(XP_BOOST_PER_LEVEL * 100f);
}
