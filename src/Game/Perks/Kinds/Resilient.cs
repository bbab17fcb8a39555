/*
 * Gives the player extra lives, AdditionalLivesPerLevel for each perk level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Perks;
using Velmora.Game.Run;

public sealed class Resilient : Perk
{
    [StoredName("m_AdditionalLivesPerLevel")] public int AdditionalLivesPerLevel = 1;
    /// <summary>
    /// When the run has no PlayerLife, the perk does nothing.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PlayerLife?.ForceModifyLifeBy(level * AdditionalLivesPerLevel);
    protected override string Var1 => Signed(AdditionalLivesPerLevel);
}
