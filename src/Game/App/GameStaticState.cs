/*
 * Builds one process-wide list that tells the engine's StaticState registry how to treat static
 * state. An entry takes one of three forms: Register with a method that resets the type,
 * RegisterSnapshot to put back values recorded at registration, or Declare with a written reason
 * for leaving the state alone. Register here only fills the list; the methods it names run later,
 * when the registry resets. BattleStartup, BuildingStartup and TelemetryStartup add entries of
 * their own from inside the list. Call it before game code changes a snapshotted type, because
 * what is recorded then becomes the baseline.
 */
namespace Velmora.Game.App;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Challenges.Map;
using Velmora.Game.Challenges;
using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Core;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Containers;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Game.Services;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus.Aftergame;
using Velmora.Game.UI.Menus.Banisher;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus.Options;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Menus.Perks;
using Velmora.Game.UI.Popups;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Ranked;

/// <summary>
/// The game's entries in the engine's reset registry (<see cref="StaticState"/>): every game type with static state
/// says here how it is put back. A new host runs them all (so every test starts clean) and the first start-up phase
/// runs them again. A type added with static state and left out of this list fails the registry test.
/// </summary>
public static class GameStaticState
{
    /// <summary>
    /// Stays true for the life of the process: GameStaticState is itself declared below without a
    /// reset, so running the resets does not open the list again.
    /// </summary>
    private static bool s_Registered;

    /// <summary>Registers the game's resets; the snapshots are taken at the first call (the state as loaded).</summary>
    public static void Register()
    {
        // A later call leaves before it touches the registry. Without this, a second call would
        // enter the types again and take the snapshots from state that play had already changed.
        if (s_Registered) return;
        s_Registered = true;
        // The application singleton first, as before every other reset.
        StaticState.Register(typeof(Game), Game.ResetStaticState);
        StaticState.Register(typeof(Velmora.Game.Core.Helpers.Gizmosf), Velmora.Game.Core.Helpers.Gizmosf.ResetStaticState);
        // The current run is dropped: a blank one takes its place (its state, troops, streams and registries go with it).
        StaticState.Register(typeof(RunSession), RunSession.ResetStaticState);
        StaticState.Register(typeof(Wave), Wave.ResetStaticState);
        StaticState.Register(typeof(KingMapFactory), KingMapFactory.ResetStaticState);
        StaticState.Register(typeof(GameplayManager), GameplayManager.ResetStaticState);
        // Types named after the reset method are covered by it: KingManager.ResetStaticState has
        // to put back KingRunStatistics as well. When static state is added to such a type, extend
        // the owner's method, not this list.
        StaticState.Register(typeof(KingManager), KingManager.ResetStaticState, typeof(KingRunStatistics));
        StaticState.Register(typeof(GamePerks), GamePerks.ResetStaticState);
        StaticState.Register(typeof(BanisherUI_Main), BanisherUI_Main.ResetStaticState);
        StaticState.Register(typeof(AndroidThermalState), AndroidThermalState.ResetStaticState);

        // Run data: loaded tuning, catalogue, card runtime state, seams.
        StaticState.Register(typeof(WaveOptionsSO), WaveOptionsSO.ResetStaticState);
        StaticState.Register(typeof(GameEntitiesSO), GameEntitiesSO.ResetStaticState);
        StaticState.Register(typeof(CardSO), CardSO.ResetStaticState);
        StaticState.Register(typeof(GameContainer), GameContainer.ResetStaticState);
        // Smite and Static have no entry of their own; SpellStatics answers for both, so a static
        // field added to either must be put back there.
        StaticState.Register(typeof(SpellStatics), SpellStatics.ResetStaticState, typeof(Smite), typeof(Static));
        StaticState.Register(typeof(KingdomStatics), KingdomStatics.ResetStaticState,
            typeof(KingdomArea), typeof(SectionCollider),
            typeof(WarlordManager));
        StaticState.Register(typeof(ExperienceSO), ExperienceSO.ResetStaticState);
        StaticState.Register(typeof(DifficultySO), DifficultySO.ResetStaticState);
        // The year driver and the battle scene's fixtures.
        StaticState.Register(typeof(WaveEffectProcessor), WaveEffectProcessor.ResetStaticState);
        StaticState.Register(typeof(BossDeathAnimationManager), BossDeathAnimationManager.ResetStaticState);
        StaticState.Register(typeof(WaveDebugging), WaveDebugging.ResetStaticState);
        // Adds entries that are kept in BattleStartup and, on the next line, BuildingStartup. Look
        // in those two before adding a battle or building type here, so that it is not entered
        // twice.
        BattleStartup.RegisterStaticState();
        BuildingStartup.RegisterStaticState();
        // One reset answers for the whole group. ParticleEffectPool and CombatObjectPool are given
        // as open generic types because the runtime keeps separate static fields for each set of
        // type arguments: a pool of one effect shares no static field with a pool of another. The
        // reset must therefore reach each constructed pool.
        StaticState.Register(typeof(CombatPresentation), CombatPresentation.ResetStaticState,
            typeof(HitEffect), typeof(LevelUpTextPool), typeof(EffectLog), typeof(ParticleEffectPool<>),
            typeof(GunpowderEffect), typeof(TroopMeshRenderer), typeof(FastAnimatorManager), typeof(MemberPoses),
            typeof(FastAnimation_Batch), typeof(Troop_MeshVisual_Batch), typeof(BomberFireworksEffect),
            typeof(CombustionExplosionParticlesPool), typeof(ExplosionCircleEffect), typeof(ThunderEffect), typeof(PiercingEffectManager),
            typeof(CombatObjectPool<,>), typeof(TroopPiecesSO));
        StaticState.Register(typeof(SharedPlayableEntity), SharedPlayableEntity.ResetStaticState);
        StaticState.Register(typeof(GrassLook), GrassLook.ResetStaticState);
        // App.Intro and Buildings.Base are written out because neither namespace is imported
        // above; both names resolve from the enclosing Velmora.Game.
        StaticState.Register(typeof(App.Intro.TitleCardPlayer), App.Intro.TitleCardPlayer.ResetStaticState);
        StaticState.Register(typeof(Buildings.Base.Building_Animation), Buildings.Base.Building_Animation.ResetStaticState);
        // Declare takes a reason instead of a method, so nothing is put back and the state
        // outlives a reset. That suits only state that is fixed or filled once per process: the
        // battle scene's builders are added once, and a reset that emptied them would lose them.
        StaticState.Declare(typeof(GameplayScene), "the builders the battle scene's parts add once at start-up");
        StaticState.Declare(typeof(RunSeamsNeutralLives), "a neutral entry nobody changes");
        StaticState.Declare(typeof(TouchBuild), "the touch build, chosen by the command line of the process");
        // RegisterSnapshot needs no method on the type. The values present at this call are the
        // ones a reset returns to, so a static changed from 1 to 2 before Register ran would come
        // back as 2.
        StaticState.RegisterSnapshot(typeof(KingCollectionSO));
        StaticState.RegisterSnapshot(typeof(FixtureIconsSO));
        StaticState.RegisterSnapshot(typeof(CalendarOptionsSO));

        // Save store and settings records.
        StaticState.Register(typeof(SaveSystem), SaveSystem.ResetStaticState, typeof(SaveFiles), typeof(SaveWriter));
        StaticState.Register(typeof(CloudSave), CloudSave.ResetStaticState);
        StaticState.Register(typeof(GameServicesManager), GameServicesManager.ResetStaticState);
        StaticState.Register(typeof(GraphicSettings), GraphicSettings.ResetStaticState);
        StaticState.Register(typeof(GraphicalManager), GraphicalManager.ResetStaticState);
        StaticState.Register(typeof(LocalizationManager), LocalizationManager.ResetStaticState);
        StaticState.Register(typeof(NumberFormatLocalizer), NumberFormatLocalizer.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(DebugManager));
        StaticState.RegisterSnapshot(typeof(MultiplayerManager));
        StaticState.Register(typeof(Multiplayer), Multiplayer.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(MultiplayerRoutes));
        StaticState.RegisterSnapshot(typeof(PlayerSettingsDataMerger));
        StaticState.RegisterSnapshot(typeof(ChallengeManager));
        StaticState.RegisterSnapshot(typeof(DailyChallengeSnapshotGenerator));
        StaticState.Register(typeof(ChallengeCastle), ChallengeCastle.ResetStaticState);
        StaticState.Register(typeof(ChallengeUI), ChallengeUI.ResetStaticState);
        StaticState.Register(typeof(ChallengeUI_DailyShowcase), ChallengeUI_DailyShowcase.ResetStaticState);
        StaticState.Register(typeof(ChallengeUI_QuestDifficultyTutorial), ChallengeUI_QuestDifficultyTutorial.ResetStaticState);
        StaticState.Register(typeof(RunContinue), RunContinue.ResetStaticState);
        StaticState.Register(typeof(SnapshotStartup), SnapshotStartup.ResetStaticState);
        StaticState.Register(typeof(FileProblemNotice), FileProblemNotice.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(GameSnapshotFiles));
        StaticState.RegisterSnapshot(typeof(MainMenuUI_ResetProgress_AreYouSure));
        StaticState.Register(typeof(KingSelection), KingSelection.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(RunStarter));
        // Telemetry types are entered by TelemetryStartup, in the same way as the battle and
        // building ones.
        TelemetryStartup.RegisterStaticState();
        // Apply needs an argument, so a lambda fits it to the parameterless reset. Passing null is
        // how this manager is reset, which means Apply must go on accepting null.
        StaticState.Register(typeof(AchievementsManager), () => AchievementsManager.Apply(null));
        StaticState.Register(typeof(AchievementChecks), AchievementChecks.ResetStaticState);
        StaticState.Register(typeof(MobileAchievementsManager), MobileAchievementsManager.ResetStaticState);
        StaticState.Register(typeof(UpdateChecker), UpdateChecker.ResetStaticState);
        StaticState.Register(typeof(PageLoader), PageLoader.ResetStaticState);
        // Two lambdas with different moments: the outer one runs on a reset and assigns the path
        // function, the inner one runs when the path is asked for. Resources.Root is read at that
        // later time, so a root changed after the reset is still followed. The entry is listed
        // under VersionParser although the function it restores belongs to Game.Services.
        StaticState.Register(typeof(VersionParser), () => Game.Services.VersionRecordPath = () => System.IO.Path.Combine(Resources.Root, "Version.txt"));
        StaticState.Register(typeof(GameVersion), GameVersion.ResetStaticState);
        StaticState.Register(typeof(MainMenuUI_Initialize), MainMenuUI_Initialize.ResetStaticState);
        StaticState.Register(typeof(MainMenuUI_BugReport), MainMenuUI_BugReport.ResetStaticState);
        StaticState.Register(typeof(RunExperience), RunExperience.ResetStaticState);
        StaticState.Register(typeof(Velmora.Game.Cards.Decrees.Catalogue.Reinforce), Velmora.Game.Cards.Decrees.Catalogue.Reinforce.ResetStaticState);
        StaticState.Register(typeof(Cataclysm), Cataclysm.ResetStaticState);
        StaticState.Register(typeof(CataclysmSeams), CataclysmSeams.ResetStaticState);
        StaticState.Register(typeof(KingSelection_KingPreviewDifficultyTutorial), KingSelection_KingPreviewDifficultyTutorial.ResetStaticState);
        // Initialize doubles as the reset, so it runs for each new host and again in the first
        // start-up phase; it has to stay fit for repeated calls.
        StaticState.Register(typeof(AfterGameUI), AfterGameUI.Initialize);
        StaticState.Register(typeof(EndOfRunStatsView), EndOfRunStatsView.ResetStaticState);
        // The reset is an assignment: the view's ContinueEndless goes back to the one in Wave,
        // which drops whatever a caller had put there since.
        StaticState.Register(typeof(EndOfRunView), () => EndOfRunView.ContinueEndless = Wave.ContinueEndless);
        StaticState.Register(typeof(CheatsManager), CheatsManager.ResetStaticState);
        StaticState.Register(typeof(GameConsole), GameConsole.ResetStaticState);
        StaticState.Register(typeof(GameConsoleMobile), GameConsoleMobile.ResetStaticState);
        // Kept through resets: clearing the mark would let a second host in the same process log a
        // time that no longer measures the launch.
        StaticState.Declare(typeof(MainMenuUI_Main), "the launch-to-menu time is logged once per process");
        StaticState.RegisterSnapshot(typeof(ReviewPrompt));
        StaticState.Register(typeof(AnalyticsManager), AnalyticsManager.ResetStaticState);
        StaticState.Register(typeof(CrashHandler), CrashHandler.ResetStaticState);
        StaticState.Register(typeof(InternetConnectionManager), InternetConnectionManager.ResetStaticState);
        StaticState.Register(typeof(SystemBrowser), SystemBrowser.ResetStaticState);

        // Localization and fonts.
        StaticState.Register(typeof(LocalizationFontsSO), LocalizationFontsSO.ResetLoadedFonts);
        StaticState.Register(typeof(LocalizationFontUpdateEvent), LocalizationFontUpdateEvent.InitializeOnLoad);

        // Core framework.
        StaticState.Register(typeof(Channel), Channel.Init);
        StaticState.Register(typeof(ChannelSoBase), ChannelSoBase.ResetLoadedChannels);
        StaticState.Register(typeof(Routine), Routine.ResetStaticState);
        StaticState.Register(typeof(Taskf), Taskf.ResetStaticState);
        StaticState.Register(typeof(Scene), Scene.ResetStaticState);
        StaticState.Register(typeof(Transition), Transition.ResetStaticState);
        StaticState.Register(typeof(TransitionPreset), TransitionPreset.Init);
        StaticState.Register(typeof(GArray), GArray.ResetStaticState);
        StaticState.Declare(typeof(Argument), "the command line of the process");
        StaticState.Declare(typeof(ProgressLoopEnumerator), "a cached linear curve nobody changes");
        StaticState.Declare(typeof(OptionsUI), "the languages' own names, worked out once per list of languages");
        // Given as the open type, so this one entry speaks for the instance of each closed
        // Singleton. Going without a reset depends on readers treating a destroyed instance as
        // none.
        StaticState.Declare(typeof(Singleton<>), "the instance is a scene object; a destroyed one reads as none");
        StaticState.Declare(typeof(ContentSetup), "the content loaders are installed once per process");
        // A reset of s_Registered would make the next Register call add the whole list a second
        // time.
        StaticState.Declare(typeof(GameStaticState), "the registration itself");

        // Audio, cameras and effects.
        StaticState.Register(typeof(Audio), Audio.Initialize);
        StaticState.Register(typeof(BattleSounds), BattleSounds.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(MainMenuAudioManager));
        StaticState.RegisterSnapshot(typeof(CameraMobileUtility));
        StaticState.Register(typeof(GameplayCameraRig), GameplayCameraRig.ResetStaticState);
        StaticState.Register(typeof(Shake), Shake.ResetStaticState);
        StaticState.Register(typeof(FullScreenPipeline), FullScreenPipeline.Reset);
        // Shutdown is used as the reset and so also runs for a host that has only just been
        // created; it must cope with nothing being set up yet.
        StaticState.Register(typeof(FullScreenPassGate), FullScreenPassGate.Shutdown);

        // Input.
        StaticState.RegisterSnapshot(typeof(Input));
        StaticState.RegisterSnapshot(typeof(DesktopShortcuts));
        StaticState.RegisterSnapshot(typeof(InputTicker));
        StaticState.RegisterSnapshot(typeof(SoftwareCursor));
        StaticState.RegisterSnapshot(typeof(AndroidRuntime));
        StaticState.Register(typeof(Cursor), Cursor.Init);
        StaticState.Register(typeof(AndroidPointerBridge), AndroidPointerBridge.ResetStaticState);
        StaticState.Register(typeof(UIRaycastBlocker), UIRaycastBlocker.ResetStaticState);
        StaticState.Register(typeof(GamepadGlyphIconSwitcher), GamepadGlyphIconSwitcher.ResetStaticState);
        StaticState.Register(typeof(AttackOffsetUtility), AttackOffsetUtility.ResetStaticState);

        // Interface.
        StaticState.Register(typeof(UISelection), UISelection.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(UISound));
        StaticState.Register(typeof(GamepadSelectionGuard), GamepadSelectionGuard.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(GamepadGameplayFocusScope));
        StaticState.Register(typeof(Popup), Popup.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(TerrainPopup));
        StaticState.RegisterSnapshot(typeof(SafeArea));
        StaticState.RegisterSnapshot(typeof(GameplayUI_ChangeSpeedView));
        StaticState.Declare(typeof(GameplayUIScreens), "the screen builders are process configuration, registered by their owners at start-up");
        // Both controllers need an entry. The derived ResetStaticState hides the inherited one and
        // clears only the tooltip flag, while the base one drops the shared Instance; leaving out
        // either would carry that half into the next host.
        StaticState.Register(typeof(GamepadController), GamepadController.ResetStaticState);
        StaticState.Register(typeof(Gameplay_GamepadController), Gameplay_GamepadController.ResetStaticState);
        // Init only forgets the icon; the next Show finds no living instance and creates one for
        // the new host.
        StaticState.Register(typeof(GamepadReticle), GamepadReticle.Init);
        StaticState.Register(typeof(GamepadPlacement), GamepadPlacement.Init);
        // Init also unlinks the chooser's input handlers if it was still open, which putting back
        // its field values alone would not do.
        StaticState.Register(typeof(GamepadConstruction), GamepadConstruction.Init);
        StaticState.RegisterSnapshot(typeof(GameplayUI_Tutorial));
        StaticState.Register(typeof(GameplayUI_DebugView), GameplayUI_DebugView.ResetStaticState);
    }
}
