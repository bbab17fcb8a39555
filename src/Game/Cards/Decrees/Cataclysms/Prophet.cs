namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Game.Achievements;
using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;

/// <summary>
/// The prophet's rules, apart from its look: the draw among the choosable entries of the catalogue, stored in the
/// run as the cataclysm (or, in grace mode, the grace blessing) with its targets; the paid reroll that avoids the
/// current choice; the counters of a visit.
/// </summary>
public sealed class Prophet
{
    public GameCataclysms? Catalogue;
    /// <summary>Grace mode: the choice goes to the grace blessing.</summary>
    public bool SelectingGraceBlessing;
    public int RerolledTimes { get; private set; }
    public int TotalPaidRerolls { get; private set; }

    /// <summary>The run the prophet stores its choice in (its screen sets it to its own run).</summary>
    public RunSession? Run;

    private GameplayData? Data => Run?.Data;

    public Prophet(RunSession? run, GameCataclysms? catalogue = null)
    {
        Run = run;
        Catalogue = catalogue;
    }

    private Cataclysm[] Entries => (Catalogue ?? GameCataclysms.Current)?.Cataclysms ?? Array.Empty<Cataclysm>();

    /// <summary>The run's choice: its grace blessing in grace mode, else its cataclysm.</summary>
    public Cataclysm? SelectedBlessing
    {
        get => SelectingGraceBlessing ? Data?.GraceBlessing : Data?.Cataclysm;
        set
        {
            var d = Data;
            if (d == null) return;
            if (SelectingGraceBlessing) d.SetGraceBlessing(value, true);
            else d.SetCataclysm(value, true);
        }
    }

    public int NextRollCost => Data?.GetRerollCost(Data.BlessingRerollTimes) ?? 0;
    public bool PayrollApplies => RerolledTimes == 0 && Run != null && Run.Modifiers().PayrollStacks > 0;
    public int FreeRerollsLeft => Data?.GetFreeRerollsLeft(TotalPaidRerolls) ?? 0;
    /// <summary>The reroll button's price: Payroll's gain before the visit's first reroll, else the cost.</summary>
    public string PriceText => EventRerolls.PriceText(Run!, NextRollCost, PayrollApplies); // read by the screen Setup handed its run

    /// <summary>A visit begins: its counters start again.</summary>
    public void Open()
    {
        RerolledTimes = 0;
        TotalPaidRerolls = 0;
    }

    /// <summary>Any entry, choosable or not: what the rolling card shows (a look, so the view draws it from a cosmetic stream).</summary>
    public Cataclysm? RollingFace(RandomSource random)
    {
        var all = Entries.Where(c => c != null).ToArray();
        return all.Length == 0 ? null : all[random.Range(0, all.Length)];
    }

    /// <summary>The first draw of a visit, stored in the run; none when the catalogue has nothing to draw.</summary>
    public Cataclysm? Draw()
    {
        var pool = Entries.Where(c => c != null && c.CanBeChosen()).ToArray();
        if (pool.Length == 0) { Log.Error("[Prophet] the catalogue holds nothing the prophet may draw"); return null; }
        SelectedBlessing = pool[RunSession.DrawsOf(Run).Range(0, pool.Length)];
        return SelectedBlessing;
    }

    /// <summary>A reroll for gold (or Payroll's gain); false, with the refusal sound, when the gold does not cover it.</summary>
    public bool Reroll()
    {
        var d = Data;
        if (d == null) return false;
        var run = Run!; // the data came from it
        int cost = NextRollCost;
        bool payroll = PayrollApplies;
        if (!EventRerolls.Begin(d, cost, payroll)) return false;
        EventRerolls.Pay(run, cost, payroll);
        var current = SelectedBlessing;
        var pool = Entries.Where(c => c != null && c.CanBeChosen() && !string.Equals(c.Name, current?.Name, StringComparison.Ordinal)).ToArray();
        var next = pool.Length > 0 ? pool[run.Draws.Range(0, pool.Length)] : AssetOf(current);
        if (next != null) SelectedBlessing = next;
        if (!EventRerolls.UseFreePersistentReroll(run)) { d.BlessingRerollTimes++; TotalPaidRerolls++; }
        RerolledTimes++;
        if (RerolledTimes == LootShop.AchievementJustOneMoreRerolls) MobileAchievementsManager.UnlockAchievement(AchievementId.JustOneMore);
        return true;
    }

    /// <summary>The catalogue entry a run's copy was made from.</summary>
    [return: NotNullIfNotNull(nameof(copy))]
    public Cataclysm? AssetOf(Cataclysm? copy)
    {
        if (copy == null) return null;
        return Entries.FirstOrDefault(c => c != null && string.Equals(c.AssetName, copy.AssetName, StringComparison.Ordinal)) ?? copy;
    }
}
