namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Freshmen : Policy
{
    public const int TARGET_LEVEL = 1;
    [Range(1, 100)] [StoredName("m_StatsMultiplier")] public float StatsMultiplier = 3f;

    // The troops read the multiplier while their card shows level 1 (the current level-1 plots included), so
    // it stops the moment a troop levels past it.
    public override void Apply(RunSession run) => run.PolicyVariables.TroopKinds.LevelOneStatsMultiplier *= StatsMultiplier;

    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, TARGET_LEVEL.ToString(CultureInfo.CurrentCulture));
}
