namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

// The perks that strengthen spells and blessings. Each changes the run-wide registry when the run starts.

public sealed class Cold : RegistryPerk
{
    public const float FREEZE_EFFECT_BOOST = 0.1f;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.FreezeEffectMultiplier *= F(FREEZE_EFFECT_BOOST, level);
    protected override string Var1 => Percent(10);
}
