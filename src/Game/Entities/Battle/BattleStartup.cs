/*
 * Connects the battle to two process-wide registries: the scene manager gets a factory for the
 * test scene, and the reset registry gets one callback for the listed battle types.
 * BattleSimulation.Create also calls that callback, ResetStaticState, directly when a battle is
 * not opened beside another. The state it clears is shared by the process, so calling it during a
 * running battle would disturb that battle too.
 */
namespace Velmora.Game.Entities.Battle;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Physics;
using Velmora.Engine.Scenes;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

/// <summary>Registers the battle's process-wide resets and scene.</summary>
public static class BattleStartup
{
    public static void Register()
    {
        // The lambda delays construction: a new DelegateScene is made whenever the factory is
        // called.
        SceneManager.Register(BattleTestScene.Name, () => new DelegateScene(BattleTestScene.Build));
    }

    /// <summary>The battle's entries in the reset registry: one reset puts back every battle type.</summary>
    public static void RegisterStaticState()
    {
        // The callback takes no type argument, so one call resets the whole group, not a single
        // listed type.
        StaticState.Register(typeof(BattleStartup), ResetStaticState,
            typeof(Entity), typeof(Troop), typeof(BattleDriver), typeof(EntityUpdateManager),
            typeof(ExplosionChecker), typeof(GetNearestHelper_Random), typeof(PiercingCollisionChecker), typeof(ProjectileRenderer),
            typeof(TroopSystem), typeof(Physics2D), typeof(GetNearestHelper_Search), typeof(TargetSnapshot), typeof(HealthIndex),
            typeof(Walls), typeof(KingdomWallRepresentation), typeof(BalistaArrow), typeof(TrapperTrapsManager), typeof(Grid), typeof(BattlePointManager), typeof(PlayerBaseTarget));
        StaticState.Declare(typeof(Collider2D), "collider ids only ever grow, so query order follows creation");
        StaticState.Declare(typeof(EntityData), "the tick stats version only ever grows and is compared for equality");
        StaticState.Declare(typeof(JobScheduler), "worker threads live for the whole process; a test that changes the worker count puts it back");
    }

    public static void ResetStaticState()
    {
        // Only the current run is reset here; BattleSimulation.Create resets its own session
        // afterwards, since that can be a different run.
        Wave.ResetBattleState(RunSession.Current);
        Entity.ResetStaticState();
        GetNearestHelper_Random.ResetStaticState();
        ExplosionChecker.Initialize();
        PiercingCollisionChecker.ResetStaticState();
        ProjectileRenderer.ResetStaticState();
        Troop.ResetTroopStaticState();
        Game.Bench.ResetBattle();
        TargetSnapshot.Clear();
        HealthIndex.Clear();
        Physics2D.Reset();
        Walls.ResetWallInstances();
        KingdomWallRepresentation.ResetStaticState();
        BalistaArrow.ResetStaticState();
        TrapperTrapsManager.Initialize();
        PlayerBaseTarget.ResetStaticState();
        Grid.ResetStaticState();
        BattlePointManager.ResetStaticState();
    }
}
