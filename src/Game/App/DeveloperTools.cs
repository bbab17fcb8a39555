namespace Velmora.Game.App;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>Developer-facing printouts reachable from the command line.</summary>
public static class DeveloperTools
{
    public const int PrintedYears = 40;

    /// <summary>
    /// Prints, for the playable king and a seed, the kind and attacking king of the first 40 years and each year's
    /// army. Everything draws from one generator seeded here, so a seed always prints the same run.
    /// </summary>
    public static int PrintRun(int seed, TextWriter output)
    {
        try
        {
            ContentSetup.Install();
            // The authored tuning, published as the open run's for the length of the printout.
            var options = Resources.LoadOrThrow<WaveOptionsSO>(WaveOptionsSO.ResourcePathName);
            var difficulty = Resources.Load<DifficultySO>(DifficultySO.ResourcePathName)?.GetLevel(0);
            WaveOptionsSO.SetCurrent(options);
            try
            {
                var run = OpenRun(options, difficulty, seed, out var error);
                if (run == null)
                {
                    output.WriteLine($"print-run {seed}: {error}");
                    return 1;
                }
                try { Print(run, output); }
                finally { CloseRun(run); }
                return 0;
            }
            finally { WaveOptionsSO.SetCurrent(null); }
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            output.WriteLine($"print-run {seed}: {e.Message}");
            return 1;
        }
    }

    /// <summary>A run as a new game opens it: rainbow years, the kings of the collection and two chosen enemies.</summary>
    public sealed class HeadlessRun
    {
        /// <summary>The session the printout plays on (the year rules read its kings).</summary>
        public RunSession Session = null!;
        public GameplayData Data = null!;
        public RandomSource Random = null!;
        public KingAffection Player = null!;
    }

    public static HeadlessRun? OpenRun(WaveOptionsSO options, DifficultyLevelSO? difficulty, int seed, out string? error)
    {
        error = null;
        var entries = options?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>();
        var playerEntry = entries.FirstOrDefault(e => e?.King != null && e.Playable);
        if (playerEntry == null)
        {
            error = "the run tuning has no playable king";
            return null;
        }
        var random = new RandomSource(seed);
        var data = new GameplayData(options, difficulty, playerEntry.King.Owner == CardOwnership.Joker) { Seed = seed };
        data.SpecialWaveIndex = PickYear(options!.RandomRainbowArmyWave, random);
        data.SpecialWaveIndex2 = PickYear(options.RandomRainbowArmyWave2, random);

        // The command line's entry: the printout plays on the blank session in play, as the year rules read that one.
        var session = RunSession.Current;
        var kings = new List<KingAffection>();
        KingAffection? player = null;
        foreach (var e in entries)
        {
            if (e?.King == null) continue;
            bool isPlayer = ReferenceEquals(e, playerEntry);
            if (!isPlayer && (e.King.Castle == null || e.King.Owner == CardOwnership.Joker)) continue;
            bool enabled = e.Playable || e.EnabledAsEnemy;
            var affection = new KingAffection(k => Wave.BecameFriend(session, k), k => Wave.BecameEnemy(session, k))
            {
                Name = e.King.Name,
                Scriptable = e.King,
                IsEnabled = enabled,
                IsEnemy = isPlayer && enabled,
            };
            if (isPlayer) player = affection;
            kings.Add(affection);
        }

        session.Data = data;
        session.PlayerKing = player;
        data.SetKings(kings.ToArray());
        Wave.ChooseEnemies(session, data, 2, random);
        // The playable entry is among those walked, so the player was made.
        return new HeadlessRun { Session = session, Data = data, Random = random, Player = player! };
    }

    private static void CloseRun(HeadlessRun run)
    {
        var session = run.Session;
        if (ReferenceEquals(session.Data, run.Data)) session.Data = null;
        if (ReferenceEquals(session.PlayerKing, run.Player)) session.PlayerKing = null;
        session.WaveKing = null;
        run.Data.Dispose();
    }

    private static int PickYear(int[]? years, RandomSource random)
        => years is { Length: > 0 } ? years[random.Range(0, years.Length)] - 1 : 0;

    private static void Print(HeadlessRun run, TextWriter output)
    {
        var data = run.Data;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"Run seed {data.Seed}: king {run.Player.Name}, difficulty {data.Difficulty?.Name ?? "none"}");
        output.WriteLine("Enemies: " + string.Join(", ", data.EnemyKings.Select(k => k.Name)));
        output.WriteLine($"Rainbow years: {data.SpecialWaveIndex + 1}, {data.SpecialWaveIndex2 + 1}");
        for (int y = 0; y < PrintedYears; y++)
        {
            data.SetWave(y);
            var year = data.GetWaveType(y);
            var king = year.GetWaveKing(data, run.Random);
            var attacker = data.GetKing(king);
            run.Session.WaveKing = attacker;
            var plan = Wave.PlanArmy(data, attacker, run.Random);
            // Tagged by what is raised: an endless boss year outside the boss cycles raises none.
            bool boss = plan.Cards.Count > plan.Bought.Count;
            var b = plan.Boost;
            output.WriteLine(string.Format(inv, "Year {0:00} {1}{2} king {3} ({4}) points {5}",
                year.WaveNumber, year.Type, boss ? " [boss]" : "", king, attacker?.Name ?? "none", plan.TroopPoints));
            output.WriteLine("  army: " + Describe(plan.Cards));
            output.WriteLine(string.Format(inv, "  boost: health x{0:0.###} damage x{1:0.###} attack delay x{2:0.###} walk x{3:0.###}",
                b.HPBoost, b.AttackStrengthBoost, b.AttackDelayBoost, b.WalkSpeedBoost));
        }
    }

    private static string Describe(List<TroopSO> cards)
    {
        if (cards.Count == 0) return "none";
        var counts = new List<(string name, int count)>();
        foreach (var c in cards)
        {
            string name = c?.Name ?? "?";
            int i = counts.FindIndex(t => t.name == name);
            if (i < 0) counts.Add((name, 1));
            else counts[i] = (name, counts[i].count + 1);
        }
        return $"{cards.Count} troops: " + string.Join(", ", counts.Select(t => $"{t.name} x{t.count}"));
    }
}
