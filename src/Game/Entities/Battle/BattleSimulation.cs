namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

/// <summary>One side of a battle: its king (for the troop colour) and its squads.</summary>
public sealed class BattleArmy
{
    public KingSO King;
    public readonly List<(TroopSO card, int count)> Squads = new();

    public BattleArmy Add(TroopSO card, int count) { if (card != null && count > 0) Squads.Add((card, count)); return this; }

    public int Count { get { int n = 0; foreach (var s in Squads) n += s.count; return n; } }

    /// <summary>An army of a king's deck troops, count troops in all, shared out in deck order.</summary>
    public static BattleArmy FromKing(KingSO king, int count)
    {
        var army = new BattleArmy { King = king };
        var cards = new List<TroopSO>();
        foreach (var e in king?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            if (e?.Card is TroopSO t && t is not BossSO) cards.Add(t);
        for (int i = 0; i < cards.Count; i++)
        {
            int n = count / cards.Count + (i < count % cards.Count ? 1 : 0);
            army.Add(cards[i], n);
        }
        return army;
    }

    /// <summary>
    /// The catalogue's troop card of a kind named as its card ("Knight") or its kind ("Warlock", the template
    /// "Troop_Warlock"); none when nothing fields that name.
    /// </summary>
    public static TroopSO CardOfKind(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var catalogue = GameEntitiesSO.Current;
        if (catalogue?[name] is TroopSO named && named is not BossSO && TroopFactory.IsKnownTemplate(named.ObjectPrefab)) return named;
        string template = "Troop_" + name.Trim();
        foreach (var e in catalogue?.entities ?? Array.Empty<GameEntity>())
            if (e?.Entity is TroopSO t && t is not BossSO && string.Equals(t.ObjectPrefab, template, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    /// <summary>
    /// Shares count troops among the named kinds, in order; a name that fields nothing is logged and left out. An army
    /// with no known kind is empty.
    /// </summary>
    public static BattleArmy FromKinds(KingSO king, IReadOnlyList<string> kinds, int count)
    {
        var army = new BattleArmy { King = king };
        var cards = new List<TroopSO>();
        foreach (var name in kinds ?? Array.Empty<string>())
        {
            var card = CardOfKind(name);
            if (card == null) Log.Warning($"[Battle] No troop card fields the kind '{name}'; left out.");
            else cards.Add(card);
        }
        for (int i = 0; i < cards.Count; i++) army.Add(cards[i], count / cards.Count + (i < count % cards.Count ? 1 : 0));
        return army;
    }

    /// <summary>This army with the squads of another added after its own.</summary>
    public BattleArmy With(BattleArmy other)
    {
        foreach (var s in other?.Squads ?? new List<(TroopSO, int)>()) Add(s.card, s.count);
        return this;
    }
}

public sealed class BattleSetup
{
    public int Seed = 1;
    public BattleArmy Allies = new(), Enemies = new();
    /// <summary>Frames before the battle is called off (a draw).</summary>
    public int MaxFrames = 60 * 60 * 10;
    /// <summary>The formation template of both armies (a run tuning name or a resource path).</summary>
    public string Formation = "Formation_Line";
    /// <summary>Carried by every allied troop on top of its card (the powers a plot's spells would give).</summary>
    public Boost AllyBoost = Boost.CreateDefault();
    /// <summary>Distance between the two formations' centres.</summary>
    public float Gap = 24;
}

/// <summary>What a battle came to; the hash covers the survivors, their stats and the frame the battle ended.</summary>
public readonly record struct BattleOutcome(ulong Hash, int EndFrame, int AlliesLeft, int EnemiesLeft, bool Ended)
{
    public string Winner => !Ended ? "none" : AlliesLeft > 0 && EnemiesLeft == 0 ? "allies" : EnemiesLeft > 0 && AlliesLeft == 0 ? "enemies" : "none";
}

/// <summary>
/// A headless battle: a seeded run state, two armies in formation on a plain field, the battle's frame order, run to
/// its end. Tests, the benchmark and the test scene use it.
/// </summary>
public sealed class BattleSimulation
{
    public BattleDriver Driver { get; private set; }
    public GameplayData Run { get; private set; }
    public BattleSetup Setup { get; private set; }
    public int StartFrame { get; private set; }
    public int EndFrame { get; private set; } = -1;
    public int CombatStartFrame { get; private set; } = -1;
    public bool BaseReached { get; private set; }
    public readonly List<Troop> AllyTroops = new(), EnemyTroops = new();

    public bool Ended => EndFrame >= 0;

    /// <summary>Builds the battle in the current world and begins the year: both armies walk to their slots.</summary>
    public static BattleSimulation Create(BattleSetup setup, Transform parent = null)
    {
        ContentSetup.Install();
        var sim = new BattleSimulation { Setup = setup };
        BattleStartup.ResetStaticState();
        Random.InitState(setup.Seed);
        CosmeticRandom.Shared.InitState(setup.Seed ^ 0x2545F491);
        Entity.SeedAttackRandom((uint)setup.Seed * 2654435761u);
        // The target pick's stream belongs to the run: a seeded battle starts it afresh, as a new run would.
        RunSession.Current.TargetPickState = 0;
        Physics2D.Reset();
        var run = new GameplayData(Wave.Options, null, false);
        run.SetRunning(true);
        Wave.Data = run;
        sim.Run = run;
        var root = new GameObject("Battle", parent);
        sim.Driver = root.AddComponent<BattleDriver>();
        Wave.PlayerBasePosition = new Vector3(-setup.Gap * 2, 0, 0);
        Wave.OnPlayerBaseReached = _ => sim.BaseReached = true;
        sim.Spawn(setup.Allies, false, new Vector3(-setup.Gap / 2, 0, 0), 0, sim.AllyTroops);
        sim.Spawn(setup.Enemies, true, new Vector3(setup.Gap / 2, 0, 0), 180, sim.EnemyTroops);
        Wave.RaiseWaveBegin();
        sim.StartFrame = Time.FrameCount;
        return sim;
    }

    private void Spawn(BattleArmy army, bool enemy, Vector3 at, float angle, List<Troop> into)
    {
        foreach (var (card, count) in army.Squads)
            for (int i = 0; i < count; i++)
            {
                var t = TroopFactory.Create(card, at, enemy, null, 0, army.King);
                if (t == null) break;
                if (!enemy) t.IndividualBoost.AddBoost(Setup.AllyBoost);
                into.Add(t);
            }
        var template = FormationTemplate.Load(Setup.Formation);
        Formation formation = template?.Create(at, angle, into.Count);
        if (formation == null)
        {
            Log.Warning($"[Battle] Formation '{Setup.Formation}' not found; the army stands in a plain square.");
            var go = new GameObject("Formation");
            go.Transform.Position = at;
            go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            go.Transform.LocalScale = new Vector3(8, 10, 1) * MathF.Sqrt(MathF.Max(1, into.Count / 100f));
            formation = go.AddComponent<Formation>();
        }
        formation.AssignSlots(into);
        EngineObject.Destroy(formation.GameObject);
        foreach (var t in into)
        {
            Wave.Entities.Add(t);
            (enemy ? Wave.Enemies : Wave.Allies).Add(t);
            Wave.RegisterTargetTroop(t);
            Wave.CountLivingTroop(t);
            if (enemy) RunSession.Current.TotalEnemies++; else RunSession.Current.TotalAllies += t.clusterSize + 1;
        }
    }

    /// <summary>Checks the end after a frame: one side has nobody left, an enemy reached the base, or time ran out.</summary>
    public void CheckEnd()
    {
        if (Ended) return;
        if (Run.CombatOn && CombatStartFrame < 0) CombatStartFrame = Time.FrameCount;
        bool over = (Run.CombatOn && (RunSession.Current.AlliesAlive == 0 || RunSession.Current.EnemiesAlive == 0)) || BaseReached || Time.FrameCount - StartFrame >= Setup.MaxFrames;
        if (!over) return;
        EndFrame = Time.FrameCount - StartFrame;
        if (Run.CombatOn) Run.EnableCombat(false);
        var o = Outcome();
        Log.Info($"[Battle] Battle over at frame {EndFrame}: winner {o.Winner} ({o.AlliesLeft} allies, {o.EnemiesLeft} enemies left).");
    }

    public BattleOutcome Outcome()
    {
        var o = OutcomeOf(AllyTroops, EnemyTroops, EndFrame);
        return o with { Ended = Ended };
    }

    /// <summary>The outcome of troops on a field: survivors' ids, health, strength and positions, and the end frame.</summary>
    public static BattleOutcome OutcomeOf(List<Troop> first, List<Troop> second, int endFrame)
    {
        ulong h = 14695981039346656037UL;
        int allies = 0, enemies = 0;
        Mix(first);
        if (second != null) Mix(second);
        h = Step(h, (ulong)endFrame);
        return new BattleOutcome(h, endFrame, allies, enemies, true);

        void Mix(List<Troop> list)
        {
            foreach (var t in list)
            {
                if (t == null || t.IsDestroyed || !t.IsAlive) continue;
                if (t.IsEnemy) enemies++; else allies++;
                h = Step(h, (ulong)t.Id);
                h = Step(h, (ulong)BitConverter.DoubleToInt64Bits(t.CurrentHP));
                h = Step(h, (ulong)BitConverter.DoubleToInt64Bits(t.PlayData?.attackStrength ?? 0));
                h = Step(h, (ulong)BitConverter.SingleToInt32Bits(t.Position.X) << 32 | (uint)BitConverter.SingleToInt32Bits(t.Position.Y));
            }
        }
    }

    private static ulong Step(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    /// <summary>Steps the host until the battle ends (or its frame budget runs out) and returns the outcome.</summary>
    public static BattleOutcome RunToEnd(EngineHost host, BattleSetup setup, Action<BattleSimulation> eachFrame = null)
    {
        var sim = Create(setup);
        while (!sim.Ended)
        {
            if (!host.Step()) break;
            sim.CheckEnd();
            eachFrame?.Invoke(sim);
        }
        return sim.Outcome();
    }
}
