/*
 * Pays gold once per effect stack at the start of a year, then levels up its own plot if it can
 * still evolve. The routine drives the one-shot through the effect processor and paces the
 * level-up with the processor's delay.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Routines;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>Pays gold per stack at the start of a year, then gains a level while it can.</summary>
public sealed class Vault : YearStartBuilding
{
    public static readonly Color VaultGoldColor = new(1f, 1f, 0.05f, 1f);
    public new VaultSO? Scriptable => _config as VaultSO;

    public override IEnumerator WaveBeginOnceEffect()
    {
        long count = GetEffectStacks(0);
        if (count == 0) yield break;
        bool applied = true;
        yield return WaveEffectProcessor.ProcessEffectSequence(Run, count, () => applied = WaveBeginOnceEffect_OneShot(), false, false);
        // Holds the result of the latest shot; if that added no gold, the level-up and the waits
        // are skipped.
        if (!applied) yield break;
        // The clamp keeps the long count within int range: 5 stacks ask for the delay at 4.
        float delay = WaveEffectProcessor.GetNextEffectDelay(Run, Math.Clamp(count - 1, 0, int.MaxValue));
        if (CanEvolve)
        {
            // Half a delay comes before the level-up and a full one after it, so 0.4 s makes 0.6 s
            // in all.
            if (delay > 0) yield return new WaitForSeconds(delay * 0.5f);
            Plot?.LevelUp(false);
        }
        if (delay > 0) yield return new WaitForSeconds(delay);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var run = Run.Data;
        long per = Scriptable?.CurrencyPerLevel ?? 0;
        bool applied = false;
        if (run != null)
        {
            // Success is judged by the balance itself, so a payment that leaves it unchanged
            // counts as not applied.
            long before = run.Currency;
            run.ModifyCurrencyBy(per);
            applied = run.Currency > before;
        }
        if (applied) CheckAchievement_Taylorism(1);
        BuildingFeedback.Blink(Plot);
        BuildingFeedback.AreaPopup(Plot, BuildingFeedback.Term("BoostEffect_Vault").Replace("{VAR1}", per.ToString(CultureInfo.CurrentCulture)), GoldColor);
        return applied;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, Signed(Scriptable?.CurrencyPerLevel ?? 0, Global.FORMAT_SIGNED));
}
