/*
 * Makes mob plots grow each year. Apply adds the perk's mobs to a run-wide count at the start, and
 * TriggerPerk later reads that count from the plot's run, so it needs no perk instance.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;

public sealed class Rebellious : Perk
{
    [StoredName("m_AdditionalMobsPerLevel")] public int AdditionalMobsPerLevel = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.AdditionalMobsPerYear += level * AdditionalMobsPerLevel;
    protected override string Var1 => Signed(AdditionalMobsPerLevel);

    /// <summary>A Mob's start of year: the perk's extra mobs join its plot.</summary>
    public static IEnumerator TriggerPerk(Troop troop, KingdomArea? area)
    {
        // As an iterator, none of this runs until the caller enumerates it; other troops and plots
        // not on the player's side end it here.
        if (area == null || !area.Side.IsPlayer || troop is not Mob) yield break;
        int n = area.Run.PolicyVariables.TroopKinds.AdditionalMobsPerYear;
        // The count stays at zero or below when no perk raised it, so no popup appears.
        if (n <= 0) yield break;
        area.RequestAreaPopup(LocalizationManager.GetTranslation("Mercenary_Recruit"), new Color(1f, 0.8f, 0.2f, 1f), false, 1f);
        area.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
    }
}
