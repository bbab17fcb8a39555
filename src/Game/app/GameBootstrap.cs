using Velmora.Engine.Text;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Registers the game's scenes and start-up hooks with the engine, in one explicit place.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game opens with.</summary>
    public static string FirstScene => global::Core.GameScenes.Splash;

    public static EngineOptions WindowOptions() => new() { Title = "Velmora", Width = 1280, Height = 720, TargetFrameRate = 60, VSync = true };

    /// <summary>Forgets the process-wide state of the run data (loaded tuning, catalogue, card runtime state, seams).</summary>
    private static void RunDataReset()
    {
        Core.Levels.WaveOptionsSo.ResetStaticState();
        Core.GameEntitiesSO.ResetStaticState();
        Core.Itens.CardSo.ResetStaticState();
        Core.GameContainer.ResetStaticState();
        Core.RunSeams.ResetStaticState();
        Core.CardTemplates.ResetStaticState();
        Experience.ExperienceSO.ResetStaticState();
        Difficulty.DifficultySO.ResetStaticState();
    }

    private static void SelectLanguage(string language) => Velmora.Engine.Localization.LocalizationManager.SetLanguage(language);

    /// <summary>Scenes and hooks; safe to call more than once.</summary>
    public static void Install()
    {
        // The application singleton: its reset runs before every other, and it is made before the first scene.
        Startup.Register(StartupPhase.ResetStaticState, "Game.ResetStaticState", global::Core.Game.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "Wave.ResetStaticState", global::Core.Wave.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GameplayManager.ResetStaticState", global::Core.GameplayManager.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "KingManager.ResetStaticState", global::Core.KingManager.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GameplayDataSeams.ResetStaticState", global::Core.GameplayDataSeams.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GamePerks.ResetStaticState", PerkSystem.GamePerks.ResetStaticState);
        Startup.Register(StartupPhase.BeforeFirstScene, "Game.Init", global::Core.Game.Init);
        // The saved language reaches the term lookup when the hand-over applies the localization record.
        Startup.Register(StartupPhase.AfterCodeLoad, "LanguageSelected", () =>
        {
            Settings.LocalizationManager.LanguageSelected -= SelectLanguage;
            Settings.LocalizationManager.LanguageSelected += SelectLanguage;
        });
        Startup.Register(StartupPhase.ResetStaticState, "AndroidThermalState.ResetStaticState", global::Core.AndroidThermalState.ResetStaticState);
        ContentSetup.Install();
        Startup.Register(StartupPhase.ResetStaticState, "RunData", RunDataReset);
        Startup.Register(StartupPhase.ResetStaticState, "LocalizationManager", Velmora.Engine.Localization.LocalizationManager.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "LocalizationFontsSO", Core.Localization.LocalizationFontsSO.ResetLoadedFonts);
        Startup.Register(StartupPhase.ResetStaticState, "LocalizationFontUpdateEvent", Core.Localization.LocalizationFontUpdateEvent.InitializeOnLoad);
        Startup.Register(StartupPhase.BeforeFirstScene, "NumberFormatLocalizer", Core.NumberFormatLocalizer.Initialize);
        Startup.Register(StartupPhase.BeforeFirstScene, "LanguageDefaultFont", Core.Localization.LanguageDefaultFont.Initialize);
        Startup.Register(StartupPhase.ResetStaticState, "Channel.Init", global::Core.Channel.Init);
        Startup.Register(StartupPhase.ResetStaticState, "ChannelSoBase.ResetLoadedChannels", global::Core.Channels.ChannelSoBase.ResetLoadedChannels);
        Startup.Register(StartupPhase.AfterCodeLoad, "Channel.LinkLoadedChannels", global::Core.Channel.LinkLoadedChannels);
        Startup.Register(StartupPhase.BeforeFirstScene, "Singleton.Init", global::Core.OperatingModes.Singleton.Init);
        Startup.Register(StartupPhase.ResetStaticState, "Audio.Initialize", global::Core.Audio.Initialize);
        Startup.Register(StartupPhase.ResetStaticState, "CameraController.Init", global::Core.CameraController.Init);
        Startup.Register(StartupPhase.ResetStaticState, "Shake.ResetStaticState", global::Core.Shake.ResetStaticState);
        Startup.Register(StartupPhase.AfterFirstScene, "Shake.Init", global::Core.Shake.Init);
        Startup.Register(StartupPhase.ResetStaticState, "FullScreenPipeline.Reset", global::Core.FullScreenPipeline.Reset);
        Startup.Register(StartupPhase.BeforeFirstScene, "FullScreenPassGate.Init", global::Core.FullScreenPassGate.Init);
        Startup.Register(StartupPhase.AfterFirstScene, "Audio.Prewarm", () => { global::Core.Audio.Prewarm(); global::Core.Audio.ApplyMixerVolumes(); });
        global::Core.Input.Register();
        global::Core.Cursor.Register();
        global::Core.InputTestScene.Register();
        Startup.Register(StartupPhase.ResetStaticState, "UIRaycastBlocker.ResetStaticState", global::Core.UIRaycastBlocker.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GamepadGlyphIconSwitcher.ResetStaticState", global::GamepadSystems.GamepadGlyphIconSwitcher.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "AttackOffsetUtility.ResetStaticState", global::Core.AttackOffsetUtility.ResetStaticState);
        SceneManager.Register(BootScene.Name, () => new DelegateScene(BootScene.Build));
        SceneManager.Register(TextTestScene.Name, () => new DelegateScene(TextTestScene.Build));
        SceneManager.Register("AudioTest", () => new DelegateScene(global::Core.AudioTestBoard.Build));
        global::Core.GameScenes.Register();

        // Core framework: process-wide state is cleared first, the scene list is read once the code is
        // loaded, and the persistent transition object exists before the first scene.
        Startup.Register(StartupPhase.ResetStaticState, "Routine.ResetStaticState", Core.Routine.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "Taskf.ResetStaticState", Core.Taskf.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "Scene.ResetStaticState", Core.Scene.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "Transition.ResetStaticState", Core.Transition.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GArray.ResetStaticState", Core.Main.GArray.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "Argument.Init", Core.Argument.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "Scene.Init", Core.Scene.Init);
        Startup.Register(StartupPhase.BeforeFirstScene, "Transition.Init", Core.Transition.Init);

        // Interface: shared selection, popup templates, the gamepad selection guard, and the widget test screen.
        Startup.Register(StartupPhase.ResetStaticState, "UISelection.ResetStaticState", Core.UI.UISelection.ResetStaticState);
        Startup.Register(StartupPhase.ResetStaticState, "GamepadSelectionGuard.ResetStaticState", GamepadSystems.GamepadSelectionGuard.ResetStaticState);
        Startup.Register(StartupPhase.AfterCodeLoad, "Popup.Init", Core.Popup.Init);
        Startup.Register(StartupPhase.AfterCodeLoad, "UIControlTypes.Register", Core.UI.Document.UIControlTypes.Register);
        Startup.Register(StartupPhase.BeforeFirstScene, "GamepadSelectionGuard.Init", GamepadSystems.GamepadSelectionGuard.Init);
        SceneManager.Register(WidgetTestScene.Name, () => new DelegateScene(WidgetTestScene.Build));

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
