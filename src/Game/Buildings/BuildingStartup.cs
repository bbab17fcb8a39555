/*
 * Connects the buildings and bosses to the game's shared registries, so other systems reach them
 * through names, delegates and reset callbacks. Register fills the boss kinds and hooks
 * AddStalemate into the gameplay scene's builders, where it acts on the scene handed to it. Field
 * templates and static state have their own entry points, which Register does not call. The reset
 * callback passed to StaticState clears the listed classes one after another.
 */
namespace Velmora.Game.Buildings;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities;
using Velmora.Game.Run;

/// <summary>Registers the buildings' and bosses' kinds, seams and process-wide resets.</summary>
public static class BuildingStartup
{
    public static void Register()
    {
        RegisterBossKinds();
        // Delegates to the same static method compare equal, so the Contains test finds an earlier
        // registration even though this is a new delegate. Calling Register twice therefore still
        // leaves one stalemate builder.
        Action<BattleScene> stalemate = AddStalemate;
        if (!GameplayScene.Builders.Contains(stalemate)) GameplayScene.Builders.Add(stalemate);
    }

    /// <summary>The battle scene's stalemate, which ends a battle neither army can finish.</summary>
    public static void AddStalemate(BattleScene scene)
    {
        var go = new GameObject("StalemateManager");
        // The object stays inactive while the component is added, so Run is already set when the
        // manager becomes active.
        go.SetActive(false);
        go.AddComponent<StalemateManager>().Run = scene.Run;
        go.SetActive(true);
    }

    /// <summary>The objects the castles leave on the field, by the template names their tuning gives them.</summary>
    public static void RegisterFieldTemplates()
    {
        // The names come from constants on the owning classes, so changing one there changes the
        // registered name too.
        TemplateCatalog.Register(Castle.FIREBALL_TEMPLATE);
        TemplateCatalog.Register(Ent.GRASS_TEMPLATE);
        TemplateCatalog.Register(Mothership.CORE_TEMPLATE);
    }

    /// <summary>The boss templates of the shipped cards, one kind each.</summary>
    public static void RegisterBossKinds()
    {
        // Registration creates no boss: the delegate adds the component only when it is invoked
        // with an object. The key is a separate string, so renaming a class does not rename its
        // kind.
        TroopFactory.Register("Boss_Blood", go => go.AddComponent<Boss_Blood>());
        TroopFactory.Register("Boss_Greed", go => go.AddComponent<Boss_Greed>());
        TroopFactory.Register("Boss_Time", go => go.AddComponent<Boss_Time>());
        TroopFactory.Register("ReverseBoss_Time", go => go.AddComponent<ReverseBoss_Time>());
        TroopFactory.Register("Boss_Spells", go => go.AddComponent<Boss_Spells>());
        TroopFactory.Register("Boss_Stone", go => go.AddComponent<Boss_Stone>());
        TroopFactory.Register("Boss_Nothing", go => go.AddComponent<Boss_Nothing>());
        TroopFactory.Register("Boss_Nature", go => go.AddComponent<Boss_Nature>());
        TroopFactory.Register("Boss_Progress", go => go.AddComponent<Boss_Progress>());
        TroopFactory.Register("Boss_Nomads", go => go.AddComponent<Boss_Nomads>());
        TroopFactory.Register("Boss_Chaos66", go => go.AddComponent<Boss_Chaos66>());
        TroopFactory.Register("Boss_Chaos99", go => go.AddComponent<Boss_Chaos99>());
        TroopFactory.Register("Boss_Joker", go => go.AddComponent<Boss_Joker>());
    }

    public static void RegisterStaticState()
    {
        // These types match the calls in ResetStaticState one for one; change both together.
        StaticState.Register(typeof(BuildingStartup), ResetStaticState,
            typeof(Building), typeof(BuildingShots), typeof(BuildingFeedback), typeof(CastleBase), typeof(StoneArc), typeof(StrongholdTower),
            typeof(Reflector), typeof(Portal), typeof(Boss), typeof(Boss_Blood), typeof(Boss_Stone), typeof(StalemateManager), typeof(EntityDescriptions));
        StaticState.Declare(typeof(BuildingFactory), "the kind table is filled once and never changes; the hand-popup stand-ins are set up afresh on every use");
        // The links sit in a weak table keyed by plot, which does not keep a plot alive, so there
        // is nothing to clear.
        StaticState.Declare(typeof(BuildingPlot), "links live as long as their plots");
    }

    public static void ResetStaticState()
    {
        Building.Init();
        // Also forgets the shots' driver, so the next launch or popup makes one in the current
        // world.
        BuildingShots.ResetStaticState();
        BuildingFeedback.ResetStaticState();
        CastleBase.ResetStaticState();
        StoneArc.ResetStaticState();
        StrongholdTower.InitializeOnLoad();
        Reflector.InitProjectileColors();
        Portal.InitPortals();
        Boss.ResetStaticState();
        Boss_Blood.ResetStaticState();
        Boss_Stone.ResetStaticState();
        StalemateManager.ResetStaticState();
        EntityDescriptions.ResetStaticState();
    }
}
