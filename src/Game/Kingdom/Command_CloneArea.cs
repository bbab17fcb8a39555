/*
 * Rebuilds one plot's state on another by replaying a snapshot: size, card, levels, troop count,
 * spells, stats, then secondary boosts and custom properties. Apply checks that the target can
 * take a copy, captures the origin and hands the snapshot to ApplyAreaSnapshot, which can also be
 * called with a snapshot directly. Later steps correct or overwrite what earlier ones produced, so
 * their order matters.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>Copies a whole plot onto an empty one (spells that move or echo plots, the console's plot switch).</summary>
public static class Command_CloneArea
{
    /// <summary>Copies origin onto target; false (nothing changed) when target cannot receive a copy.</summary>
    public static bool Apply(KingdomArea? origin, KingdomArea? target, bool instant, bool preserveTroopIdentity, bool allowLockedPlots)
    {
        if (origin == null || target == null || !origin.HasPlaced || target.HasPlaced) return false;
        // allowLockedPlots waives only the Unlocked test; a plot hole or a forced lock still
        // refuses the copy.
        if (target.PlotHoleEnabled || target.ForceLocked || (!target.Unlocked && !allowLockedPlots)) return false;
        var snapshot = PlotSnapshot.Capture(origin);
        snapshot.CustomProperties.Remove("DemonsAltarDiedEntityCount");
        ApplyAreaSnapshot(target, origin.Placed, snapshot, instant, preserveTroopIdentity, false);
        return true;
    }

    /// <summary>Rebuilds target from a snapshot with the card.</summary>
    public static void ApplyAreaSnapshot(KingdomArea target, CardSO card, PlotSnapshot snapshot, bool instant, bool preserveTroopIdentity, bool keepInitialTroopCount)
    {
        if (target == null || card == null || snapshot == null) return;
        var quiet = QuietPlots.Of(target.Run);
        quiet.Hold();
        // The finally block releases the hold even when SetCard refuses the card and the method
        // returns early.
        try
        {
            target.SetEntitiesSize(snapshot.EntitySize);
            // Edits the caller's snapshot: the champion entry survives only if the placed card has
            // exactly the recorded name.
            if (!string.Equals(snapshot.PlacedCardName, card.Name, StringComparison.Ordinal)) snapshot.CustomProperties.Remove("GreatHallChampionCard");
            if (!target.SetCard(card)) return;
            var placed = target.Placed;
            if (placed != null)
            {
                placed.MaxLevel = snapshot.MaxCardLevel;
                placed.CardLevel = snapshot.CardLevel;
                placed.ShownLevelOffset = snapshot.ShownLevelOffset;
                target.UpdateSprites();
            }
            if (target.IsTroop && !keepInitialTroopCount)
            {
                // Only the difference is applied. With 8 troops recorded and 5 present after
                // SetCard, d is 3 and three are added; with 3 recorded, d is -2 and two are
                // removed.
                int d = snapshot.TroopQuantity - target.InPlotCount;
                if (d > 0)
                    target.AddTroops(new AddTroopsArgs { TroopCount = d, EffectID = "SpawnRandomAdjacentTroopEffect", DisableAdditionalTroops = true, Instant = instant });
                else if (d < 0) target.RemoveTroops(-d, "ConsumeTroopEffect", true, false);
            }
            var catalogue = GameEntitiesSO.Current;
            foreach (var (name, stacks) in snapshot.Spells)
            {
                // A name the catalogue lacks, or that is not a spell, is skipped; otherwise the
                // spell is played once per stack.
                if (catalogue?[name] is not SpellSO spell) continue;
                for (int i = 0; i < stacks; i++) target.SetCard(spell);
            }
            if (snapshot.StatsEmpty)
                Log.Error("CLONE AREA: no stats recorded for '" + card.Name + "'; the cloned plot keeps the card's own stats.");
            else if (target.FirstLivingEntity == null) Log.Info("Could not get first entity.");
            else
            {
                // Measured after the card, troops and spells are in place, so the boost covers
                // only the remaining gap. Recorded health 150 against a current 100 gives 1.5,
                // while critical chance uses the difference plus 1: 0.25 against 0.10 gives 1.15.
                var c = PlotStatsSnapshot.Capture(target.FirstLivingEntity);
                var s = snapshot.Stats!; // recorded unless StatsEmpty
                // A recorded -1 selects the current value, which leaves that stat unchanged.
                static double Pick(double snap, double cur) => snap == -1 ? cur : snap;
                // A current value of zero or below, or a quotient that is not finite, yields the
                // neutral factor 1.
                static double Ratio(double to, double from) => from > 0 && double.IsFinite(to / from) ? to / from : 1;
                target.AddBoost(new Boost(hp: Ratio(Pick(s.MaxHP, c.MaxHP), c.MaxHP), damage: Ratio(Pick(s.Strength, c.Strength), c.Strength),
                    atkSpeed: Ratio(Pick(s.AttackSpeed, c.AttackSpeed), c.AttackSpeed), walkSpeed: Ratio(Pick(s.WalkSpeed, c.WalkSpeed), c.WalkSpeed),
                    critChance: Pick(s.CritChance, c.CritChance) - c.CritChance + 1), false, 0, false);
            }
            target.SetBoostSecondaries(snapshot.SecondaryAttackSpeedBoost, snapshot.StunDurationBoost);
            // A new dictionary keeps later changes to the plot out of the snapshot. It replaces
            // the entries made during the replay, so the champion check and the removal below must
            // come after it.
            target.CustomProperties = new Dictionary<string, string>(snapshot.CustomProperties);
            if (target.GetFirstAlive() is GreatHall hall) hall.EnsureChampionAssigned();
            if (!preserveTroopIdentity)
            {
                target.CustomProperties.Remove("BigGuyApplicationCount");
                target.ResetFullServiceBuffs();
            }
            target.Blink();
        }
        finally { quiet.Release(); }
    }
}
