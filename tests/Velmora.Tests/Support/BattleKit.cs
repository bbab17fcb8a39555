namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;

/// <summary>A battle built in code for the battle tests: a fresh run with the battle's components, and troops put on it.</summary>
public sealed class BattleKit
{
    static BattleKit() => TroopFactory.Register("Test_Probe", go => go.AddComponent<ProbeTroop>());

    private BattleKit(RunSession run, BattleDriver driver)
    {
        Run = run;
        Driver = driver;
    }

    /// <summary>The battle's run.</summary>
    public RunSession Run { get; }
    /// <summary>The battle's driver, as a battle scene has it.</summary>
    public BattleDriver Driver { get; }

    public static TroopSO Card(string name = "Probe", Action<EntitySO> stats = null, EntityRange range = EntityRange.Melee,
        DifficultyLevel dificulty = DifficultyLevel.Weak, string template = "Test_Probe")
    {
        var config = ScriptableObject.CreateInstance<EntitySO>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        stats?.Invoke(config);
        var card = ScriptableObject.CreateInstance<TroopSO>();
        card.Name = name;
        card.Configuration = config;
        card.ObjectPrefab = template;
        card.Range = range;
        card.Difficulty = dificulty;
        return card;
    }

    /// <summary>A card of a shipped kind with stats set in code, on the kind's own asset class.</summary>
    public static TroopSO KindCard<TSo>(string template, Action<TSo> stats = null) where TSo : EntitySO, new()
    {
        var config = ScriptableObject.CreateInstance<TSo>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        stats?.Invoke(config);
        var card = ScriptableObject.CreateInstance<TroopSO>();
        card.Name = template;
        card.Configuration = config;
        card.ObjectPrefab = template;
        return card;
    }

    /// <summary>A target that stands still and barely strikes back.</summary>
    public static TroopSO Dummy(float hp = 1000) => Card("Dummy", s => { s.MaxHP = hp; s.WalkSpeed = 0.001f; s.AttackStrength = 0.001f; s.AttackDelay = 100; });

    /// <summary>
    /// A fresh run, open and running, with the battle's components as a battle scene has them: nothing of an earlier
    /// battle's run is carried in.
    /// </summary>
    public static BattleKit Open()
    {
        BattleStartup.ResetStaticState();
        RunSession.Leave();
        var run = RunSession.Current;
        // The battle's own tuning, for the test to change: the loaded one is shared and never written.
        Wave.Options = WaveOptionsSO.FromDataFile();
        var data = new GameplayData(Wave.Options, null, false);
        data.SetRunning(true);
        run.Data = data;
        var go = new GameObject("Battle");
        go.SetActive(false);
        var driver = go.AddComponent<BattleDriver>();
        driver.Run = run;
        go.SetActive(true);
        return new BattleKit(run, driver);
    }

    public T Spawn<T>(TroopSO card, Vector3 at, bool enemy) where T : Troop
    {
        var t = TroopFactory.Create(Run, card, at, enemy, null, 0, null);
        if (t == null) return null;
        Run.Entities.Add(t);
        (enemy ? Run.Enemies : Run.Allies).Add(t);
        Wave.RegisterTargetTroop(Run, t);
        Wave.CountLivingTroop(Run, t);
        t.TargetBattlePoint = at;
        return (T)t;
    }

    /// <summary>Begins the year and switches combat on, as the year driver does once both sides stand ready.</summary>
    public void BeginCombat(EngineHost host)
    {
        Wave.RaiseWaveBegin(Run);
        host.Step(); // starts run, troops reach their slots
        if (!Run.Data.CombatOn) Run.Data.EnableCombat(true);
    }
}
