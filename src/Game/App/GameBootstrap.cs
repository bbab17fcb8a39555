namespace Velmora.Game.App;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings;
using Velmora.Game.Challenges;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Core;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Services;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Document;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Ranked;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI;

/// <summary>Registers the game's scenes and start-up hooks with the engine, in one explicit place.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => GameScenes.Splash;

    public static EngineOptions WindowOptions() => new() { Title = "Velmora", Width = 1280, Height = 720, TargetFrameRate = 60, VSync = true };

    private static void SelectLanguage(string language) => Velmora.Engine.Localization.LocalizationManager.SetLanguage(language);

    /// <summary>Scenes and hooks; safe to call more than once.</summary>
    public static void Install()
    {
        // Process-wide state: one registry (the application singleton's reset runs before every other).
        GameStaticState.Register();
        // Within a frame: the input tick first (the application singleton ticks it once it exists), then the
        // battle's update manager and movement job, everything else, the bases, and the end checks last.
        ExecutionOrder.Set<InputTicker>(ExecutionOrder.InputTick);
        ExecutionOrder.Set<Game>(ExecutionOrder.InputTick);
        ExecutionOrder.Set<BattleDriver>(ExecutionOrder.UpdateManager);
        ExecutionOrder.Set<PlayerBase>(ExecutionOrder.Base);
        // The year driver's battle-end check sees the frame's deaths.
        ExecutionOrder.Set<Wave>(ExecutionOrder.EndChecks);
        // The application singleton is made before the first scene.
        Startup.Register(StartupPhase.BeforeFirstScene, "Game.Init", Game.Init);
        // Year debug files of older builds; a leftover record is noted once the save is in.
        Startup.Register(StartupPhase.AfterFirstScene, "WaveDebugging.DeleteLeftovers", () =>
        {
            WaveDebugging.DeleteLeftovers();
            Game.OnLoad -= WaveDebugging.CheckLeftoverRecord;
            Game.OnLoad += WaveDebugging.CheckLeftoverRecord;
        });
        // Runs continue from their snapshot files through the year driver and the main menu's Continue.
        Startup.Register(StartupPhase.AfterCodeLoad, "SnapshotStartup.Install", SnapshotStartup.Install);
        // Challenge and daily runs report their results to the challenge records.
        Startup.Register(StartupPhase.AfterCodeLoad, "ChallengeManager.Install", ChallengeManager.Install);
        // The saved language reaches the term lookup when the hand-over applies the localization record.
        Startup.Register(StartupPhase.AfterCodeLoad, "LanguageSelected", () =>
        {
            LocalizationManager.LanguageSelected -= SelectLanguage;
            LocalizationManager.LanguageSelected += SelectLanguage;
        });
        ContentSetup.Install();
        Startup.Register(StartupPhase.BeforeFirstScene, "NumberFormatLocalizer", NumberFormatLocalizer.Initialize);
        Startup.Register(StartupPhase.BeforeFirstScene, "LanguageDefaultFont", LanguageDefaultFont.Initialize);
        Startup.Register(StartupPhase.AfterCodeLoad, "Channel.LinkLoadedChannels", Channel.LinkLoadedChannels);
        Startup.Register(StartupPhase.BeforeFirstScene, "Singleton.Init", Singleton.Init);
        Startup.Register(StartupPhase.AfterFirstScene, "Shake.Init", Shake.Init);
        Startup.Register(StartupPhase.BeforeFirstScene, "FullScreenPassGate.Init", FullScreenPassGate.Init);
        Startup.Register(StartupPhase.AfterFirstScene, "Audio.Prewarm", () => { Audio.Prewarm(); Audio.ApplyMixerVolumes(); });
        Input.Register();
        Cursor.Register();
        InputTestScene.Register();
        SceneManager.Register(BootScene.Name, () => new DelegateScene(BootScene.Build));
        SceneManager.Register(TextTestScene.Name, () => new DelegateScene(TextTestScene.Build));
        SceneManager.Register(LanguageTestingUI.SceneName, () => new DelegateScene(LanguageTestingUI.Build));
        SceneManager.Register("AudioTest", () => new DelegateScene(AudioTestBoard.Build));
        GameScenes.Register();

        // Core framework: the scene list is read once the code is loaded, and the persistent transition object
        // exists before the first scene.
        Startup.Register(StartupPhase.ResetStaticState, "Argument.Init", Argument.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "Scene.Init", Scene.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "AfterGameUI.Install", AfterGameUI.Install);
        Startup.Register(StartupPhase.BeforeFirstScene, "Transition.Init", Transition.Init);

        // Interface: popup templates, the gamepad selection guard, and the widget test screen.
        Startup.Register(StartupPhase.AfterCodeLoad, "Popup.Init", Popup.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "UIControlTypes.Register", UIControlTypes.Register);
        Startup.Register(StartupPhase.BeforeFirstScene, "GamepadSelectionGuard.Init", GamepadSelectionGuard.Init);
        SceneManager.Register(WidgetTestScene.Name, () => new DelegateScene(WidgetTestScene.Build));
        SceneManager.Register(CardTestScene.Name, () => new DelegateScene(CardTestScene.Build));
        SceneManager.Register(KingdomTestScene.Name, () => new DelegateScene(KingdomTestScene.Build));
        SceneManager.Register(HudTestScene.Name, () => new DelegateScene(HudTestScene.Build));
        SceneManager.Register(RankedScreensTestScene.Name, () => new DelegateScene(RankedScreensTestScene.Build));
        KingdomBuilder.RegisterWithBattleScene();
        EventScreens.RegisterWithBattleScene();
        GameplayUIBuilder.RegisterWithBattleScene();

        // Battle: resets of the entity registries and the battle test scene.
        BattleStartup.Register();
        BuildingStartup.Register();

        // Save store: resets, the sign-in, and the persistent save ticker before the first scene.
        SaveStartup.Register();
        // Telemetry: the run tracker's hooks, and the package's start once the save is being read.
        TelemetryStartup.Register();
        // Platform services: analytics and crash reports, network reachability.
        ServicesStartup.Register();
    }
}
