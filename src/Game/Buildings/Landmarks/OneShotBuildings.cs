namespace Velmora.Game.Buildings.Landmarks;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>A building that never fights.</summary>
public abstract class IdleBuilding : Building
{
    public override void CombatUpdate() { }
    public override void SetAttackEntity() => m_AttackEntity = this;
    public override void Attack(double damage, bool isCritical) { }
}

/// <summary>Raises skeletons: its card shows the skeleton's stats, its neighbours' dead rise, and necromancy feeds its troop neighbours.</summary>
public sealed class Cemetery : IdleBuilding
{
    public const string NecromancyPolicyId = "Decree_Necromancy";
    public const string EffectTranslationTerm = "Mercenary_Recruit";
    public const string EffectSfxId = "Farm_Effect";
    /// <summary>The necromancy decree's own term: no decree is named by the old id, so its preview would never blink.</summary>
    public const string NecromancyDecree = "Policy_Necromancy";

    public new CemeterySO Scriptable => _config as CemeterySO;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowEffectStacks() => Policy.NECROMANCY_UNITS_PER_EFFECT > 0;
    // Its stacks count the plot's warehouses: a card in the hand has no plot yet.
    public override PopupVisibility ResolveBaseHandCardPopupVisibility() => base.ResolveBaseHandCardPopupVisibility() with { ShowEffectStacks = false };
    public override bool IsSkeletonOnDeathEnabled() => true;
    public override TroopSO SkeletonOnDeathCard => Scriptable?.summonedTroop;

    public override long GetEffectStacks(int levelDelta) => ShowEffectStacks() ? Policy.BUILDINGS_EFFECT_INCREMENTER + Warehouse.GetEffectCountIncrement(Plot) + 1 : 0;

    /// <summary>(HP, strength, walk speed, attack speed) of the skeleton at the level through the year boosts.</summary>
    public (double hp, double strength, double walk, double speed) GetSummonedTroopStats(Boost waveBoosts, int level)
    {
        var card = Scriptable?.summonedTroop;
        var c = card?.Configuration;
        if (c == null) return (0, 0, 0, 0);
        var b = Boost.CreateDefault();
        b.AddBoost(Policy.WAR_HORNS_BOOST);
        b.AddBoost(waveBoosts);
        b.AddBoost(card.GetLevelBoost(level));
        return (SafeMath.Multiply(b.HPBoost, c.MaxHP), SafeMath.Multiply(b.AttackStrengthBoost, c.AttackStrength), SafeMath.Multiply(b.WalkSpeedBoost, c.WalkSpeed),
            SafeMath.Sanitize(1 / (b.AttackDelayBoost * c.AttackDelay)));
    }

    public override double GetMaxHP() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).hp;
    public override double GetAttackStrength() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).strength;
    public override double GetMoveSpeed() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).walk;
    public override double GetAttackSpeed() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).speed;

    /// <summary>In the hand: the skeleton at the card's level; the critical chance is the Cemetery's own.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var skeleton = Scriptable?.summonedTroop;
        if (card == null || skeleton?.Configuration == null) return stats;
        var b = SummonerBuilding.HandLevels(card, skeleton);
        return SummonerBuilding.SummonedHandStats(stats, skeleton.Configuration, b, b) with { CriticalChance = stats.CriticalChance };
    }

    /// <summary>
    /// A player's troop plot cleared next to a plot whose dead rise: it is rebuilt at once as that Cemetery's skeletons,
    /// at its level and with its shown stats and spells. None for a plot that holds those skeletons already.
    /// </summary>
    public static (CardSO card, PlotSnapshot snapshot)? TryCreateClearReplacementSnapshot(KingdomArea plot)
    {
        if (plot == null || plot.MultiplayerEnemyArea || !plot.IsTroop) return null;
        var source = plot.Adjacents.FirstOrDefault(a => a != null && a.IsSkeletonOnDeathEnabled());
        if (source == null || !source.IsPlacedOfType<Cemetery>(out var cemetery)) return null;
        var skeleton = cemetery.Scriptable?.summonedTroop;
        if (skeleton == null || string.Equals(plot.Placed?.ItemNameString, skeleton.ItemNameString, StringComparison.Ordinal)) return null;
        var s = PlotSnapshot.Capture(plot);
        s.MaxCardLevel = skeleton.MaxLevel;
        s.CardLevel = Math.Max(1, skeleton.MaxLevel >= 1 ? Math.Min(cemetery.CardLevel, skeleton.MaxLevel) : cemetery.CardLevel);
        s.ShownLevelOffset = 0;
        s.EntitySize = source.EntitySize;
        s.Stats = PlotStatsSnapshot.Capture(source.FirstLivingEntity);
        s.StatsEmpty = false;
        foreach (var (spell, count) in source.CardEffects.GetValues())
            if (spell is SpellSO) s.Spells.Add((spell.Name, count));
        s.CustomProperties.Clear();
        return (skeleton, s);
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        if (!ShowEffectStacks()) return null;
        return StandardYearStart(true);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        int n = Policy.NECROMANCY_UNITS_PER_EFFECT;
        var plot = Plot;
        if (n <= 0 || plot == null) return false;
        var troops = PlotWords.Neighbours(plot, a => a.IsTroop);
        if (troops.Count == 0) return false;
        foreach (var a in troops)
        {
            a.RequestAreaPopup(BuildingFeedback.Term(EffectTranslationTerm), Farm.RecruitColor, false, 1);
            a.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        }
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EffectSfxId);
        plot.Blink();
        if (!IsMultiplayerEnemy) BuildingFeedback.BlinkDecree(Run, NecromancyDecree);
        return true;
    }

    /// <summary>A bone pile turned skeleton takes the level, troops and shown stats of the strongest neighbouring Cemetery.</summary>
    public static bool SetupRevivedSkeleton(KingdomArea skeleton)
    {
        var cemeteries = PlotWords.Neighbours(skeleton, a => a.IsPlacedOfType<Cemetery>())
            .Select(a => (plot: a, c: (Cemetery)a.GetFirstAlive(), r: Random.Value))
            .OrderByDescending(t => t.plot.Placed.TooltipLevel).ThenByDescending(t => t.c.GetAttackStrength()).ThenBy(t => t.r).ToList();
        if (cemeteries.Count == 0 || skeleton.Placed is not TroopSO card) return false;
        var (source, cemetery, _) = cemeteries[0];
        int level = Math.Max(1, source.Placed.TooltipLevel);
        card.ShownLevelOffset = 0;
        card.CardLevel = level;
        card.MaxLevel = Math.Max(card.MaxLevel, level);
        int target = level * 9, have = skeleton.GetTroopCount();
        if (have < target) skeleton.AddTroops(target - have, "", true);
        else if (have > target) skeleton.RemoveTroops(have - target, "", true, false);
        skeleton.UpdateSprites();
        if (skeleton.TryGetFirstAlive(out _))
        {
            var b = source.TotalBoost;
            skeleton.ApplyProcessedBoost(b);
            if (source.TryGetPlotStats(out var a) && skeleton.TryGetPlotStats(out var s))
            {
                var m = Boost.CreateDefault();
                if (s.MaxHP > 0) m.HPBoost = a.MaxHP / s.MaxHP;
                if (s.Attack > 0) m.AttackStrengthBoost = a.Attack / s.Attack;
                if (s.AttackSpeed > 0 && a.AttackSpeed > 0) m.AttackDelayBoost = s.AttackSpeed / a.AttackSpeed;
                if (s.MoveSpeed > 0) m.WalkSpeedBoost = a.MoveSpeed / s.MoveSpeed;
                m.CritChanceBoost = a.CritChance - s.CritChance;
                skeleton.ApplyProcessedBoost(m);
            }
        }
        foreach (var (spell, count) in source.CardEffects.GetValues())
            if (spell is SpellSO)
                for (int i = 0; i < count; i++) skeleton.CardEffects.RegisterCardUsage(spell);
        source.Blink();
        _ = cemetery;
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Policy.NECROMANCY_UNITS_PER_EFFECT));
}

/// <summary>Placed on its own it levels its plot up twice at once; next to a Cemetery its card becomes a skeleton card.</summary>
public sealed class BonePile : IdleBuilding
{
    public const string SKELETON_CARD_NAME = "Skeleton";

    protected override void Start()
    {
        base.Start();
        var plot = Plot;
        // A restored pile comes back at its saved level: its two levels were taken when it was first placed.
        if (plot == null || GameplayManager.RestoringSnapshot) return;
        for (int i = 0; i < 2; i++) plot.LevelUpInternal(true, false);
        plot.PostLevelUpRoutine();
    }

    /// <summary>
    /// A bone pile dropped on an empty player plot next to a Cemetery: the plot takes a skeleton card instead, which the
    /// Cemetery sets up. False when it stays a bone pile.
    /// </summary>
    public static bool TryTurnToSkeleton(KingdomArea plot, CardSO card)
    {
        if (plot == null || plot.MultiplayerEnemyArea || card?.ObjectPrefab != "Building_BonePile") return false;
        if (!PlotWords.Neighbours(plot, a => a.IsPlacedOfType<Cemetery>()).Any()) return false;
        if (Game.GetTroop(SKELETON_CARD_NAME) is not TroopSO skeleton) return false;
        plot.ClearForPlotSwitch();
        if (!plot.SetCard(ScriptableObject.Instantiate(skeleton))) return false;
        return Cemetery.SetupRevivedSkeleton(plot);
    }
}

/// <summary>At level 3 it sends the run back in time by its travel years, within the time-continuum limit.</summary>
public sealed class Portal : IdleBuilding
{
    public const string EFFECT_SFX_ID = "Portal_Effect", DESTROY_EFFECT_PREFAB_RESOURCE_ID = "Dust_Particles", WORMHOLE_DECREE = "Policy_Wormhole";
    public const int TIME_TRAVEL_YEAR = -9, CONTINUUM_YEARS = 33;
    public const string PROGRESS_PROPERTY_ID = "_Progress", DEFAULT_PORTAL_MATERIAL = "Materials/PortalEffect";
    public const float OVERLAY_SECONDS = 1.5f;
    public static bool PlayingAnimation;
    private static List<KingdomArea> _portalsToDestroy = new();
    public bool EffectApplied;

    public new PortalSO Scriptable => _config as PortalSO;
    public static IReadOnlyList<KingdomArea> PortalsToDestroy => _portalsToDestroy;
    public override bool ShowHP() => false;
    public override bool ShowAttack() => false;
    public override bool ShowAttackSpeed() => false;
    public override bool ShowCritChance() => false;

    public static void InitPortals()
    {
        PlayingAnimation = false;
        _portalsToDestroy = new List<KingdomArea>();
        s_Asset = null;
    }

    public int TravelYears => (Scriptable?.DefaultTravelYears ?? 3) + Policy.PORTAL_ADDITIONAL_TRAVEL_YEARS;

    public override void OnLevelUp()
    {
        base.OnLevelUp();
        Fire();
    }

    /// <summary>Fires once at shown level 3: adds its years to the run's buffer and starts (or joins) the journey.</summary>
    public bool Fire()
    {
        var plot = Plot;
        var data = Run.Data;
        if (plot == null || data == null || EffectApplied || (plot.Placed?.TooltipLevel ?? 0) < 3) return false;
        if (data.IsMultiplayer && data.GetCurrentWaveType()?.Type == WaveType.Victory)
        {
            DustEffect.Create(plot.Transform.Position);
            plot.Clear();
            return false;
        }
        if (IsMultiplayerEnemy) return false;
        EffectApplied = true;
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        Wave.BlockGoToNextWave();
        plot.Blink();
        data.PortalYearsBuffer += TravelYears;
        if (Policy.PORTAL_ADDITIONAL_TRAVEL_YEARS > 0) BuildingFeedback.BlinkDecree(Run, WORMHOLE_DECREE);
        _portalsToDestroy.Add(plot);
        PlayAnimation(plot);
        return true;
    }

    public static void PlayAnimation(KingdomArea plot)
    {
        if (PlayingAnimation)
        {
            // The running journey travels for this portal too.
            Wave.UnblockGoToNextWave();
            return;
        }
        PlayingAnimation = true;
        var hand = GameplayUI_HandCards.Instance;
        if (hand != null) hand.ForceHidden = true;
        Routine.Play("PortalAnimation", PortalAnimation(plot.Run), plot);
    }

    /// <summary>
    /// The journey's bookkeeping: the target year from the buffer, the reverse years below index 0, the broken time
    /// continuum past 33 years in total (per break), the attackers of the years ahead forgotten. Returns the target and
    /// whether the continuum broke; the buffer is emptied.
    /// </summary>
    public static (int target, bool paradox) Travel(GameplayData d)
    {
        int current = d.Wave;
        int t0 = Math.Max(current - d.PortalYearsBuffer, Wave.CanTravelToNegativeWave() ? -1 : 0);
        int target = t0;
        bool paradox = false;
        if (target >= 0 && d.TravelledBackWaves + (current - target) >= CONTINUUM_YEARS * (d.brokeTimeContinuumTimes + 1))
        {
            paradox = true;
            d.brokeTimeContinuumTimes++;
            target = Wave.GetClosestBossFight(target);
        }
        if (target < 0)
        {
            MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
            target = TIME_TRAVEL_YEAR;
        }
        // Year index y is entry y + 1 of the list (entry 0 is the reverse year).
        for (int y = Math.Max(target + 1, 0); d.Waves != null && y + 1 < d.Waves.Count; y++)
            if (d.Waves[y + 1] != null) d.Waves[y + 1].King = null;
        d.PortalYearsBuffer = 0;
        d.TravelledBackWaves += current - t0;
        d.TravelledBackTimes++;
        if (d.TravelledBackTimes >= 3) MobileAchievementsManager.UnlockAchievement(AchievementId.Timerelapse);
        return (target, paradox);
    }

    /// <summary>The screen's portal swirl: it swells to full at mid-journey and fades out again.</summary>
    public static float OverlayProgress(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);

    private static Material PortalOverlay()
    {
        var path = FirstPortalAsset()?.PortalMaterial;
        try { return Resources.Load<Material>(string.IsNullOrWhiteSpace(path) ? DEFAULT_PORTAL_MATERIAL : path); }
        catch (Exception e) { Log.Exception(e, "[Portal] overlay"); return null; }
    }

    private static IEnumerator PortalAnimation(RunSession run)
    {
        try
        {
            yield return null;
            GameplayUI_HandCards.Instance?.Hide();
            yield return new WaitForSeconds(0.7f);
            var d = run.Data;
            if (d == null) yield break;
            int current = d.Wave;
            var (target, paradox) = Travel(d);
            if (current >= 0)
            {
                try { GameplayUI.GrantNextWaveRewardCardsFromCurrentWave(); }
                catch (Exception e) { Log.Exception(e, "[Portal] rewards"); }
                var task = Wave.SetWave(target, true, true, false);
                while (!task.IsCompleted) yield return null;
                if (task.IsFaulted) Log.Exception(task.Exception, "[Portal] SetWave");
            }
            if (current == d.MaxReachedWave) d.SetMaxReachedWave(current + 1);
            if (target < d.MinReachedWave) d.SetMinReachedWave(target);
            if (target == TIME_TRAVEL_YEAR || paradox) ClearAllPortals();
            var nullCard = FirstPortalAsset()?.TempNullCard;
            if (paradox && nullCard != null && GameplayUI_HandCards.Instance is { } hand)
            {
                hand.ReplaceAll(nullCard);
                hand.Create(nullCard, 1, true);
            }
            foreach (var p in _portalsToDestroy.ToArray())
                if (EngineObject.IsAlive(p)) p.Clear();
            _portalsToDestroy.Clear();
            var overlay = PortalOverlay();
            bool reversed = target == TIME_TRAVEL_YEAR;
            float start = Time.GameTime;
            while (Time.GameTime - start < OVERLAY_SECONDS)
            {
                float k = OverlayProgress((Time.GameTime - start) / OVERLAY_SECONDS);
                overlay?.SetFloat(PROGRESS_PROPERTY_ID, k);
                if (reversed) Game.SetPinkEffectOpacity(k);
                yield return null;
            }
            overlay?.SetFloat(PROGRESS_PROPERTY_ID, 0);
            // The reverse years keep the screen pink.
            if (reversed) Game.SetPinkEffectOpacity(1);
        }
        finally
        {
            PlayingAnimation = false;
            if (GameplayUI_HandCards.Instance is { } h) h.ForceHidden = false;
            Wave.UnblockGoToNextWave();
        }
        var data = run.Data;
        if (data != null && !data.Running)
        {
            Wave.PlacedCard();
            if (data.HasTurns && GameplayUI_HandCards.Instance is { } hand2) hand2.Show();
        }
    }

    private static PortalSO s_Asset;
    private static PortalSO FirstPortalAsset() => s_Asset ??= (Game.Entities?["Portal"] as BuildSO)?.Configuration as PortalSO;

    /// <summary>Clears every player plot holding a portal.</summary>
    public static void ClearAllPortals()
    {
        foreach (var (plot, _) in PlotWords.PlayerPlotsOf<Portal>()) plot.Clear();
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        int years = (Scriptable?.DefaultTravelYears ?? 3) + (Run.OnGameplay && Run.Data != null ? Policy.PORTAL_ADDITIONAL_TRAVEL_YEARS : 0);
        return TowerHits.Fill(base.PreProcessDescription(card, description), years.ToString(CultureInfo.CurrentCulture));
    }
}

/// <summary>A tome dropped on it fills the hand with copies of the tome; it leaves a broken codex.</summary>
public sealed class Codex : IdleBuilding
{
    public const string ACTIVATION_SFX_ID = "Offering", BROKEN_CARD = "Codex_Broken";
    public static bool PlayingAnimation;

    public new CodexSO Scriptable => _config as CodexSO;
    public override bool ShowEffectStacks() => true;
    public override long GetEffectStacks(int levelDelta) => (long)(Scriptable?.CardsPerLevel ?? 0) * (levelDelta + CardLevel) + 1;
    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card) => (long)(card?.CardPower ?? 0) * (Scriptable?.CardsPerLevel ?? 0) + 1;

    public static void InitCodex() => PlayingAnimation = false;

    /// <summary>The hand gains the copies, the plot is cleared and holds a broken codex; the hand and year are released after.</summary>
    public void Activate(CardSO card, long copies)
    {
        var plot = Plot;
        if (card == null || plot == null) return;
        var hand = GameplayUI_HandCards.Instance;
        bool wasHidden = hand?.ForceHidden ?? false;
        PlayingAnimation = true;
        Wave.BlockGoToNextWave();
        if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        BuildingFeedback.Sfx(ACTIVATION_SFX_ID, AudioPriority.HIGH_PRIORITY);
        try
        {
            int n = (int)Math.Clamp(copies, 0, 1000);
            if (hand != null) hand.Create(card, n, true);
            else KingdomSeams.Hand?.Create(card, n);
            DustEffect.Create(plot.Transform.Position);
            plot.Clear(false);
            if (Game.Entities?[BROKEN_CARD] is { } broken) plot.SetCard(ScriptableObject.Instantiate(broken));
        }
        finally
        {
            if (hand != null) hand.ForceHidden = wasHidden;
            Wave.UnblockGoToNextWave();
            Wave.TryResolvePendingPlacedCard();
            var run = Run.Data;
            if (!wasHidden && hand != null && run != null && !run.Running && !run.WaitingToBegin && run.HasTurns) hand.Show();
            PlayingAnimation = false;
        }
    }

    /// <summary>A tome placed from the hand on a codex's plot activates it with the stacks it had before the drop.</summary>
    public static bool TryActivate(KingdomArea plot, CardSO card)
    {
        if (card is not SpellSO { ShowAsTome: true } || plot == null || !plot.IsPlacedOfType<Codex>(out var codex)) return false;
        codex.Activate(card, codex.GetEffectStacks(0));
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.CardsPerLevel ?? 0));
}

/// <summary>A broken gamble building: it stands and does nothing.</summary>
public sealed class BrokenGambleBuilding : IdleBuilding
{
}

/// <summary>What the concabulator and the gacha share: three lights, firing at the third level, leaving their broken card.</summary>
public abstract class GambleBuilding : IdleBuilding
{
    public bool EffectApplied;
    /// <summary>The light on (1..3), or 0 for none.</summary>
    public int Light { get; private set; }

    protected abstract string BrokenCard { get; }
    protected abstract string FromProperty { get; }
    protected abstract void Effect();

    public override void OnLevelUp()
    {
        base.OnLevelUp();
        if (EffectApplied) { Light = 0; return; }
        int level = Plot?.Placed?.TooltipLevel ?? CardLevel;
        if (level <= 1) { Light = 1; return; }
        if (level == 2) { Light = 2; return; }
        Light = 3;
        if (IsMultiplayerEnemy) return;
        EffectApplied = true;
        Effect();
        BuildingShots.ShowBlast(new Vector2(Position.X, Position.Y + 0.7f), 15, new Color(1f, 0.85f, 0.4f, 1f));
        Light = 0;
        var plot = Plot;
        if (plot == null) return;
        plot.Clear();
        if (Game.Entities?[BrokenCard] is { } broken && plot.SetCard(ScriptableObject.Instantiate(broken)))
            plot.customProperties[FromProperty] = "true";
    }
}

/// <summary>At the third level it levels up every other plot of the kingdom once, then breaks.</summary>
public sealed class Concabulator : GambleBuilding
{
    public const string EFFECT_SFX_ID = "Concabulator_Effect", CONCABULATOR_BROKEN_CARD_ID = "Concabulator_Broken", FROM_CONCABULATOR_PROPERTY = "FromConcabulator";
    protected override string BrokenCard => CONCABULATOR_BROKEN_CARD_ID;
    protected override string FromProperty => FROM_CONCABULATOR_PROPERTY;

    protected override void Effect()
    {
        CheckChainAchievement();
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        var own = Plot;
        foreach (var a in KingdomAreaManager.Areas.ToArray())
        {
            if (a == null || a == own || !a.HasPlaced || !a.Placed.CanEvolve) continue;
            own?.Blink();
            a.LevelUp(true);
        }
        own?.Blink();
    }

    private void CheckChainAchievement()
    {
        var own = Plot;
        bool Found(int i) => KingdomAreaManager.Areas.Any(a => a != null && a != own && a.IsPlacedOfType<Concabulator>() && a.Placed.CanEvolve && a.Placed.TooltipLevel + i == 3);
        if (Found(1) && Found(2)) MobileAchievementsManager.UnlockAchievement(AchievementId.ChainChainChainReaction);
    }
}

/// <summary>At the third level it opens the shop with one more pending draw, then breaks.</summary>
public sealed class Gacha : GambleBuilding
{
    public const string EFFECT_SFX_ID = "Gacha_Effect", GACHA_BROKEN_CARD_ID = "Gacha_Broken", FROM_GACHA_PROPERTY = "FromGacha";
    protected override string BrokenCard => GACHA_BROKEN_CARD_ID;
    protected override string FromProperty => FROM_GACHA_PROPERTY;

    protected override void Effect()
    {
        var d = Run.Data;
        if (d != null && ++d.GachasActivated > 8) MobileAchievementsManager.UnlockAchievement(AchievementId.GamblingProblem);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        var shop = GameplayUI.ShopView;
        if (shop != null)
        {
            shop.GachaStacks++;
            if (shop.GachaStacks > 1) GameplayUI.RegisterNextUI(shop);
            else
            {
                Wave.BlockGoToNextWave();
                GameplayUI.OnEndUITriggered -= GameplayUI_OnEndUITriggered;
                GameplayUI.OnEndUITriggered += GameplayUI_OnEndUITriggered;
                GameplayUI.ShowSingleUI(shop);
            }
        }
        Plot?.Blink();
    }

    /// <summary>The shop visit ended: the year is released and counts as a placement.</summary>
    public static void GameplayUI_OnEndUITriggered()
    {
        GameplayUI.OnEndUITriggered -= GameplayUI_OnEndUITriggered;
        Wave.UnblockGoToNextWave();
        var run = Wave.Data;
        if (run != null && !run.Running)
        {
            Wave.PlacedCard();
            if (run.HasTurns) GameplayUI_HandCards.Instance?.Show();
        }
    }
}
