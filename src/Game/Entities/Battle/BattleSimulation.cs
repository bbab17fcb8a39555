namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.App;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>
/// A headless battle: a seeded run state, two armies in formation on a plain field, the battle's frame order, run to
/// its end. Tests, the benchmark and the test scene use it.
/// </summary>
public sealed class BattleSimulation
{
    public BattleDriver Driver { get; private set; } = null!;
    /// <summary>The run this battle is fought for (its troops, counts, streams and events).</summary>
    public RunSession Session { get; private set; } = null!;
    public GameplayData Run { get; private set; } = null!;
    public BattleSetup Setup { get; private set; } = null!;
    public int StartFrame { get; private set; }
    public int EndFrame { get; private set; } = -1;
    public int CombatStartFrame { get; private set; } = -1;
    public bool BaseReached { get; private set; }
    public readonly List<Troop> AllyTroops = new(), EnemyTroops = new();

    public bool Ended => EndFrame >= 0;

    /// <summary>
    /// Builds the battle for the given run in the current world and begins the year: both armies walk to their
    /// slots. The run's streams are seeded from the setup. A battle opened beside another one (another run's, in the
    /// same world) leaves the process's battle state as it is; a battle on its own starts it afresh.
    /// </summary>
    public static BattleSimulation Create(BattleSetup setup, RunSession session, Transform? parent = null, bool beside = false)
    {
        ArgumentNullException.ThrowIfNull(session);
        ContentSetup.Install();
        var sim = new BattleSimulation { Setup = setup, Session = session };
        if (!beside)
        {
            BattleStartup.ResetStaticState();
            Physics2D.Reset();
        }
        Wave.ResetBattleState(session);
        (session.Random ?? Random.Shared).InitState(setup.Seed);
        (session.CosmeticRandom ?? CosmeticRandom.Shared).InitState(setup.Seed ^ 0x2545F491);
        Entity.SeedAttackRandom(session, (uint)setup.Seed * 2654435761u);
        // The target pick's stream belongs to the run: a seeded battle starts it afresh, as a new run would.
        session.TargetPickState = 0;
        using var streams = BattleStreams.Use(session);
        var run = new GameplayData(Wave.Options, null, false);
        run.SetRunning(true);
        session.Data = run;
        sim.Run = run;
        var root = new GameObject("Battle", parent);
        // A scene whose composition root named no run (a test world) is this battle's: its presentation reads it.
        if (root.Scene != null && root.Scene.Services.Get<RunSession>() == null) root.Scene.Services.Set(session);
        root.SetActive(false);
        sim.Driver = root.AddComponent<BattleDriver>();
        sim.Driver.Run = session;
        root.SetActive(true);
        session.PlayerBasePosition = setup.Origin + new Vector3(-setup.Gap * 2, 0, 0);
        session.OnPlayerBaseReached = _ => sim.BaseReached = true;
        sim.Spawn(setup.Allies, false, setup.Origin + new Vector3(-setup.Gap / 2, 0, 0), 0, sim.AllyTroops);
        sim.Spawn(setup.Enemies, true, setup.Origin + new Vector3(setup.Gap / 2, 0, 0), 180, sim.EnemyTroops);
        Wave.RaiseWaveBegin(session);
        sim.StartFrame = Time.FrameCount;
        return sim;
    }

    private void Spawn(BattleArmy army, bool enemy, Vector3 at, float angle, List<Troop> into)
    {
        foreach (var (card, count) in army.Squads)
            for (int i = 0; i < count; i++)
            {
                var t = TroopFactory.Create(Session, card, at, enemy, null, 0, army.King);
                if (t == null) break;
                if (!enemy) t.IndividualBoost.AddBoost(Setup.AllyBoost);
                into.Add(t);
            }
        var template = FormationTemplate.Load(Setup.Formation);
        Formation? formation = template?.Create(at, angle, into.Count);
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
            Session.Entities.Add(t);
            (enemy ? Session.Enemies : Session.Allies).Add(t);
            Wave.RegisterTargetTroop(Session, t);
            Wave.CountLivingTroop(Session, t);
            if (enemy) Session.TotalEnemies++; else Session.TotalAllies += t.ClusterSize + 1;
        }
    }

    /// <summary>Checks the end after a frame: one side has nobody left, an enemy reached the base, or time ran out.</summary>
    public void CheckEnd()
    {
        if (Ended) return;
        if (Run.CombatOn && CombatStartFrame < 0) CombatStartFrame = Time.FrameCount;
        bool over = (Run.CombatOn && (Session.AlliesAlive == 0 || Session.EnemiesAlive == 0)) || BaseReached || Time.FrameCount - StartFrame >= Setup.MaxFrames;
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

    /// <summary>
    /// The outcome of troops on a field: each survivor's side, card, health, strength and position, and the end frame.
    /// Neither the entities' ids nor their order in the lists enter it: a continued run numbers and lists its troops
    /// afresh, and the same field must give the same hash.
    /// </summary>
    public static BattleOutcome OutcomeOf(List<Troop> first, List<Troop> second, int endFrame)
    {
        ulong sum = 0, mixed = 0;
        int allies = 0, enemies = 0;
        Mix(first);
        if (second != null) Mix(second);
        ulong h = Step(Step(Step(14695981039346656037UL, sum), mixed), (ulong)endFrame);
        return new BattleOutcome(h, endFrame, allies, enemies, true);

        void Mix(List<Troop> list)
        {
            foreach (var t in list)
            {
                if (t == null || t.IsDestroyed || !t.IsAlive) continue;
                if (t.IsEnemy) enemies++; else allies++;
                ulong one = Step(14695981039346656037UL, t.IsEnemy ? 1UL : 2UL);
                foreach (char c in t.CardScriptable?.Name ?? "") one = Step(one, c);
                one = Step(one, (ulong)BitConverter.DoubleToInt64Bits(t.CurrentHP));
                one = Step(one, (ulong)BitConverter.DoubleToInt64Bits(t.PlayData?.AttackStrength ?? 0));
                one = Step(one, (ulong)BitConverter.SingleToInt32Bits(t.Position.X) << 32 | (uint)BitConverter.SingleToInt32Bits(t.Position.Y));
                // Summed and xor-ed, so the order of the troops does not count.
                sum += one;
                mixed ^= one * 0x9E3779B97F4A7C15UL;
            }
        }
    }

    private static ulong Step(ulong h, ulong v) => (h ^ v) * 1099511628211UL;

    /// <summary>Steps the host until the battle ends (or its frame budget runs out) and returns the outcome.</summary>
    public static BattleOutcome RunToEnd(EngineHost host, BattleSetup setup, RunSession session, Action<BattleSimulation>? eachFrame = null)
    {
        var sim = Create(setup, session);
        while (!sim.Ended)
        {
            if (!host.Step()) break;
            sim.CheckEnd();
            eachFrame?.Invoke(sim);
        }
        return sim.Outcome();
    }
}
