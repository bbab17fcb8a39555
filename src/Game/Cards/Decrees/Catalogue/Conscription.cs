/*
 * Counts stacks when picked and recruits troops from them. Apply raises the run's counter, and
 * TriggerDecree, a routine run per area, reads it to add that many troops with a popup, a blink
 * and a sound.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Localization;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Conscription : Policy
{
    public const int UNITS_PER_YEAR = 1;
    public const string DECREE_ID = "Policy_Conscription";
    public static readonly Color PopupColor = new(1f, 0.8f, 0.2f, 1f);

    public override void Apply(RunSession run) => run.PolicyVariables.Army.ConscriptionStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(UNITS_PER_YEAR, Global.FORMAT_SIGNED));

    /// <summary>A troop plot's recruits at a year's start: one troop per stack, 0.2 s apart.</summary>
    public static IEnumerator TriggerDecree(KingdomArea area)
    {
        // Only areas on the player's side recruit; a null area ends the routine quietly.
        if (area == null || !area.Side.IsPlayer) yield break;
        // Read once, so stacks gained during the waits do not lengthen this run.
        int s = area.Run.PolicyVariables.Army.ConscriptionStacks;
        if (s < 1) yield break;
        area.RequestAreaPopup(LocalizationManager.GetTranslation("Mercenary_Recruit"), PopupColor, false, 1f);
        area.Run.DecreeHooks.Blink(DECREE_ID);
        for (int i = 0; i < s; i++)
        {
            // The area may be destroyed during a wait, so it is checked before every troop.
            if (!EngineObject.IsAlive(area)) yield break;
            area.AddTroops(1, "SpawnRandomAdjacentTroopEffect", false);
            BuildingFeedback.Sfx("Farm_Effect", AudioPriority.BUILDING_EFFECT_OR_ATTACK);
            yield return new WaitForSeconds(0.2f);
        }
    }
}
