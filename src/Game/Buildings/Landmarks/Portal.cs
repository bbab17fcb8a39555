namespace Velmora.Game.Buildings.Landmarks;

using Velmora.Game.Achievements;
using System.Collections;
using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;

/// <summary>At level 3 it sends the run back in time by its travel years, within the time-continuum limit.</summary>
public sealed class Portal : IdleBuilding
{
    public const string EFFECT_SFX_ID = "Portal_Effect", DESTROY_EFFECT_PREFAB_RESOURCE_ID = "Dust_Particles", WORMHOLE_DECREE = "Policy_Wormhole";
    public const int TIME_TRAVEL_YEAR = -9, CONTINUUM_YEARS = 33;
    public const string PROGRESS_PROPERTY_ID = "_Progress", DEFAULT_PORTAL_MATERIAL = "Materials/PortalEffect";
    public const float OVERLAY_SECONDS = 1.5f;
    // A run's journey back in time: one at a time; the portals that fired for it go when it ends.
    internal sealed class Journey
    {
        public bool Playing;
        public readonly List<KingdomArea> ToDestroy = new();
    }
    public bool EffectApplied;

    public new PortalSO? Scriptable => _config as PortalSO;
    /// <summary>True while <paramref name="run"/> travels back in time.</summary>
    public static bool PlayingAnimation(RunSession run) => run.Parts.PortalJourney.Playing;
    /// <summary>The portals of <paramref name="run"/> that go when its journey ends.</summary>
    public static IReadOnlyList<KingdomArea> PortalsToDestroy(RunSession run) => run.Parts.PortalJourney.ToDestroy;
    public override bool ShowHP() => false;
    public override bool ShowAttack() => false;
    public override bool ShowAttackSpeed() => false;
    public override bool ShowCritChance() => false;

    public static void InitPortals() => s_Asset = null;

    public int TravelYears => (Scriptable?.DefaultTravelYears ?? 3) + Policy.Buildings.PortalAdditionalTravelYears;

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
        if (Side.IsRankedOpponent) return false;
        EffectApplied = true;
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        Wave.BlockGoToNextWave(Run);
        plot.Blink();
        data.PortalYearsBuffer += TravelYears;
        if (Policy.Buildings.PortalAdditionalTravelYears > 0) BuildingFeedback.BlinkDecree(Run, WORMHOLE_DECREE);
        Run.Parts.PortalJourney.ToDestroy.Add(plot);
        PlayAnimation(plot);
        return true;
    }

    public static void PlayAnimation(KingdomArea plot)
    {
        var journey = plot.Run.Parts.PortalJourney;
        if (journey.Playing)
        {
            // The running journey travels for this portal too.
            Wave.UnblockGoToNextWave(plot.Run);
            return;
        }
        journey.Playing = true;
        var hand = plot.Run.ShownIn?.Hand;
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
        int t0 = Math.Max(current - d.PortalYearsBuffer, Wave.CanTravelToNegativeWave(d) ? -1 : 0);
        int target = t0;
        bool paradox = false;
        if (target >= 0 && d.TravelledBackWaves + (current - target) >= CONTINUUM_YEARS * (d.BrokeTimeContinuumTimes + 1))
        {
            paradox = true;
            d.BrokeTimeContinuumTimes++;
            target = Wave.GetClosestBossFight(d, target);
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

    private static Material? PortalOverlay()
    {
        var path = FirstPortalAsset()?.PortalMaterial;
        try { return Resources.Load<Material>(string.IsNullOrWhiteSpace(path) ? DEFAULT_PORTAL_MATERIAL : path); }
        catch (Exception e) { Log.Exception(e, "[Portal] overlay"); return null; }
    }

    private static IEnumerator PortalAnimation(RunSession run)
    {
        var journey = run.Parts.PortalJourney;
        try
        {
            yield return null;
            run.ShownIn?.Hand?.Hide();
            yield return new WaitForSeconds(0.7f);
            var d = run.Data;
            if (d == null) yield break;
            int current = d.Wave;
            var (target, paradox) = Travel(d);
            if (current >= 0)
            {
                try { run.ShownIn?.TopUpRewardCardsForCurrentYear(); }
                catch (Exception e) { Log.Exception(e, "[Portal] rewards"); }
                var task = Wave.SetWave(run, target, true, true, false);
                while (!task.IsCompleted) yield return null;
                if (task.IsFaulted) Log.Exception(task.Exception, "[Portal] SetWave");
            }
            if (current == d.MaxReachedWave) d.SetMaxReachedWave(current + 1);
            if (target < d.MinReachedWave) d.SetMinReachedWave(target);
            if (target == TIME_TRAVEL_YEAR || paradox) ClearAllPortals(run);
            var nullCard = FirstPortalAsset()?.TempNullCard;
            if (paradox && nullCard != null && run.ShownIn?.Hand is { } hand)
            {
                hand.ReplaceAll(nullCard);
                hand.Create(nullCard, 1, true);
            }
            foreach (var p in journey.ToDestroy.ToArray())
                if (EngineObject.IsAlive(p)) p.Clear();
            journey.ToDestroy.Clear();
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
            journey.Playing = false;
            if (run.ShownIn?.Hand is { } h) h.ForceHidden = false;
            Wave.UnblockGoToNextWave(run);
        }
        var data = run.Data;
        if (data != null && !data.Running)
        {
            Wave.PlacedCard(run);
            if (data.HasTurns && run.ShownIn?.Hand is { } hand2) hand2.Show();
        }
    }

    private static PortalSO? s_Asset;
    private static PortalSO? FirstPortalAsset() => s_Asset ??= (Game.Entities?["Portal"] as BuildSO)?.Configuration as PortalSO;

    /// <summary>Clears every player plot holding a portal.</summary>
    public static void ClearAllPortals(RunSession run)
    {
        foreach (var (plot, _) in PlotWords.PlayerPlotsOf<Portal>(KingdomBoard.Of(run))) plot.Clear();
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        int years = (Scriptable?.DefaultTravelYears ?? 3) + (Run.OnGameplay && Run.Data != null ? Policy.Buildings.PortalAdditionalTravelYears : 0);
        return TowerHits.Fill(base.PreProcessDescription(card, description), years.ToString(CultureInfo.CurrentCulture));
    }
}
