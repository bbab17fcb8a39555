/*
 * Turns values in the run's PolicyVariables into boosts, extra troops, level-ups and free spell
 * copies on a player's plot. The first-placement pass picks one group of values (castle or
 * Warlord, troop card, or a building that is no Amplifier), then goes on to the values of the
 * entity's kind and the boot camp. The every-placement pass only adds troops. Kinds are found from
 * the class name of the plot's living entity, so both passes have to run after the card's entities
 * are raised. PolicyVariables is shared state and is also written here: a boot camp stack is spent
 * and the witchcraft count is set aside for a moment. ClearInternal calls the clearing part once
 * the card and its entities are gone.
 */
namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;

/// <summary>What the decrees' registry values do to a card right after it lands on a player plot.</summary>
public partial class KingdomArea
{
    /// <summary>The first card on an empty plot: the new-card multipliers, the kind values, the boot camp.</summary>
    public void ApplyFirstPlacementPolicyModifiers(CardSO card)
    {
        if (!Side.IsPlayer || card == null) return;
        var p = Run.PolicyVariables;
        // Stands before the spell and living-entity checks, so this boost depends only on the
        // card's owner and the multiplier.
        if (card.Owner == CardOwnership.KingOfNothing && p.KingCards.NothingCardsAttackSpeedMultiplier != 1)
            AddBoost(new Boost(atkSpeed: 1.0 / p.KingCards.NothingCardsAttackSpeedMultiplier), false, 0, false);
        // What follows depends on the kind of the living entity, so spells and plots without one
        // stop here.
        if (card is SpellSO || !TryGetFirstAlive(out _)) return;
        var placed = Placed ?? card;
        // The card's own chance scales the decree's gain around the neutral value 1: a chance of
        // 0.2 with a multiplier of 1.5 gives 0.3 - 0.2 + 1 = 1.1, and a multiplier of 1 gives
        // exactly 1.
        double crit = placed.GetCriticalChance();
        double ScaledCrit(double m) => crit * m - crit + 1;

        // Tested before the card's type, so a Warlord takes the castle start values and not those
        // for new troops or buildings.
        if (IsCastle || FirstEntityIs("Warlord"))
        {
            // Each stack is worth three levels on top of the card's own maximum, so 2 stacks add
            // 6.
            if (Placed != null) Placed.MaxLevel += p.Battle.IngeniousStacks * 3;
            AddBoost(new Boost(hp: p.CastleStart.MaxHp, damage: p.CastleStart.Strength, atkSpeed: p.CastleStart.AttackSpeed,
                walkSpeed: p.CastleStart.MoveSpeed, critMultiplier: p.CastleStart.CriticalMultiplier, critChance: p.CastleStart.CriticalChance), false, 0, false);
            if (FirstEntityIs("Stronghold"))
            {
                // ForceLevelUp acts at once, where LevelUp may queue, and it does not lay the
                // troops out again. One PostLevelUpRoutine after the loop therefore serves all the
                // added levels.
                for (int i = 0; i < p.Castles.StrongholdAdditionalStartLevel; i++) ForceLevelUp(true, true);
                PostLevelUpRoutine();
            }
        }
        else if (card is TroopSO)
        {
            // The registry holds a delay while the boost takes a speed, hence the inversion: a
            // delay of 0.8 becomes 1.25.
            AddBoost(new Boost(hp: p.NewTroops.MaxHp, damage: p.NewTroops.Strength, atkSpeed: 1.0 / p.NewTroops.AttackDelay,
                walkSpeed: p.NewTroops.MoveSpeed, critMultiplier: p.NewTroops.CriticalMultiplier,
                critChance: ScaledCrit(p.NewTroops.CriticalChance)), false, 0, false);
            // The boost above is added even when each value is 1; the decree is reported only when
            // at least one of them differs.
            if (p.NewTroops.MaxHp != 1 || p.NewTroops.Strength != 1 || p.NewTroops.AttackDelay != 1
                || p.NewTroops.MoveSpeed != 1 || p.NewTroops.CriticalMultiplier != 1 || p.NewTroops.CriticalChance != 1)
                Run.Events.RaiseDecreeActed("Policy_Settlement");
            float m = p.TroopKinds.LevelOneStatsMultiplier;
            // The troops' own stats carry the level-1 multiplier while the card stays at level 1.
            if (placed.TooltipLevel == 1 && m != 1) Run.Events.RaiseDecreeActed("Policy_Freshmen");
            // These two checks only report the decree; no boost is added for them here.
            var used = Run.Data?.Policies;
            if (used != null && used.IsActive("Policy_Empower") && p.Troops.Strength != 1) Run.Events.RaiseDecreeActed("Policy_Empower");
            if (used != null && used.IsActive("Policy_Blitzhaste") && p.Troops.MoveSpeed != 1) Run.Events.RaiseDecreeActed("Policy_Blitzhaste");
            ApplyCatalogueSpell("Steel Coat", p.TroopExtras.AdditionalSteelCoats);
            ApplyCatalogueSpell("Midas Touch", p.TroopExtras.AdditionalMidasTouchStacks);
            if (p.Army.BrutalStacks > 0)
            {
                // Adrenaline copies are not multiplied by witchcraft.
                int witchcraft = p.Effects.WitchcraftStacks;
                // ApplyCatalogueSpell goes through the normal card path, so the shared count is
                // zeroed just for these copies. The finally block puts it back even if a copy
                // throws; otherwise later spells would run without it.
                p.Effects.WitchcraftStacks = 0;
                try { ApplyCatalogueSpell("Adrenaline", p.Army.BrutalStacks); }
                finally { p.Effects.WitchcraftStacks = witchcraft; }
            }
        }
        else if (!FirstEntityIs("Amplifier"))
        {
            AddBoost(new Boost(damage: p.NewBuildings.Strength, atkSpeed: 1.0 / p.NewBuildings.AttackDelay,
                walkSpeed: p.NewBuildings.MoveSpeed, critMultiplier: p.NewBuildings.CriticalMultiplier,
                critChance: ScaledCrit(p.NewBuildings.CriticalChance)), false, 0, false);
            // Health is kept out of the boost above because only buildings that show HP receive
            // it.
            if (ShowsHP && p.Buildings.HpMultiplier != 1) AddBoost(new Boost(hp: p.Buildings.HpMultiplier), false, 0, false);
            if (p.NewBuildings.AttackDelay != 1 || p.NewBuildings.MoveSpeed != 1
                || p.NewBuildings.CriticalMultiplier != 1 || p.NewBuildings.CriticalChance != 1)
                Run.Events.RaiseDecreeActed("Policy_Settlement");
            if (FirstEntityIs("Vault") && p.Buildings.VaultLevelCap > 0 && Placed != null)
            {
                // The cap replaces the card's maximum instead of adding to it; a cap of 0 or less
                // leaves the maximum alone.
                Placed.MaxLevel = p.Buildings.VaultLevelCap;
                Run.Events.RaiseDecreeActed("Policy_Speculation");
            }
        }
        ApplyKindModifiers(p);
        if (FirstEntityIs("Amplifier")) PowerGrid.TriggerDecree(this);

        if ((card is TroopSO || card is BuildSO) && p.Army.BootcampStacks >= 1)
        {
            // Wave counts from zero, so Wave 4 is year 5 and multiplies health and damage by 5. In
            // year 1, or without run data, the factor would be 1 and no boost is added, but the
            // stack is still spent.
            int year = (Run.Data?.Wave ?? 0) + 1;
            if (year > 1) AddBoost(new Boost(hp: year, damage: year), true, 0, false);
            p.Army.BootcampStacks--;
            Run.Events.RaiseDecreeActed("Policy_Bootcamp");
            Run.ShownIn?.Hand?.RefreshCards();
        }
    }

    // The first matching kind of the plot's first living entity; a multiplier of 1 or a count below 1 does nothing.
    private void ApplyKindModifiers(PolicyVariables p)
    {
        void Damage(double m) { if (m != 1) AddBoost(new Boost(damage: m), false, 0, false); }
        void Health(double m) { if (m != 1) AddBoost(new Boost(hp: m), false, 0, false); }
        // Only the first match runs, and FirstEntityIs also accepts derived classes, so a class
        // placed below its own base in this chain would never reach its branch.
        if (FirstEntityIs("Soldier"))
        {
            float m = p.TroopKinds.SoldierStatsMultiplier;
            if (m != 1) AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critMultiplier: m, critChance: m), false, 0, false);
        }
        else if (FirstEntityIs("Exploder")) { if (p.TroopKinds.AdditionalStartBombers >= 1) AddTroops(p.TroopKinds.AdditionalStartBombers, AdjacentTroopEffect, false); }
        else if (FirstEntityIs("Thief")) { if (p.TroopKinds.ThiefCriticalMultiplier != 1) AddBoost(new Boost(critMultiplier: p.TroopKinds.ThiefCriticalMultiplier), false, 0, false); }
        else if (FirstEntityIs("Dispenser")) Damage(p.Buildings.DispenserStrengthMultiplier);
        else if (FirstEntityIs("Elf")) Damage(p.TroopKinds.ElfStrengthMultiplier);
        else if (FirstEntityIs("Boar")) Health(p.TroopKinds.BoarHpMultiplier);
        else if (FirstEntityIs("Shaman")) Damage(p.TroopKinds.ShamanStrengthMultiplier);
        else if (FirstEntityIs("Converter")) { if (p.Buildings.ConverterAttackSpeedMultiplier != 1) AddBoost(new Boost(atkSpeed: 1.0 / p.Buildings.ConverterAttackSpeedMultiplier), false, 0, false); }
        else if (FirstEntityIs("LabRat")) { for (int i = 0; i < p.TroopKinds.LabRatAdditionalStartRats; i++) LevelUp(false); }
        else if (FirstEntityIs("Defender")) Health(p.TroopKinds.DefendersHpMultiplier);
        else if (FirstEntityIs("Executioner")) Damage(p.TroopKinds.ExecutionerStrengthMultiplier);
        else if (FirstEntityIs("WallMaker")) Health(p.Buildings.WallsHpMultiplier);
        else if (FirstEntityIs("Raptor"))
        {
            Damage(p.TroopKinds.RaptorStrengthMultiplier);
            double g = p.TroopKinds.RaptorGigasaurMultiplier;
            if (g != 1)
            {
                // Comes on top of the Raptor strength boost, and the same factor scales the size
                // within 1 to 10: at size 1, a factor of 3 gives 3, 0.5 stays at 1 and 20 stops at
                // 10.
                Damage(g);
                SetEntitiesSize((float)Math.Clamp(g * EntitySize, 1, 10));
            }
        }
        else if (FirstEntityIs("Hourglass")) { if (p.Buildings.HourglassAttackSpeedMultiplier != 1) AddBoost(new Boost(atkSpeed: p.Buildings.HourglassAttackSpeedMultiplier), false, 0, false); }
        else if (FirstEntityIs("Orbiter")) Damage(p.TroopKinds.OrbiterStrengthMultiplier);
        else if (FirstEntityIs("Blacksmith")) { if (p.Buildings.SmithTowerEnabled && Placed is BuildSO build) build.Offensive = true; }
    }

    /// <summary>Every placement, a level-up by the same card included: the troops some kinds and decrees add.</summary>
    public void ApplyEveryTimePlacementPolicyModifiers(CardSO card)
    {
        if (!Side.IsPlayer || card == null || card is SpellSO || !TryGetFirstAlive(out _)) return;
        var p = Run.PolicyVariables;
        if (card is TroopSO && card.Owner == CardOwnership.KingOfNature && p.KingCards.NatureAdditionalTroops > 0)
            AddTroops(p.KingCards.NatureAdditionalTroops, AdjacentTroopEffect, false);
        // Independent of the nature bonus above: a nature Paladin card with values 2 and 1 gets 3
        // extra troops in two calls.
        int n = FirstEntityIs("Paladin") ? p.TroopKinds.AdditionalStartPaladins : FirstEntityIs("Balista") ? p.TroopKinds.BallistaAdditionalStartTroops : 0;
        if (n > 0) AddTroops(n, AdjacentTroopEffect, false);
    }

    // A player plot that held a card was just cleared, whatever the reason.
    private void TriggerClearDecrees()
    {
        // Caught here so that a failure does not keep ClearInternal from rebuilding the plot
        // afterwards.
        try { Upcycling.TriggerDecree(Run); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] Upcycling"); }
        if (!Run.PolicyVariables.Kingdom.DismantlingEnabled) return;
        Run.Events.RaiseDecreeActed("Policy_Dismantling");
        try { Camp.TriggerEffectInAllExistingCamps(Board); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] Dismantling"); }
    }

    private const string AdjacentTroopEffect = "SpawnRandomAdjacentTroopEffect";

    /// <summary>The plot's first living entity is of the entity class named so, or derives from it.</summary>
    public bool FirstEntityIs(string entityClass) => IsOfKind(GetPlacedType(), entityClass);

    /// <summary>The type is the entity class named so, or derives from it.</summary>
    public static bool IsOfKind(Type? type, string entityClass)
    {
        // Compares simple class names without the namespace, so renaming an entity class breaks
        // its match with no compile error. A null type skips the loop and gives false.
        for (var t = type; t != null; t = t.BaseType)
            if (string.Equals(t.Name, entityClass, StringComparison.Ordinal)) return true;
        return false;
    }

    // A catalogue spell put on this plot as if dropped on it, the given number of times.
    private void ApplyCatalogueSpell(string name, int times)
    {
        if (times < 1) return;
        var entities = GameEntitiesSO.Current;
        // Tries the name as written, then without spaces, so "Steel Coat" is also found as
        // "SteelCoat".
        var spell = entities?[name] ?? entities?[name.Replace(" ", "", StringComparison.Ordinal)];
        if (spell is not SpellSO)
        {
            Log.Warning("[KingdomArea] The spell '" + name + "' is not in the catalogue; the decree's copies are left out.");
            return;
        }
        // Each copy is placed separately, and only an accepted one starts the Orbiter chain; a
        // refused copy does not stop the rest.
        for (int i = 0; i < times; i++)
            if (SetCard(spell)) Orbiter.OrbiterBoostChain(spell, this);
    }
}
