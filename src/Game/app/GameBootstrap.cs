using Velmora.Engine.Text;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Registers the game's scenes and start-up hooks with the engine, in one explicit place.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => global::Core.GameScenes.Splash;

    public static EngineOptions WindowOptions() => new() { Title = "Velmora", Width = 1280, Height = 720, TargetFrameRate = 60, VSync = true };

    private static void SelectLanguage(string language) => Velmora.Engine.Localization.LocalizationManager.SetLanguage(language);

    /// <summary>Scenes and hooks; safe to call more than once.</summary>
    public static void Install()
    {
        // Process-wide state: one registry (the application singleton's reset runs before every other).
        GameStaticState.Register();
        // Within a frame: the input tick first (the application singleton ticks it once it exists), then the
        // battle's update manager and movement job, everything else, the bases, and the end checks last.
        ExecutionOrder.Set<global::Core.InputTicker>(ExecutionOrder.InputTick);
        ExecutionOrder.Set<global::Core.Game>(ExecutionOrder.InputTick);
        // The year driver's battle-end check sees the frame's deaths.
        ExecutionOrder.Set<global::Core.Wave>(ExecutionOrder.EndChecks);
        // The application singleton is made before the first scene.
        Startup.Register(StartupPhase.BeforeFirstScene, "Game.Init", global::Core.Game.Init);
        // Year debug files of older builds; a leftover record is noted once the save is in.
        Startup.Register(StartupPhase.AfterFirstScene, "WaveDebugging.DeleteLeftovers", () =>
        {
            global::Core.WaveDebugging.DeleteLeftovers();
            global::Core.Game.OnLoad -= global::Core.WaveDebugging.CheckLeftoverRecord;
            global::Core.Game.OnLoad += global::Core.WaveDebugging.CheckLeftoverRecord;
        });
        // Runs continue from their snapshot files through the year driver and the main menu's Continue.
        Startup.Register(StartupPhase.AfterCodeLoad, "SnapshotStartup.Install", global::Core.SnapshotStartup.Install);
        // The saved language reaches the term lookup when the hand-over applies the localization record.
        Startup.Register(StartupPhase.AfterCodeLoad, "LanguageSelected", () =>
        {
            Settings.LocalizationManager.LanguageSelected -= SelectLanguage;
            Settings.LocalizationManager.LanguageSelected += SelectLanguage;
        });
        ContentSetup.Install();
        Startup.Register(StartupPhase.BeforeFirstScene, "NumberFormatLocalizer", Core.NumberFormatLocalizer.Initialize);
        Startup.Register(StartupPhase.BeforeFirstScene, "LanguageDefaultFont", Core.Localization.LanguageDefaultFont.Initialize);
        Startup.Register(StartupPhase.AfterCodeLoad, "Channel.LinkLoadedChannels", global::Core.Channel.LinkLoadedChannels);
        Startup.Register(StartupPhase.BeforeFirstScene, "Singleton.Init", global::Core.OperatingModes.Singleton.Init);
        Startup.Register(StartupPhase.AfterFirstScene, "Shake.Init", global::Core.Shake.Init);
        Startup.Register(StartupPhase.BeforeFirstScene, "FullScreenPassGate.Init", global::Core.FullScreenPassGate.Init);
        Startup.Register(StartupPhase.AfterFirstScene, "Audio.Prewarm", () => { global::Core.Audio.Prewarm(); global::Core.Audio.ApplyMixerVolumes(); });
        global::Core.Input.Register();
        global::Core.Cursor.Register();
        global::Core.InputTestScene.Register();
        SceneManager.Register(BootScene.Name, () => new DelegateScene(BootScene.Build));
        SceneManager.Register(TextTestScene.Name, () => new DelegateScene(TextTestScene.Build));
        SceneManager.Register("AudioTest", () => new DelegateScene(global::Core.AudioTestBoard.Build));
        global::Core.GameScenes.Register();

        // Core framework: the scene list is read once the code is loaded, and the persistent transition object
        // exists before the first scene.
        Startup.Register(StartupPhase.ResetStaticState, "Argument.Init", Core.Argument.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "Scene.Init", Core.Scene.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "AfterGameUI.Install", AfterGameInterface.AfterGameUI.Install);
        Startup.Register(StartupPhase.AfterCodeLoad, "EventMerchantPanel.Register", GameplayInterface.EventMerchantPanel.Register);
        Startup.Register(StartupPhase.AfterCodeLoad, "PolicyStartup.Install", Policies.PolicyStartup.Install);
        Startup.Register(StartupPhase.BeforeFirstScene, "Transition.Init", Core.Transition.Init);

        // Interface: popup templates, the gamepad selection guard, and the widget test screen.
        Startup.Register(StartupPhase.AfterCodeLoad, "Popup.Init", Core.Popup.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "UIControlTypes.Register", Core.UI.Document.UIControlTypes.Register);
        Startup.Register(StartupPhase.BeforeFirstScene, "GamepadSelectionGuard.Init", GamepadSystems.GamepadSelectionGuard.Init);
        SceneManager.Register(WidgetTestScene.Name, () => new DelegateScene(WidgetTestScene.Build));
        SceneManager.Register(Cards.CardTestScene.Name, () => new DelegateScene(Cards.CardTestScene.Build));
        SceneManager.Register(Core.KingdomTestScene.Name, () => new DelegateScene(Core.KingdomTestScene.Build));
        SceneManager.Register(GameplayInterface.HudTestScene.Name, () => new DelegateScene(GameplayInterface.HudTestScene.Build));
        Core.KingdomBuilder.RegisterWithBattleScene();
        GameplayInterface.EventScreens.RegisterWithBattleScene();
        GameplayInterface.GameplayUIBuilder.RegisterWithBattleScene();

        // Battle: resets of the entity registries and the battle test scene.
        global::Core.Entities.BattleStartup.Register();
        global::Core.Entities.BuildingStartup.Register();

        // Save store: resets, the sign-in, and the persistent save ticker before the first scene.
        SaveSystemV2.SaveStartup.Register();
    }
}

/// <summary>Shows the frame rate in a corner of the window.</summary>
public sealed class FrameRateLabel : Component, IDrawable
{
    private float _shown, _acc;
    private int _frames;
    private string _text = "FPS --";

    protected override void Update()
    {
        _acc += Time.unscaledDeltaTime;
        _frames++;
        if (_acc >= 0.5f)
        {
            _shown = _frames / _acc;
            _acc = 0; _frames = 0;
            _text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"FPS {_shown:0}");
        }
    }

    public void Draw(RenderList list)
        => list.Text(DrawSpace.Screen, 1000, 0, _text, DefaultFont.Current, new System.Numerics.Vector2(10, 10), 20, Color.white);
}
