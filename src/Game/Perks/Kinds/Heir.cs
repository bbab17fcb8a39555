namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run;

// The perks that give gold or lives when the run starts.

public sealed class Heir : Perk
{
    public const int GoldPerLevel = 30;
    public override void Apply(RunSession run, int level) => run.Data?.ModifyCurrencyBy(GoldPerLevel * level);
    protected override string Var1 => Signed(GoldPerLevel);
}
