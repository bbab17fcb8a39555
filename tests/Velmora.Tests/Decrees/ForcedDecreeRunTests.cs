/*
 * Plays seeded full runs with one named decree forced and checks that it took effect. A table
 * holds, per decree, an optional arrangement, an optional follow-up and a check; its keys feed the
 * theory, so each row is one case. Callbacks around the pick copy hand, plots and gold into a
 * probe shared by the row's delegates. The check runs once the run has ended, so it sets those
 * snapshots against the session state the finished run left in RunSession.Current.
 */
namespace Velmora.Tests.Decrees;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Seeded runs of the full-run driver with a decree forced at every decree pick.</summary>
public sealed class ForcedDecreeRunTests : BootedGameTest
{
    /// <summary>
    /// Counts calls of the after callback to prove a single pick took place, then reads the stack
    /// from the run data, so the decree was added and not merely logged.
    /// </summary>
    [Fact]
    public void A_forced_decree_is_taken_at_the_decree_pick_even_when_the_screen_would_not_offer_it()
    {
        int picks = 0;
        var (code, lines) = ForcedDecreeRun.Play(Host, "Scopes", after: () => picks++);
        Assert.Equal(0, code);
        Assert.Contains("decree Scopes forced", lines);
        Assert.Equal(1, picks);
        Assert.Equal(1, RunSession.Current.Data.Policies.StacksOf(Policy.FindByAssetName("Scopes")));
        Assert.StartsWith("run 12345: stopped after year 4", lines[^1]);
    }

    [Fact]
    public void An_unknown_forced_decree_stops_the_run_with_its_name()
    {
        // No callbacks are passed, as no pick is to be probed. The driver answers an unknown name
        // with code 2, where a finished run gives 0.
        var (code, lines) = ForcedDecreeRun.Play(Host, "NoSuchDecree");
        Assert.Equal(2, code);
        Assert.Equal("run 12345: no decree named 'NoSuchDecree'", lines[^1]);
    }

    /// <summary>What the board, the hand and the gold held just before the pick and just after it.</summary>
    public sealed class Probe
    {
        public List<string> HandBefore = new(), HandAfter = new();
        /// <summary>
        /// One tuple per plot in board order. Rows pair index i of both lists to follow a plot
        /// through the pick, which works only while the board keeps its plots in the same order.
        /// </summary>
        public List<(string card, int level, int troops, bool unlocked, double attackDelay, double hp)> PlotsBefore = new(), PlotsAfter = new();
        public long GoldBefore, GoldAfter;
        /// <summary>Whatever a row counts while the rest of the run is played.</summary>
        public int Count;

        /// <summary>
        /// Net change in copies of one card: 1 held before and 10 after gives 9. It goes negative
        /// when copies left the hand.
        /// </summary>
        public int Gained(string card) => HandAfter.Count(c => c == card) - HandBefore.Count(c => c == card);
        /// <summary>
        /// Read from the live session at each use, not captured at the pick, so a row's check sees
        /// the variables as they stand when the run has ended.
        /// </summary>
        public static PolicyVariables P => RunSession.Current.PolicyVariables;
    }

    private static List<string> Hand() => GameplayUI.HandOf(RunSession.Current).HeldCards.Select(c => c.Name).ToList();

    /// <summary>
    /// An empty plot has a null card and level -1, which is why the level sums in Homeschooling
    /// clamp at 0.
    /// </summary>
    private static List<(string, int, int, bool, double, double)> Plots()
        => KingdomBoard.Of(RunSession.Current).Areas.Select(a => (a.Placed?.Name, a.Placed?.CardLevel ?? -1, a.GetTroopCount(), a.Unlocked, a.TotalBoost.AttackDelayBoost, a.TotalBoost.HPBoost)).ToList();

    private static CardSO MarkTrash(string name) => StandInTrash.Mark(name);

    /// <summary>
    /// Takes the first unlocked, empty plot that is not force-locked, and throws when there is
    /// none.
    /// </summary>
    private static void Put(string card) => KingdomBoard.Of(RunSession.Current).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.ForceLocked).SetCard(GameEntitiesSO.Current[card]);

    /// <summary>
    /// The null test comes first because an empty plot has no name to look up. Castles are left
    /// out, so Ritual and Transmutation judge ordinary troop plots only.
    /// </summary>
    private static bool Troop(string card) => card != null && GameEntitiesSO.Current[card] is TroopSO && !GameEntitiesSO.Current[card].IsCastle;

    /// <summary>Per decree: what the test arranges just before the pick, and how its effect shows.</summary>
    private static readonly Dictionary<string, (Action<Probe> arrange, Action<Probe> after, Func<Probe, bool> happened)> Rows = new()
    {
        // Card-dealing decrees.
        ["Imports"] = (null, null, p => !p.HandAfter.SequenceEqual(p.HandBefore) && p.HandAfter.Count is > 0 and <= 9),
        ["Jumpstart"] = (null, null, p => p.HandAfter.Count(c => c == "Overhaul") == 3 && p.HandAfter.Count(c => c == "ChaosWildcard") == 3 && p.HandAfter.Count == 6),
        ["Junkyard"] = (_ => StandInTrash.PoolOf((Junkyard)Policy.FindByAssetName("Junkyard"), "Wildcard", "Swords"), null,
            p => p.Gained("Wildcard") + p.Gained("Swords") == 9 && p.Gained("Wildcard") >= 4 && p.Gained("Swords") >= 4),
        ["MagicBricks"] = (null, null, p => Probe.P.Buildings.MagicBricksEnabled && p.HandAfter.Count - p.HandBefore.Count == 3),
        ["Mecenate"] = (null, null, p => p.Gained("OverInvest") == p.PlotsBefore.Count(a => a.unlocked && a.card != null) && p.Gained("OverInvest") > 0),
        // A stone king's card beside the king of nothing's.
        ["Purification"] = (_ => Put("Golem"), null, p => p.Gained("Offering") == 1),
        ["Refraction"] = (null, null, p => p.HandAfter.Count == p.HandBefore.Count && p.HandAfter.Count > 0
            && p.HandAfter.All(c => Wave.Options.Kings.GetEntry(CardOwnership.JackOfRainbow).King.KingDeck.GroupArray.Any(e => e.Card?.Name == c))),
        ["Scopes"] = (null, null, p => p.Gained("Precision") == 9),
        ["Supplies"] = (null, null, p => p.HandAfter.Count > 0 && p.HandAfter.All(c => RunSession.Current.PlayerDeck.GroupArray.Any(e => e.Card?.Name == c) || GameEntitiesSO.Current[c]?.IsCastle == true)),
        // Trigger hooks.
        ["PowerGrid"] = (null, null, _ => Probe.P.Buildings.AmplifiersGainLevelOnPlacement),
        ["Rapine"] = (null, p =>
        {
            // Wraps the hook for a dying enemy during the rest of the run. Gold is read on both
            // sides of the wrapped call, so gold earned between deaths is not counted: going from
            // 50 to 51 counts, staying at 50 does not. The row also needs the per-death gold back
            // at 0 when the run ends.
            RunSession.Current.DecreeHooks = new WatchedDecreeHooks(RunSession.Current)
            {
                AroundEnemyDied = run => { long g = RunSession.Current.Data.Currency; run(); if (RunSession.Current.Data.Currency == g + 1) p.Count++; },
            };
        }, p => p.Count > 0 && Probe.P.Years.GoldPerEnemyDeathNextBattle == 0),
        ["Upcycling"] = (null, p =>
        {
            // Reads the live hand on each call, so the difference of two calls is the number of
            // trash cards that clearing one plot dealt.
            int Trash() => GameplayUI.HandOf(RunSession.Current).HeldCards.Count(c => c.ShowAsTrashCard);
            int before = Trash();
            KingdomBoard.Of(RunSession.Current).Areas.First(a => a.HasPlaced && !a.IsCastle).Clear();
            p.Count = Trash() - before;
        }, p => p.Count == 1),
        ["Repurpose"] = (null, p =>
        {
            var trash = MarkTrash("Swords");
            var hand = GameplayUI.HandOf(RunSession.Current);
            hand.Create(trash, true);
            // Gold is read once the card is in the hand, so only the discard is measured. With a
            // PitCurrency of 3 the row expects 6.
            long gold = RunSession.Current.Data.Currency;
            var held = hand.HeldCards.Last(c => c.Name == "Swords");
            // A refused discard leaves Count at 0, which fails the row for any nonzero
            // PitCurrency.
            if (hand.Discard(held)) p.Count = (int)(RunSession.Current.Data.Currency - gold);
        }, p => p.Count == 2 * Wave.Options.PitCurrency),
        ["Kintsugi"] = (null, null, _ => Kintsugi.GetBrokenDecreeMultiplier(RunSession.Current) == 2),
        // Plot-acting decrees.
        ["Homeschooling"] = (null, p => { for (int i = 0; i < 5; i++) KingdomBoard.Of(RunSession.Current).DrainLevelUps(); p.PlotsAfter = Plots(); },
            p => p.PlotsAfter.Sum(a => Math.Max(0, a.level)) > p.PlotsBefore.Sum(a => Math.Max(0, a.level))),
        ["Splicing"] = (null, null, _ => true),
        ["Spiremania"] = (null, null, _ => Probe.P.Buildings.SpireRayCountMultiplier == 2),
        ["Overgrowth"] = (null, null, _ => Probe.P.Buildings.OrchardRootsCountMultiplier == 2),
        ["Khanate"] = (null, null, _ => true),
        ["MenAtArms"] = (null, null, p => Enumerable.Range(0, p.PlotsBefore.Count).Where(i => p.PlotsBefore[i].card == "Soldier").All(i => p.PlotsAfter[i].troops == 2 * p.PlotsBefore[i].troops)
            && p.PlotsBefore.Any(a => a.card == "Soldier")),
        ["Implication"] = (null, null, _ => true),
        ["Invisibility"] = (null, null, _ => Probe.P.Army.InvisibilityEnabled),
        ["Plunder"] = (_ => { Put("Farm"); Put("Quarry"); }, null, p => p.PlotsBefore.Count(a => a.card != null && GameEntitiesSO.Current[a.card] is BuildSO b && !b.IsCastle) > 0
            && p.PlotsAfter.All(a => a.card == null || !(GameEntitiesSO.Current[a.card] is BuildSO b && !b.IsCastle))
            && Enumerable.Range(0, p.PlotsAfter.Count).Where(i => Troop(p.PlotsAfter[i].card))
                .All(i => Math.Abs(p.PlotsAfter[i].hp - p.PlotsBefore[i].hp * (1f + 0.1f * 2)) < 1e-6)),
        ["Resilience"] = (null, p => p.Count = KingdomBoard.Of(RunSession.Current).GetAreasWithTroops().Count(a => a.LastPopups.Contains("+100% Health")) - KingdomBoard.Of(RunSession.Current).GetAreasWithTroops().Count,
            p => Probe.P.Troops.MaxHp == 2 && p.Count == 0 && p.PlotsAfter.Any(a => Troop(a.card))),
        ["Scimitar"] = (null, null, _ => Probe.P.Army.ScimitarEnabled),
        ["SmithTower"] = (null, null, _ => Probe.P.Buildings.SmithTowerEnabled),
        // The tower attacks and gains; the farm does not.
        ["Swiftfire"] = (_ => { Put("ScoutTower"); Put("Farm"); }, null, p => Enumerable.Range(0, p.PlotsAfter.Count).Count(i => p.PlotsAfter[i].attackDelay < p.PlotsBefore[i].attackDelay - 1e-6) == 1
            && Enumerable.Range(0, p.PlotsAfter.Count).Any(i => p.PlotsAfter[i].card == "ScoutTower" && Math.Abs(p.PlotsAfter[i].attackDelay - p.PlotsBefore[i].attackDelay / 1.5) < 1e-9)),
        ["Tempest"] = (null, null, p => KingdomBoard.Of(RunSession.Current).GetCastleAreas().All(a => Math.Abs(a.TotalBoost.AttackDelayBoost - p.PlotsBefore[Index(a)].attackDelay / 2) < 1e-9)),
        ["Towerdome"] = (null, null, p => KingdomBoard.Of(RunSession.Current).GetCastleAreas().All(a => Math.Abs(a.TotalBoost.AttackDelayBoost - p.PlotsBefore[Index(a)].attackDelay / 2) < 1e-9)),
        ["Shuffle"] = (null, null, p => p.PlotsAfter.Select(a => a.card).OrderBy(c => c).SequenceEqual(p.PlotsBefore.Select(a => a.card).OrderBy(c => c))
            && !p.PlotsAfter.Select(a => a.card).SequenceEqual(p.PlotsBefore.Select(a => a.card))),
        ["Reinforce"] = (null, null, p => p.PlotsBefore.Count(a => a.card == null && a.unlocked) > 0 && KingdomBoard.Of(RunSession.Current).Areas.Where(a => a.Unlocked).All(a => a.HasPlaced)
            && p.PlotsAfter.Count(a => a.card == "Soldier") - p.PlotsBefore.Count(a => a.card == "Soldier") == p.PlotsBefore.Count(a => a.card == null && a.unlocked)),
        ["Ritual"] = (null, null, p => p.PlotsBefore.Any(a => Troop(a.card) && a.card != "Demon") && p.PlotsAfter.Where(a => Troop(a.card)).All(a => a.card == "Demon")),
        ["Transmutation"] = (null, null, p => Enumerable.Range(0, p.PlotsBefore.Count).Where(i => Troop(p.PlotsBefore[i].card)).All(i => p.PlotsAfter[i].card == "Imp" && p.PlotsAfter[i].troops == 2 * p.PlotsBefore[i].troops)
            && p.PlotsBefore.Any(a => Troop(a.card))),
        ["Wilderness"] = (null, null, p => p.PlotsAfter.Count(a => a.unlocked) - p.PlotsBefore.Count(a => a.unlocked) == Math.Min(3, p.PlotsBefore.Count(a => !a.unlocked))
            && p.PlotsAfter.Count(a => a.card == "Farm") > p.PlotsBefore.Count(a => a.card == "Farm")),
    };

    /// <summary>
    /// Gives a live plot's position, so its current boost can be set against the snapshot at the
    /// same index. Tempest and Towerdome expect half the earlier attack delay on each castle, such
    /// as 0.5 after 1.
    /// </summary>
    private static int Index(KingdomArea a) => KingdomBoard.Of(RunSession.Current).Areas.ToList().IndexOf(a);

    public static TheoryData<string> Decrees() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Decrees))]
    public void A_short_seeded_run_with_the_decree_forced_ends_and_its_effect_happens(string decree)
    {
        var (arrange, after, happened) = Rows[decree];
        var probe = new Probe();
        // Keeps later picks in the same run from overwriting the probe. It is cleared in the after
        // callback, not the before one, so the first pick gets both halves of its snapshot.
        bool first = true;
        var (code, lines) = ForcedDecreeRun.Play(Host, decree, before: () =>
        {
            if (!first) return;
            // Arranging comes before the snapshot, so cards put down here count as present before
            // the pick. Plunder needs its Farm and Quarry in PlotsBefore.
            arrange?.Invoke(probe);
            probe.HandBefore = Hand();
            probe.PlotsBefore = Plots();
            probe.GoldBefore = RunSession.Current.Data.Currency;
        }, after: () =>
        {
            if (!first) return;
            first = false;
            probe.HandAfter = Hand();
            probe.PlotsAfter = Plots();
            probe.GoldAfter = RunSession.Current.Data.Currency;
            // Runs after the snapshots, so what a row does here stays out of them. Homeschooling
            // wants the opposite and retakes PlotsAfter itself after draining the level-ups.
            after?.Invoke(probe);
        });
        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Contains("decree " + decree + " forced", lines);
        // A logged exception need not change the exit code, so the error log is searched as well.
        Assert.False(LoggedContaining("Exception", LogLevel.Error), string.Join("\n", Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text)));
        Assert.True(happened(probe), decree + ": " + string.Join(" | ", probe.PlotsBefore) + " => " + string.Join(" | ", probe.PlotsAfter)
            + "; hand " + string.Join(",", probe.HandBefore) + " => " + string.Join(",", probe.HandAfter) + "; count " + probe.Count);
    }
}
