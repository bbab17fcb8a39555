namespace Velmora.Game.Kingdom;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

public partial class KingdomArea
{
    /// <summary>Requests one level-up; it is queued in the registry and performed within the next frames.</summary>
    public void LevelUp(bool disableLevelUpChain)
    {
        // A plot of a kingdom queues on its board; one no kingdom took in queues on its run's, when a kingdom holds it.
        bool queued = Manager != null ? EngineObject.IsAlive(Manager) : Board.Kingdom?.Manager is { } m && EngineObject.IsAlive(m);
        if (queued) Board.RequestLevelUp(this, disableLevelUpChain);
        else
        {
            // No registry (a plot outside the battle scene): level now.
            LevelUpInternal(disableLevelUpChain, true);
            PostLevelUpRoutine();
        }
    }

    /// <summary>Performs one level-up now.</summary>
    public void LevelUpInternal(bool disableLevelUpChain, bool playSfx)
    {
        if (!HasPlaced) return;
        bool kept = this.disableLevelUpChain;
        this.disableLevelUpChain = disableLevelUpChain;
        int before = Placed.CardLevel, shownBefore = Placed.TooltipLevel;
        try
        {
            Placed.LevelUp(this);
            if (playSfx) Run.Sounds.Play(IsTroop && Holds(nameof(LabRat)) ? LabRat.LEVEL_UP_SFX_ID : "PlotEvolve");
            if (!disableLevelUpChain) LabRat.LabRatChain(new List<KingdomArea> { this }, this);
            foreach (var unit in InPlot.ToArray())
                if (unit != null && unit.IsAlive) unit.OnLevelUp();
            TryTriggerAmplifierLevelUpChain(false);
        }
        finally { this.disableLevelUpChain = kept; }
        LevelsGained(before);
        Board.Events.RaiseLevelledUp(this, shownBefore, true);
        int gold = Run.PolicyVariables.Kingdom.GoldPerAreaLevelUp;
        if (!SnapshotRestore.Replaying(Run) && Side.IsPlayer && gold > 0) Data?.ModifyCurrencyBy(gold);
    }

    /// <summary>An immediate level-up past the card's maximum.</summary>
    public void ForceLevelUp(bool disableLeveUpChain, bool checkAchievements)
    {
        if (!HasPlaced) return;
        bool kept = disableLevelUpChain;
        disableLevelUpChain = disableLeveUpChain;
        int before = Placed.CardLevel, shownBefore = Placed.TooltipLevel;
        try
        {
            Placed.ForceLevelUp(this);
            UpdateSprites();
            foreach (var unit in InPlot.ToArray())
                if (unit != null && unit.IsAlive) unit.OnLevelUp();
            TryTriggerAmplifierLevelUpChain(true);
            if (!disableLeveUpChain) LabRat.LabRatChain(new List<KingdomArea> { this }, this);
        }
        finally { disableLevelUpChain = kept; }
        LevelsGained(before);
        Board.Events.RaiseLevelledUp(this, shownBefore, checkAchievements);
    }

    // Every plot holding a Mantra gains its boost for each level the card took.
    private void LevelsGained(int before)
    {
        int gained = (Placed?.CardLevel ?? before) - before;
        if (gained <= 0) return;
        try { Mantra.ApplyForLevelUp(this, gained); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] Mantra"); }
    }

    /// <summary>Lays the troops out again, lets them appear and refreshes the look, after level-ups.</summary>
    public void PostLevelUpRoutine()
    {
        OrganizeEntities();
        TriggerAppearAnimation();
        UpdateSprites();
    }

    public void LevelDown()
    {
        if (!HasPlaced) return;
        Placed.LevelDown(this);
        UpdateSprites();
    }

    public void IncreaseAreaLevel()
    {
        foreach (var a in _adjacents) a?.LevelUp(false);
    }

    public void Clear() => ClearInternal(true, true, true);
    public void Clear(bool playClearSFX) => ClearInternal(true, true, playClearSFX);
    public void ClearWithoutPermanentTroopLoss() => ClearInternal(false, true, true);
    public void ClearForPlotSwitch() => ClearInternal(false, false, false, false);

    /// <summary>
    /// Empties the plot: card, entities, boost and properties go; the bought state stays. A card moved to another plot
    /// or turned into another card in place (<paramref name="deleted"/> false) is not counted as a deleted plot.
    /// </summary>
    public void ClearInternal(bool trackPermanentLoss, bool triggerTroopRemovalEffects, bool playClearSFX, bool deleted = true)
    {
        Routine.Stop("Regen", this);
        CancelPendingTroopSpawns();
        _loadingShown = false;
        WaveBeginStatsSnapshot = null;
        PlacedSinceYearBegan = false;
        TotalDamage = 0;
        if (!HasPlaced) return;
        Board.Events.RaiseClearing(this);
        (CardSO card, PlotSnapshot snapshot)? replacement = null;
        if (triggerTroopRemovalEffects)
        {
            try { replacement = Board.Hooks.ClearReplacement(this); }
            catch (Exception e) { Log.Exception(e, "[KingdomArea] ClearReplacement"); }
        }
        if (triggerTroopRemovalEffects && Side.IsPlayer && IsTroop)
        {
            try { Board.Hooks.TroopPlotCleared(this, GetTroopCount()); }
            catch (Exception e) { Log.Exception(e, "[KingdomArea] TroopPlotCleared"); }
        }
        HandStatsBeforePlacement = null;
        PlacementStatsCard = null;
        if (!Side.IsPlayer) DestroySkeletons();
        if (trackPermanentLoss && Placed is TroopSO) Pagoda.AddPermanentTroopLoss(this, _inPlotCount);
        CustomProperties.Clear();
        _entitySize = 1f;
        if (Side.IsPlayer)
        {
            KingdomSeams.RecordAction(Run, PlotActionType.ClearTerrain, GetGridPosition(), Placed);
            RunSeams.RecorderOf(Run).SaveRun();
            if (Data != null && deleted) Data.PlotsDeleted++;
        }
        foreach (var unit in InPlot)
            if (unit?.GameObject != null && !unit.GameObject.IsDestroyed) unit.GameObject.SetActive(false);
        Routine.Stop("SpawnPopup", this);
        if (Side.IsPlayer && playClearSFX) Run.Sounds.Play("Terrain_Clear");
        var removed = Placed;
        try { removed.Clear(); }
        catch (Exception e) { Log.Exception(e, $"[KingdomArea] {removed.Name}.Clear"); }
        Placed = null;
        _inPlotCount = 0;
        CardEffects.Clear();
        CardMovements.Clear();
        foreach (var unit in InPlot) if (unit != null) unit.Despawn();
        InPlot.Clear();
        LogAreaBoost("reset ClearInternal (before)");
        _areaBoost = Boost.CreateDefault();
        try { Board.Hooks.Cleared(this, removed); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] Cleared"); }
        Board.Events.RaiseCleared(this, removed);
        if (trackPermanentLoss && Side.IsPlayer) Havoc.ApplyOnTerrainClear(Run);
        if (Side.IsPlayer) TriggerClearDecrees();
        if (replacement is { } r) RebuildAfterClear(r.card, r.snapshot);
    }

    /// <summary>The plot rises again at once from a copy (a cemetery's skeletons), quietly and without witchcraft.</summary>
    private void RebuildAfterClear(CardSO card, PlotSnapshot snapshot)
    {
        var policy = SidePolicies;
        var quiet = QuietPlots.Of(Run);
        int witchcraft = policy.Effects.WitchcraftStacks;
        quiet.Hold();
        policy.Effects.WitchcraftStacks = 0;
        try { Command_CloneArea.ApplyAreaSnapshot(this, card, snapshot, true, false, false); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] rebuild after clear"); }
        finally
        {
            quiet.Release();
            policy.Effects.WitchcraftStacks = witchcraft;
        }
    }

    /// <summary>Despawns the plot's living temporary entities and empties the list.</summary>
    public void DestroySkeletons()
    {
        for (int i = Skeletons.Count - 1; i >= 0; i--)
        {
            var s = Skeletons[i];
            if (s != null && !s.IsDisposed) s.Despawn();
        }
        Skeletons.Clear();
    }

    // ---- boosts ----

    public void AddBoost(Boost boost, bool showPopup, int decimalDigits, bool flat)
    {
        PreProcessBoost(ref boost, flat, true);
        ApplyProcessedBoost(boost);
        LogAreaBoost("AddBoost");
        if (showPopup) ShowBoostPopups(boost, decimalDigits, flat);
    }

    /// <summary>The spells' form: also counts the card on the plot when the plot popup lists it.</summary>
    public void AddBoost(CardSO card, Boost boost, bool showPopup, int decimalDigits, bool flat)
    {
        PreProcessBoost(ref boost, flat, true);
        if (card != null && card.ShowTerrainPopup) RegisterOnSpellsList(card);
        ApplyProcessedBoost(boost);
        if (showPopup) ShowBoostPopups(boost, decimalDigits, flat);
    }

    private void TryTriggerAmplifierLevelUpChain(bool force)
    {
        if (disableLevelUpChain) return;
        try { Board.Hooks.AmplifierLevelUpChain(this, force); }
        catch (Exception e) { Log.Exception(e, "[KingdomArea] amplifier level-up chain"); }
    }

    public void PreProcessBoost(ref Boost boost, bool flatBoost, bool triggerAmplifierChain)
    {
        boost = MaxAttackDelayCalculation(boost);
        if (boost.AttackStrengthBoost > 1 && Placed is TroopSO { Configuration: PaladinSO paladin } && TryGetFirstAlive(out _))
        {
            // A paladin turns part of a damage gain into health.
            double r = paladin.DamageBoostToHpRatio;
            if (flatBoost && TryGetPlotStats(out var s) && s.MaxHP > 0)
                boost.HPBoost = SafeMath.Multiply(boost.HPBoost, (s.MaxHP + s.Attack * (boost.AttackStrengthBoost - 1) * r) / s.MaxHP);
            else if (!flatBoost)
                boost.HPBoost = SafeMath.Multiply(boost.HPBoost, (boost.AttackStrengthBoost - 1) * r + 1);
        }
        if (triggerAmplifierChain)
        {
            try { Board.Hooks.AmplifierBoostChain(this, boost, flatBoost); }
            catch (Exception e) { Log.Exception(e, "[KingdomArea] amplifier chain"); }
        }
    }

    /// <summary>Attack speed beyond the run's hits-per-second cap is turned into damage (added, not multiplied).</summary>
    public Boost MaxAttackDelayCalculation(Boost boost)
    {
        var stats = FirstLivingEntity;
        if (stats == null) return boost;
        double speed = stats.GetAttackSpeed();
        return MaxAttackDelayCalculation(boost, speed, Wave.Options?.TooltipHitsPerSecondCap ?? 99f);
    }

    /// <summary>The cap rule for a unit hitting <paramref name="hitsPerSecond"/> times a second.</summary>
    public static Boost MaxAttackDelayCalculation(Boost boost, double hitsPerSecond, double cap)
    {
        if (!(hitsPerSecond > 0) || double.IsInfinity(hitsPerSecond) || boost.AttackDelayBoost <= 0) return boost;
        double s = 1 / boost.AttackDelayBoost;
        if (hitsPerSecond >= cap)
        {
            if (s >= 1)
            {
                boost.AttackDelayBoost = 1;
                boost.AttackStrengthBoost = SafeMath.Add(boost.AttackStrengthBoost, s - 1);
            }
            return boost;
        }
        double a = cap / hitsPerSecond;
        if (s > a)
        {
            boost.AttackDelayBoost = 1 / a;
            boost.AttackStrengthBoost = SafeMath.Add(boost.AttackStrengthBoost, s - a);
        }
        return boost;
    }

    /// <summary>Sets the two additive boost values a copied plot takes over as they are.</summary>
    public void SetBoostSecondaries(double secondaryAttackSpeed, double stunDuration)
    {
        _areaBoost.SecondaryAttackSpeedBoost = secondaryAttackSpeed;
        _areaBoost.StunDurationBoost = stunDuration;
    }

    public void ApplyProcessedBoost(Boost boost)
    {
        _areaBoost.AddBoost(boost);
    }

    /// <summary>Puts back a boost the plot held before (a continued run's plot), exactly as it was.</summary>
    public void RestoreBoost(Boost boost)
    {
        _areaBoost = boost;
        LogAreaBoost("RestoreBoost");
    }

    /// <summary>Writes the plot's accumulated boost to the log.</summary>
    public void LogAreaBoost(string step)
    {
        if (!Run.Host.Console.LogPlotBoosts) return;
        var inv = CultureInfo.InvariantCulture;
        var g = HasGridPosition ? GetGridPosition() : default;
        var sb = m_AreaStringBuilder;
        sb.Clear();
        sb.Append(string.Format(inv, "[AREABOOST] {0} | area {1};{2} | {3}", step, g.x, g.y,
            HasPlaced ? string.Format(inv, "{0} lvl{1}", Placed.Name, Placed.CardLevel) : "none"));
        sb.Append(string.Format(inv, " | hp x{0:0.####}", _areaBoost.HPBoost));
        sb.Append(string.Format(inv, " dmg x{0:0.####}", _areaBoost.AttackStrengthBoost));
        sb.Append(string.Format(inv, " spd x{0:0.####}", _areaBoost.WalkSpeedBoost));
        sb.Append(string.Format(inv, " atkDelay x{0:0.####}", _areaBoost.AttackDelayBoost));
        sb.Append(string.Format(inv, " crit x{0:0.####}", _areaBoost.CritMultiplierBoost));
        sb.Append(string.Format(inv, " | year {0}", Data?.Wave ?? -1));
        Log.Warning(sb.ToString());
    }

    /// <summary>Counts a copy of the card on the plot (a spell's pass also buffs a wizard there); returns the card's count.</summary>
    public int RegisterOnSpellsList(CardSO card)
    {
        if (card == null) return 0;
        var copy = CardSO.NewRuntimeCard(card);
        int total = CardEffects.RegisterCardUsage(copy);
        if (copy is SpellSO { ShowAsTome: false }) SpellSO.ApplyWizardBuff(this);
        return total;
    }

    /// <summary>Applies every recorded spell again as often as it was applied, then doubles the counts.</summary>
    public void RepeatSpellEffects()
    {
        int enchantments = 0;
        foreach (var (card, count) in CardEffects.GetValues())
        {
            if (card is not SpellSO spell) continue;
            if (!spell.ShowAsTome) enchantments = (int)Math.Min((long)enchantments + count, int.MaxValue);
            for (int i = 0; i < count; i++)
            {
                try { spell.Apply(this); }
                catch (Exception e) { Log.Exception(e, $"[KingdomArea] {spell.Name}.Apply"); }
            }
        }
        // The repeated enchantments count for a wizard here as the first ones did.
        if (enchantments > 0 && IsPlacedOfType<Wizard>(out var wizard)) Wizard.ApplyWizardBuffs(this, enchantments, wizard);
        CardEffects.DoubleEffects();
    }

    public void AddAttackSpeed(double speedBoost) => AddBoost(new Boost(atkSpeed: speedBoost), false, 0, false);
    public void AddAttackStrength(double strengthBoost) => AddBoost(new Boost(damage: strengthBoost), false, 0, false);
    public void AddHealthPoints(double multiplier) => AddBoost(new Boost(hp: multiplier), false, 0, false);

    public void AddHealthPointsGross(double hp)
    {
        double baseHp = Placed?.GetHealth() ?? 0;
        if (!(baseHp > 0)) return;
        AddBoost(new Boost(hp: hp / baseHp + 1), false, 0, false);
    }

    /// <summary>A level gained: a pause in the plot's texts, the rising "level up" text, then the entity's own level-up texts.</summary>
    public void RequestLevelUpPopups(bool entityPopups)
    {
        if (!Side.IsPlayer) return;
        // Three silent places in the queue keep the stat texts that follow from crowding the level-up text.
        for (int i = 0; i < 3 && !PopupsQuiet && _areaPopupRequests.Count < MaxQueuedPopups; i++)
            _areaPopupRequests.Enqueue(new AreaPopupSchedule { Message = "", Color = LevelUpPopupColor });
        RequestLevelUpText();
        if (!entityPopups || GetFirstAlive()?.Stats is not Entity e) return;
        try { e.RequestLevelUpPopups(); }
        catch (Exception ex) { Log.Exception(ex, "[KingdomArea] level-up popups"); }
    }

    private static readonly Color LevelUpPopupColor = new(0.3f, 0.56f, 1f, 1f);

    /// <summary>The "level up" text rising over the plot.</summary>
    public void RequestLevelUpText()
    {
        if (PopupsQuiet) return;
        var p = Transform.Position;
        LevelUpTextPool.Request(new System.Numerics.Vector2(p.X, p.Y + 1.691f), 1.5f, 0.6f);
    }
}
