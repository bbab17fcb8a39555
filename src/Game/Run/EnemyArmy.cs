namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Stats;

public partial class Wave
{
    public const string ChaosBoss66 = "Boss_Chaos66";
    public const string ChaosBoss99 = "Boss_Chaos99";

    /// <summary>The deck whose troops and boss the king's army uses.</summary>
    public static DeckSO? GetWaveCombatDeck(KingAffection? king, GameplayData? data)
    {
        var deck = king?.Scriptable?.KingDeck;
        // The castle card stays at home, so a custom deck whose only battler is the warlord castle raises no army of its own.
        if (data != null && data.HasCustomDeck && king != null && ReferenceEquals(king, data.Run.PlayerKing)
            && (deck == null || !deck.GroupArray.Any(e => e?.Card is TroopSO { Type: EntityType.Battler, SpawnAsEnemy: true } t && !CardSO.IsCastleCard(t))))
        {
            var authored = (OptionsOf(data))?.Kings?.GetEntry(king.Owner)?.King?.KingDeck;
            if (authored != null) deck = authored;
        }
        return deck;
    }

    /// <summary>
    /// The troop cards a king's army may buy: its combat deck's battlers, in single-player each replaced by its
    /// enemy variant, most expensive first.
    /// </summary>
    public static TroopSO[] GetWaveTroops(KingAffection? king, GameplayData? data)
    {
        var deck = GetWaveCombatDeck(king, data);
        if (deck == null) return Array.Empty<TroopSO>();
        bool ranked = data?.IsMultiplayer ?? false;
        // The nomad king's castle card is a troop card; it stands on the castle plot and never marches with an army.
        return deck.GroupArray.Select(e => e?.Card).OfType<TroopSO>().Where(t => t.Type == EntityType.Battler && !CardSO.IsCastleCard(t))
            .Select(t => !ranked && t.EnemyVariant != null ? t.EnemyVariant : t)
            .OrderByDescending(t => t.Cost).ToArray();
    }

    /// <summary>The army bought with the run's point budget, in buying order; none for a run with no data yet.</summary>
    public static List<TroopSO> GetEnemies(RunSession run)
        => run.Data is { } data ? GetEnemies(data, run.WaveTroops, run.Draws) : new List<TroopSO>();
    public static List<TroopSO> GetEnemies(GameplayData data, IReadOnlyList<TroopSO>? waveTroops, RandomSource? random)
        => GetEnemies(data, waveTroops, random, out _);

    /// <summary>The purchase, with the point budget it started from.</summary>
    public static List<TroopSO> GetEnemies(GameplayData data, IReadOnlyList<TroopSO>? waveTroops, RandomSource? random, out int budget)
    {
        random ??= data.Run.Draws;
        var o = OptionsOf(data);
        int y = data.Wave;
        var army = new List<TroopSO>();
        uint maxUnits = Math.Max(o.MaxUnits, 1u);

        data.CalculateTroopPoints();
        if (y < 0 && data.GetCurrentWaveType().Type == WaveType.Victory)
        {
            float mult = data.Difficulty?.EnemyTroopMultiplier ?? 1;
            long once = (long)(MathF.Pow(33, o.PointPow) + o.StartPoints + mult * 32);
            data.SetTroopPoints((int)Math.Clamp(2 * once, 0, int.MaxValue));
        }
        budget = data.TroopPoints;

        if (!string.IsNullOrWhiteSpace(data.ForceEnemyTroop) && GameEntitiesSO.Current?[data.ForceEnemyTroop] is TroopSO forced)
        {
            // A card of cost 0 fills the army up to the unit limit, which bounds the loop.
            while (data.TroopPoints >= forced.Cost && army.Count < maxUnits)
            {
                army.Add(forced);
                data.SetTroopPoints((int)Math.Max(data.TroopPoints - (long)forced.Cost, 0));
            }
            if (army.Count == 0) army.Add(forced);
            return army;
        }

        var troops = (waveTroops ?? Array.Empty<TroopSO>()).Where(t => t != null).ToList();
        var groups = new Dictionary<Rarity, List<TroopSO>>();
        foreach (var t in troops)
        {
            if (!groups.TryGetValue(t.Rarity, out var g)) groups[t.Rarity] = g = new List<TroopSO>();
            g.Add(t);
        }
        // A plain loop: LINQ's ToDictionary over an enum key is compiled on the battle scene's first year.
        var start = new Dictionary<Rarity, int>(groups.Count);
        foreach (var r in groups.Keys) start[r] = 0;
        var chances = (o.RarityChances ?? Array.Empty<RarityChance>()).Where(c => c != null && groups.ContainsKey(c.Rarity)).ToList();

        while (chances.Count > 0)
        {
            var r = WaveOptionsSO.GetRarity(chances.ToArray(), random);
            // Only a table whose weights are all 0 can name a rarity it no longer holds; it cannot make progress.
            if (!groups.TryGetValue(r, out var group) || !chances.Any(c => c.Rarity == r)) break;
            TroopSO? bought = null;
            for (int i = 0; i < group.Count; i++)
            {
                var card = group[i];
                bool inYear = y >= card.StartWave || y < 0;
                if (inYear && i >= start[r] && data.TroopPoints >= card.Cost)
                {
                    bought = card;
                    break;
                }
            }
            if (bought != null)
            {
                data.SetTroopPoints((int)Math.Max(data.TroopPoints - (long)bought.Cost, 0));
                army.Add(bought);
                if (army.Count >= maxUnits) return army;
                start[r] = start[r] + 1 >= group.Count ? 0 : start[r] + 1;
            }
            if (bought == null || bought.Cost == 0)
            {
                if (start[r] > 0) start[r] = 0;
                else chances.RemoveAll(c => c.Rarity == r);
            }
        }

        if (army.Count == 0 && groups.TryGetValue(Rarity.Common, out var common) && common.Count > 0) army.Add(common[^1]);
        return army;
    }

    /// <summary>The year's enemy boosts in folding order.</summary>
    public static List<Boost> GenerateBoosts(GameplayData data)
    {
        var o = OptionsOf(data);
        int w = data.Wave < 0 ? o.VictoryWave : data.Wave;
        var boosts = new List<Boost>();

        int k = Math.Max(w - data.InitialWave, 0);
        if (k < data.InitialWavesCount)
        {
            double h = WaveOptionsSO.InitialWaveEasing(data.InitialWaveBoost, data.InitialWavesCount, k);
            double x = 1 / (1 + h);
            boosts.Add(new Boost(hp: x, damage: x, atkSpeed: x, walkSpeed: x, critChance: x));
        }

        var g = data.Difficulty?.WaveBoost ?? Boost.CreateDefault();
        int n = w + 1;
        boosts.Add(new Boost(hp: (g.HPBoost - 1) * n + 1, damage: (g.AttackStrengthBoost - 1) * n + 1,
            atkSpeed: (1 / g.AttackDelayBoost - 1) * n + 1, walkSpeed: (g.WalkSpeedBoost - 1) * n + 1));

        float c = EndlessGrowth(w - o.VictoryWave, o.FibonacciMultiplier, o.EndlessCycle);
        var e = o.EndlessGain;
        boosts.Add(new Boost(hp: (e.HPBoost - 1) * c + 1, damage: (e.AttackStrengthBoost - 1) * c + 1,
            atkSpeed: (1 / e.AttackDelayBoost - 1) * c + 1, walkSpeed: (e.WalkSpeedBoost - 1) * c + 1));

        double speed = data.Run.Modifiers().EnemyTroopsMoveSpeedMultiplier;
        if (speed != 1) boosts.Add(new Boost(walkSpeed: speed));
        return boosts;
    }

    /// <summary>How far past the victory year the endless growth has come: 0 for the first three years, then a Fibonacci-like climb.</summary>
    public static float EndlessGrowth(int d, float fibonacciMultiplier, int endlessCycle)
    {
        if (d < 3) return 0;
        float p = 1, q = 1.5f, m = fibonacciMultiplier;
        int cycle = Math.Max(endlessCycle, 1);
        for (int i = 2; i <= d - 1; i++)
        {
            if (i % cycle == 0) m *= 1.5f;
            (p, q) = (q, q + p * m);
        }
        return q;
    }

    /// <summary>
    /// The whole army of the coming year for the attacking king: the purchase (unless given), the year's bosses
    /// at random positions and the folded boost. Single-player only adds bosses; ranked armies come from the
    /// opponent's plots.
    /// </summary>
    public static EnemyArmyPlan PlanArmy(GameplayData data, KingAffection? attacker, RandomSource? random, List<TroopSO>? cards = null)
    {
        random ??= data.Run.Draws;
        var o = OptionsOf(data);
        var troops = GetWaveTroops(attacker, data);
        int budgetBefore;
        List<TroopSO> bought;
        if (cards == null)
        {
            bought = GetEnemies(data, troops, random, out budgetBefore);
        }
        else
        {
            bought = new List<TroopSO>(cards);
            budgetBefore = data.TroopPoints;
        }
        var list = new List<TroopSO>(bought);

        if (!data.IsMultiplayer)
        {
            var type = data.GetCurrentWaveType().Type;
            if (type == WaveType.Victory && data.Wave < 0)
            {
                if (o.ReverseWaveBoss != null) list.Insert(random.Range(0, list.Count + 1), o.ReverseWaveBoss);
            }
            else if (!o.DisableBoss)
            {
                bool deckBoss = type == WaveType.Victory;
                if (type == WaveType.EndlessVictory && (data.EndlessCycle - 1) % 3 == 0)
                {
                    TroopSO? chaos = null;
                    if (data.AreEventsEnabled(CardOwnership.JackOfChaos) && attacker?.Owner == CardOwnership.JackOfChaos)
                    {
                        string? name = data.Wave == ChaosBossWave(o, 3) ? ChaosBoss66 : data.Wave == ChaosBossWave(o, 6) ? ChaosBoss99 : null;
                        if (name != null) chaos = GameEntitiesSO.Current?[name] as TroopSO;
                    }
                    if (chaos != null) list.Insert(random.Range(0, list.Count + 1), chaos);
                    else deckBoss = true;
                }
                if (deckBoss)
                {
                    var deck = GetWaveCombatDeck(attacker, data);
                    if (deck?.Boss != null)
                        for (int i = 0; i < deck.BossCount; i++) list.Insert(random.Range(0, list.Count + 1), deck.Boss);
                }
            }
        }

        var boost = new Boost(GenerateBoosts(data));
        return new EnemyArmyPlan(list, bought, boost, budgetBefore);
    }

    /// <summary>
    /// Plans the coming year's army for the attacking king (or takes the one a continue saved for this year) and
    /// hands it to the battle scene's spawner.
    /// </summary>
    public static EnemyArmyPlan? SpawnBattlers(RunSession run, List<TroopSO>? enemyTypes = null, YearArmy? resumed = null)
    {
        var data = run.Data;
        if (data == null) return null;
        data.SpawningEnemies = true;
        data.WaitingForEnemiesToSpawn = false;
        run.Type = WaveType.Battle;
        run.WaveCam = data.IsMultiplayer ? GameCams.MultiplayerBattleDistant : GameCams.Right;
        var plan = resumed?.Plan(data) ?? PlanArmy(data, run.WaveKing, run.Draws, enemyTypes);
        run.Parts.YearArmies.Raised = new YearArmy(data.Wave, run.WaveKing?.Owner ?? CardOwnership.No_King, plan);
        var spawner = run.EnemySpawner;
        spawner?.Spawn(plan);
        if (spawner == null) data.SpawningEnemies = false;
        return plan;
    }

    /// <summary>The smallest near-square grid (rows A ≥ columns B, A − B ≤ 1) with at least <paramref name="n"/> cells.</summary>
    public static (int rows, int columns) Subdivide(int n)
    {
        if (n < 2) return (1, 1);
        int a = 1, b = 1;
        while (a * b < n)
        {
            if (a == b) a++;
            else b++;
        }
        return (a, b);
    }
}
