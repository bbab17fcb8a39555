/*
 * Each Process call wraps an iterator that Play runs on the owner component, and the iterator ends
 * by calling onFinish, so the caller's next step waits on the whole sequence. The start and end
 * passes first set the run's EffectDuration, then walk PlotOrder, yielding each plot's own
 * sequences and waiting for the shop between steps. GetNextEffectDelay reads that duration, and
 * ProcessEffectSequence uses it to pace repeated effects. The cataclysm pass visits no plots and
 * uses fixed pauses instead.
 */
namespace Velmora.Game.Run.Driver;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;

/// <summary>
/// Plays the start-of-year and end-of-year effects of the player's plots, and the year's cataclysm and blessing, as
/// paced sequences (the named routine "WaveEvents"; starting one stops any other).
/// </summary>
public sealed class WaveEffectProcessor
{
    public const bool DEBUG_ENABLED = false;
    public const float DEFAULT_EFFECT_DELAY = 0.2f;
    public const string RoutineName = "WaveEvents";
    /// <summary>
    /// In seconds: a surge at its natural pace applies 13 effects a second.
    /// </summary>
    public const float SurgeStep = 1f / 13f;

    private readonly Component m_Owner;
    private readonly RunSession m_Run;

    /// <summary>The processor of <paramref name="run"/>'s sequences, played on <paramref name="owner"/>.</summary>
    public WaveEffectProcessor(Component owner, RunSession run)
    {
        m_Owner = owner;
        m_Run = run ?? throw new ArgumentNullException(nameof(run));
    }

    public static void ResetStaticState()
    {
    }

    /// <summary>
    /// The run's own options win over the shared ones. Callers still allow for null and fall back
    /// to their own defaults.
    /// </summary>
    private static WaveOptionsSO OptionsOf(RunSession run) => run.Data?.WaveOptions ?? Wave.Options;

    /// <summary>The pause before effect <paramref name="effectIndex"/>: shorter for each, none from the full-speed count on.</summary>
    public static float GetNextEffectDelay(RunSession run, long effectIndex)
    {
        int full = OptionsOf(run)?.WaveEffectFullSpeedStackCount ?? 9;
        // With a count of 9 and a duration of 0.2, index 0 waits 0.2 s, index 4 waits 0.1 s and
        // index 8 onward waits nothing. A count of 1 or less goes straight to full speed, which
        // also avoids dividing by zero.
        float t = full <= 1 ? 1f : Math.Clamp(effectIndex / (float)(full - 1), 0f, 1f);
        return run.EffectDuration * (1 - t);
    }

    private void SetEffectDuration()
    {
        bool skip = m_Run.Host.Profile.Gameplay?.SkipAnimations ?? false;
        var data = m_Run.Data;
        bool challenge = data != null && data.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge;
        // Zero makes every GetNextEffectDelay result zero. Surge spacing does not read this value,
        // so it stays as it is.
        m_Run.EffectDuration = skip || challenge ? 0 : DEFAULT_EFFECT_DELAY;
    }

    /// <summary>The batch size that fits <paramref name="effectCount"/> effects into about the tuning's duration at 60 frames a second.</summary>
    public static long BatchSize(long effectCount, float duration)
    {
        double d = Math.Max(duration, 0);
        long frames = (long)Math.Ceiling(60 * d) + 1;
        // This is a division rounded up: 1000 effects over 7 s give 421 frames and batches of 3,
        // while 421 effects still go one at a time. The floor of 1 keeps the caller's loop
        // advancing.
        return Math.Max((effectCount - 1) / frames + 1, 1);
    }

    /// <summary>Applies <paramref name="effectCount"/> effects of the run in paced batches; an effect returning false ends the sequence.</summary>
    public static IEnumerator ProcessEffectSequence(RunSession run, long effectCount, Func<bool> applyEffect, bool isSurge, bool waitAfterEffects, Action? onBatch = null)
    {
        float d = Math.Max(OptionsOf(run)?.BuildingEffectSequenceDuration ?? 7f, 0f);
        if (effectCount < 1)
        {
            // With nothing to apply, a non-surge sequence still makes its closing pause.
            if (!isSurge && waitAfterEffects) yield return Wait(GetNextEffectDelay(run, 0));
            yield break;
        }
        // A surge keeps the natural pace only if it fits the duration. In 7 s, 50 effects need
        // about 3.8 s and fit; 200 would need about 15.3 s, so they go out in batches, one batch a
        // frame.
        bool natural = isSurge && d >= (effectCount - 1) * SurgeStep;
        long batch = natural ? 1 : BatchSize(effectCount, d);
        for (long first = 0; first < effectCount; first += batch)
        {
            if (!isSurge)
            {
                // The delay follows the index of the batch's first effect. Once it reaches zero
                // nothing is yielded here, so the remaining batches run within the same frame.
                float delay = GetNextEffectDelay(run, first);
                if (delay > 0) yield return new WaitForSeconds(delay);
            }
            onBatch?.Invoke();
            // The last batch may be shorter than the others.
            long end = Math.Min(first + batch, effectCount);
            for (long i = first; i < end; i++)
                if (!applyEffect()) yield break;
            // No wait follows the last batch; a null yield resumes on the next frame.
            if (isSurge && end < effectCount) yield return natural ? new WaitForSeconds(SurgeStep) : null;
        }
        if (!isSurge && waitAfterEffects) yield return Wait(GetNextEffectDelay(run, Math.Max(effectCount - 1, 0)));
    }

    /// <summary>
    /// A zero pause becomes null, so yielding it still gives up one frame.
    /// </summary>
    private static object? Wait(float seconds) => seconds > 0 ? new WaitForSeconds(seconds) : null;

    /// <summary>Waits while the run's shop is on screen or holds draws.</summary>
    public static IEnumerator WaitForShopViewToClose(RunSession run)
    {
        while (Wave.ShopViewBusy(run)) yield return null;
    }

    private IEnumerator WaitForShopViewToClose() => WaitForShopViewToClose(m_Run);

    /// <summary>The run's player plots with a card, troops first, then castles, buildings and workshops.</summary>
    public static List<IYearPlot> PlotOrder(RunSession run)
    {
        var plots = run.PlayerPlots().Where(p => p != null && p.HasPlaced).ToList();
        var order = new List<IYearPlot>(plots.Count);
        order.AddRange(plots.Where(p => p.IsTroop));
        order.AddRange(plots.Where(p => p.IsCastle));
        // Castles and workshops are excluded because they have their own passes; otherwise they
        // would be listed twice. A plot with none of the four flags is left out.
        order.AddRange(plots.Where(p => p.IsBuilding && !p.IsCastle && !p.IsWorkshop));
        order.AddRange(plots.Where(p => p.IsWorkshop));
        return order;
    }

    public void ProcessStartEffects(Action onFinish) => Play(StartEffects(onFinish));
    public void ProcessEndEffects(Action onFinish) => Play(EndEffects(onFinish));
    public void ProcessCataclismEffects(Action onFinish) => Play(CataclysmEffects(onFinish));

    /// <summary>Ends the running sequence without calling its completion.</summary>
    public void StopEffects()
    {
        Routine.Stop(RoutineName, this);
        // The cataclysm banner goes with the sequence.
        m_Run.DecreeHooks.EffectsStopped();
    }

    /// <summary>
    /// StopEffects must pass this same name and processor to find the routine.
    /// </summary>
    private void Play(IEnumerator sequence) => Routine.Play(RoutineName, sequence, this, m_Owner);

    private bool GauntletActive => m_Run.Data is { IsMultiplayer: true } && m_Run.GauntletActive;

    private IEnumerator StartEffects(Action onFinish)
    {
        var run = m_Run;
        SetEffectDuration();
        // Effects hold until spawning, terrain level-ups and troop despawning are over; the wait
        // also ends if the run loses its data.
        while (run.Data != null && (run.Data.SpawningEnemies || run.Data.AreasSpawningAllies > 0 || run.LevelingUpTerrains() || run.DespawningTroops()))
            yield return null;
        yield return WaitForShopViewToClose();
        if (!GauntletActive)
        {
            long stacks = run.Modifiers().YieldStacks;
            if (stacks >= 1 && run.Data != null)
            {
                yield return new WaitForSeconds(0.2f);
                run.DecreeHooks.Blink("Policy_Yield");
                // Each stack pays 9% of the currency held, rounded down: 1000 with 2 stacks gives
                // 180. The cap comes before the cast because converting a larger decimal to long
                // throws.
                decimal gold = Math.Floor((decimal)run.Data.Currency * 0.09m * stacks);
                run.Data.ModifyCurrencyBy(gold >= long.MaxValue ? long.MaxValue : (long)gold);
                yield return new WaitForSeconds(0.2f);
            }
            yield return WaitForShopViewToClose();
            // Kept across the loop so the policy blinks once per pass, at the first plot it
            // applies to.
            bool blightBlinked = false;
            foreach (var plot in PlotOrder(run))
            {
                // The list was built before the loop and the sequence spans many frames, so a plot
                // may have lost its card since.
                if (!plot.HasPlaced) continue;
                yield return WaitForShopViewToClose();
                if (plot.IsBuilding || plot.IsCastle || plot.IsWorkshop || plot.IsTroop)
                {
                    var effects = plot.WaveStartEffects();
                    if (effects != null) yield return effects;
                    yield return WaitForShopViewToClose();
                }
                if (!blightBlinked && run.DecreeHooks.BlightApplies(plot))
                {
                    blightBlinked = true;
                    run.DecreeHooks.Blink("Policy_Blight");
                }
                var own = plot.WaveBeginEffect();
                if (own != null) yield return own;
                yield return WaitForShopViewToClose();
            }
        }
        yield return new WaitForSeconds(0.1f);
        yield return WaitForShopViewToClose();
        onFinish?.Invoke();
    }

    private IEnumerator EndEffects(Action onFinish)
    {
        SetEffectDuration();
        yield return WaitForShopViewToClose();
        // An active gauntlet skips the plots, yet onFinish is still called.
        if (!GauntletActive)
            foreach (var plot in PlotOrder(m_Run))
            {
                if (!plot.HasPlaced) continue;
                yield return WaitForShopViewToClose();
                var effects = plot.WaveEndEffects();
                if (effects != null) yield return effects;
                yield return WaitForShopViewToClose();
                var own = plot.WaveEndEffect();
                if (own != null) yield return own;
                yield return WaitForShopViewToClose();
            }
        yield return WaitForShopViewToClose();
        onFinish?.Invoke();
    }

    private IEnumerator CataclysmEffects(Action onFinish)
    {
        var d = m_Run.Data;
        if (d == null) { onFinish?.Invoke(); yield break; }
        var current = d.GetCurrentWaveType();
        var last = d.GetLastWaveType();
        // Back in time and forward again to a year already seen: its cataclysm does not strike twice.
        if (current.WaveNumber <= last.WaveNumber || d.DisableNextBlessingActivation)
        {
            // The flag is used up by one pass, so it suppresses a single activation.
            d.DisableNextBlessingActivation = false;
            onFinish?.Invoke();
            yield break;
        }
        var regular = current.Type == WaveType.Disaster ? d.Run?.DecreeHooks.CataclysmStrike() : null;
        // The blessing year is one ahead of the wave index: year 5 matches Wave 4.
        var grace = d.GraceBlessingYear == d.Wave + 1 ? d.Run?.DecreeHooks.GraceBlessingStrike() : null;
        // With neither strike due, the pass finishes without any pause.
        if (regular == null && grace == null) { onFinish?.Invoke(); yield break; }
        yield return new WaitForSeconds(0.5f);
        if (regular != null) yield return regular;
        if (grace != null)
        {
            // The gap is needed only when a cataclysm has just played before the blessing.
            if (regular != null) yield return new WaitForSeconds(1f);
            yield return grace;
        }
        yield return new WaitForSeconds(0.5f);
        onFinish?.Invoke();
    }
}
