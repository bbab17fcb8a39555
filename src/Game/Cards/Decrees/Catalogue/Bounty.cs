/*
 * Raises the gold paid per nine allied deaths in the run's registry; picks add up.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Bounty : Policy
{
    public const int GOLD_PER_9ALLIES_DEATHS_REQUIRED = 9;
    /// <summary>
    /// Despite its name, this amount goes into GoldPerNineAllies.
    /// </summary>
    [Range(0, 9999)] [StoredName("m_GoldPerEnemyDeath")] public int GoldPerEnemyDeath = 1;
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.GoldPerNineAllies += GoldPerEnemyDeath;
    /// <summary>
    /// FillVar1 may return null, hence the conditional call; "{VAR2}" receives the count of nine.
    /// </summary>
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null)
        => FillVar1(policy, d, Format(GoldPerEnemyDeath, Global.FORMAT_SIGNED))?.Replace("{VAR2}", GOLD_PER_9ALLIES_DEATHS_REQUIRED.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.AnyTroopPlot(run);
}
