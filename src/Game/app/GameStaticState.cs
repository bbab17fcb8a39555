/*
 * Tells the engine's reset registry how the static state of the game's types is put back between
 * hosts. Register makes one pass and uses three kinds of entry: Register names a reset method,
 * RegisterSnapshot records the present values to return to, and Declare gives a reason for leaving
 * a type alone. The pass must come before anything changes the snapshotted types, which is why
 * GameBootstrap.Install calls it first. Start-up hooks that attach handlers or build objects are
 * registered separately in GameBootstrap and run in phases after the resets.
 */
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// The game's entries in the engine's reset registry (<see cref="StaticState"/>): every game type with static state
/// says here how it is put back. A new host runs them all (so every test starts clean) and the first start-up phase
/// runs them again. A type added with static state and left out of this list fails the registry test.
/// </summary>
public static class GameStaticState
{
    /// <summary>
    /// Lives as long as the process and is itself declared below as state that is not reset.
    /// Clearing it would let the next call add the entries a second time.
    /// </summary>
    private static bool s_Registered;

    /// <summary>Registers the game's resets; the snapshots are taken at the first call (the state as loaded).</summary>
    public static void Register()
    {
        // GameBootstrap.Install may run more than once. Returning here keeps the entries single
        // and stops a later call from taking new snapshots of state the game has already changed.
        if (s_Registered) return;
        s_Registered = true;
        // The application singleton first, as before every other reset.
        StaticState.Register(typeof(Core.Game), Core.Game.ResetStaticState);
        // The current run is dropped: a blank one takes its place (its state, troops, streams and registries go with it).
        StaticState.Register(typeof(Core.RunSession), Core.RunSession.ResetStaticState);
        StaticState.Register(typeof(Core.Wave), Core.Wave.ResetStaticState);
        StaticState.Register(typeof(Core.GameplayManager), Core.GameplayManager.ResetStaticState);
        // The types after the reset method are accounted for by that same method.
        // KingRunStatistics has no entry of its own, so static state added to it must be put back
        // by KingManager.ResetStaticState.
        StaticState.Register(typeof(Core.KingManager), Core.KingManager.ResetStaticState, typeof(Core.KingRunStatistics));
        StaticState.Register(typeof(Core.GameplayDataSeams), Core.GameplayDataSeams.ResetStaticState);
        StaticState.Register(typeof(PerkSystem.GamePerks), PerkSystem.GamePerks.ResetStaticState);
        StaticState.Register(typeof(Core.AndroidThermalState), Core.AndroidThermalState.ResetStaticState);

        // Run data: loaded tuning, catalogue, card runtime state, seams.
        StaticState.Register(typeof(Core.Levels.WaveOptionsSo), Core.Levels.WaveOptionsSo.ResetStaticState);
        StaticState.Register(typeof(Core.GameEntitiesSO), Core.GameEntitiesSO.ResetStaticState);
        StaticState.Register(typeof(Core.Itens.CardSo), Core.Itens.CardSo.ResetStaticState);
        StaticState.Register(typeof(Core.GameContainer), Core.GameContainer.ResetStaticState);
        StaticState.Register(typeof(Core.RunSeams), Core.RunSeams.ResetStaticState);
        StaticState.Register(typeof(Core.CardTemplates), Core.CardTemplates.ResetStaticState);
        // One reset stands for the spell types named after it. Static state added to Smite,
        // Static, Surge or SpellPolicyHooks has to be put back in SpellStatics.ResetStaticState,
        // or it carries over into the next host.
        StaticState.Register(typeof(Spells.SpellStatics), Spells.SpellStatics.ResetStaticState, typeof(Spells.SpellPolicyHooks), typeof(Spells.Smite), typeof(Spells.Static), typeof(Spells.Surge));
        // KingdomStatics answers for the whole list of kingdom types. A new kingdom type with
        // static state needs two changes: its name here, and its actual reset inside
        // KingdomStatics.ResetStaticState. The name alone accounts for the type without putting
        // anything back.
        StaticState.Register(typeof(Core.KingdomStatics), Core.KingdomStatics.ResetStaticState, typeof(Core.KingdomSeams), typeof(Core.PlotUnits),
            typeof(Core.KingdomArea), typeof(Core.KingdomAreaManager), typeof(Core.KingdomConstructionMode), typeof(Core.KingdomDeleteMode),
            typeof(Core.KingdomTutorial), typeof(Core.DropGuard), typeof(Core.SectionCollider), typeof(Core.ThePit), typeof(Core.ConstructionPit),
            typeof(Core.PlayerBase), typeof(Core.KingdomPointer), typeof(Core.KingdomBuilder), typeof(Core.GreedCursorIndicator), typeof(Core.TreasureChest));
        StaticState.Register(typeof(Experience.ExperienceSO), Experience.ExperienceSO.ResetStaticState);
        StaticState.Register(typeof(Difficulty.DifficultySO), Difficulty.DifficultySO.ResetStaticState);
        // The year driver and the battle scene's fixtures.
        StaticState.Register(typeof(Core.Controllers.WaveEffectProcessor), Core.Controllers.WaveEffectProcessor.ResetStaticState);
        StaticState.Register(typeof(Core.PlayerLife), Core.PlayerLife.ResetStaticState);
        StaticState.Register(typeof(Core.BossDeathAnimationManager), Core.BossDeathAnimationManager.ResetStaticState);
        // The leftover check that GameBootstrap hangs on Game.OnLoad is attached in the
        // AfterFirstScene phase, so in a normal start it comes after this reset.
        StaticState.Register(typeof(Core.WaveDebugging), Core.WaveDebugging.ResetStaticState);
        StaticState.Register(typeof(Core.DayCycle), Core.DayCycle.ResetStaticState);
        // The battle and building code add their own entries through these two calls, which keeps
        // the entity types out of this list. A new entity type with static state belongs there.
        // Both also have a separate Register method, which GameBootstrap calls for their start-up
        // work.
        Core.Entities.BattleStartup.RegisterStaticState();
        Core.Entities.BuildingStartup.RegisterStaticState();
        // Combat visuals share one reset. ParticleEffectPool<> is named as an open generic because
        // each closed form has its own copy of the static fields; the single entry stands for them
        // all, so the reset has to reach every form in use.
        StaticState.Register(typeof(Core.CombatPresentation), Core.CombatPresentation.ResetStaticState,
            typeof(Core.HitEffect), typeof(Core.LevelUpTextPool), typeof(Core.EffectLog), typeof(Core.ParticleEffectPool<>),
            typeof(Core.GunpowderEffect), typeof(Core.TroopMeshRenderer), typeof(Core.FastAnimatorManager), typeof(Core.MemberPoses),
            typeof(Core.FastAnimation_Batch), typeof(Core.Troop_MeshVisual_Batch), typeof(Core.BomberFireworksEffect),
            typeof(Core.CombustionExplosionParticlesPool), typeof(Core.ExplosionCircleEffect), typeof(Core.ThunderEffect));
        StaticState.Register(typeof(Core.GameplayScene), Core.GameplayScene.ResetStaticState);
        // Declare attaches no reset, only the reason none is needed. The reason has to stay true:
        // if something starts to write to this type, the entry must become a Register or a
        // RegisterSnapshot.
        StaticState.Declare(typeof(Core.RunSeamsNeutralLives), "a neutral entry nobody changes");
        // Comes from the command line, which does not change while the process runs, so a reset
        // would lose a value that nothing supplies again.
        StaticState.Declare(typeof(Core.Entities.BattleTestScene), "the battle test's army size, from the command line of the process");
        // Snapshot entries need no reset method on the type. The values held at this moment become
        // the ones restored later, so a write made before this call would become part of the
        // baseline.
        StaticState.RegisterSnapshot(typeof(Core.KingCollectionSo));
        StaticState.RegisterSnapshot(typeof(Cards.FixtureIconsSo));
        StaticState.RegisterSnapshot(typeof(GameplayInterface.CalendarOptionsSO));

        // Save store and settings records.
        StaticState.Register(typeof(SaveSystemV2.SaveSystem), SaveSystemV2.SaveSystem.ResetStaticState, typeof(SaveSystemV2.SaveFiles), typeof(SaveSystemV2.SaveWriter));
        StaticState.Register(typeof(SaveSystemV2.CloudSave), SaveSystemV2.CloudSave.ResetStaticState);
        StaticState.Register(typeof(SaveSystemV2.GameServicesManager), SaveSystemV2.GameServicesManager.ResetStaticState);
        StaticState.Register(typeof(Settings.GraphicSettings), Settings.GraphicSettings.ResetStaticState);
        StaticState.Register(typeof(GraphicsManagement.GraphicalManager), GraphicsManagement.GraphicalManager.ResetStaticState);
        // GameBootstrap attaches its LanguageSelected handler in the AfterCodeLoad phase, after
        // this reset. It removes the handler before adding it, so one copy remains whether or not
        // the event was cleared here.
        StaticState.Register(typeof(Settings.LocalizationManager), Settings.LocalizationManager.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(Debugging.DebugManager));
        StaticState.RegisterSnapshot(typeof(MultiplayerSystems.MultiplayerManager));
        StaticState.RegisterSnapshot(typeof(Challenges.ChallengeManager));
        StaticState.Register(typeof(MainMenuUI.MainMenuUI), MainMenuUI.MainMenuUI.ResetStaticState);
        StaticState.Register(typeof(MainMenuUI.RunContinue), MainMenuUI.RunContinue.ResetStaticState);
        // Pairs with SnapshotStartup.Install, which GameBootstrap runs in the AfterCodeLoad phase:
        // the reset comes first, then the installation puts the snapshot hooks in place for the
        // new start.
        StaticState.Register(typeof(Core.SnapshotStartup), Core.SnapshotStartup.ResetStaticState);
        StaticState.Register(typeof(Core.UI.FileProblemNotice), Core.UI.FileProblemNotice.ResetStaticState);
        StaticState.Register(typeof(Core.SnapshotHand), Core.SnapshotHand.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(Core.GameSnapshotFiles));
        StaticState.RegisterSnapshot(typeof(MainMenuUI.MainMenuUI_ResetProgress_AreYouSure));
        StaticState.Register(typeof(KingSelectionUI.KingSelection), KingSelectionUI.KingSelection.ResetStaticState);
        StaticState.Register(typeof(KingSelectionUI.KingSelection_Main), KingSelectionUI.KingSelection_Main.ResetStaticState);
        StaticState.Register(typeof(Core.Difficulty_Choose_Screen), Core.Difficulty_Choose_Screen.ResetStaticState);
        // The reset is a call of Apply with null. The lambda is needed because the registry takes
        // a callback without arguments, while Apply expects one.
        StaticState.Register(typeof(Achievements.AchievementsManager), () => Achievements.AchievementsManager.Apply(null));
        StaticState.Register(typeof(Achievements.MobileAchievementsManager), Achievements.MobileAchievementsManager.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.EventScreenSeams), GameplayInterface.EventScreenSeams.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.RunExperience), GameplayInterface.RunExperience.ResetStaticState);
        StaticState.Register(typeof(Core.PolicyVariables), Core.PolicyVariables.ResetStaticState);
        StaticState.Register(typeof(Policies.PolicySeams), Policies.PolicySeams.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.PolicyChoice), GameplayInterface.PolicyChoice.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.GameplayUI_PolicyView), GameplayInterface.GameplayUI_PolicyView.ResetStaticState);
        StaticState.Register(typeof(KingSelectionUI.KingSelection_KingPreviewDifficultyTutorial), KingSelectionUI.KingSelection_KingPreviewDifficultyTutorial.ResetStaticState);
        // The reset here is called Initialize, and AfterGameUI.Install is a separate step that
        // GameBootstrap runs in the later AfterCodeLoad phase. Work that belongs to only one start
        // should not move from Install into Initialize, since this method runs for each new host
        // as well.
        StaticState.Register(typeof(AfterGameInterface.AfterGameUI), AfterGameInterface.AfterGameUI.Initialize);
        StaticState.Register(typeof(GameplayInterface.EventScreens), GameplayInterface.EventScreens.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.EndOfRunStatsView), GameplayInterface.EndOfRunStatsView.ResetStaticState);
        // The resting value is Wave.ContinueEndless and not null, so a replacement set by one test
        // does not reach the next. The right-hand side is evaluated when the reset runs, not when
        // it is registered.
        StaticState.Register(typeof(GameplayInterface.EndOfRunView), () => GameplayInterface.EndOfRunView.ContinueEndless = Core.Wave.ContinueEndless);
        StaticState.RegisterSnapshot(typeof(DevConsole.CheatsManager));
        StaticState.Declare(typeof(DevConsole.GameConsole), "the command list is discovered once per process");
        StaticState.RegisterSnapshot(typeof(Services.Quendle));
        StaticState.RegisterSnapshot(typeof(Services.GoogleReviewManager));

        // Localization and fonts.
        StaticState.Register(typeof(Core.Localization.LocalizationFontsSO), Core.Localization.LocalizationFontsSO.ResetLoadedFonts);
        StaticState.Register(typeof(Core.Localization.LocalizationFontUpdateEvent), Core.Localization.LocalizationFontUpdateEvent.InitializeOnLoad);

        // Core framework.
        StaticState.Register(typeof(Core.Channel), Core.Channel.Init);
        // Channel.LinkLoadedChannels runs in the AfterCodeLoad phase, later than both channel
        // resets, so the links of a new start are made on state that has already been put back.
        StaticState.Register(typeof(Core.Channels.ChannelSoBase), Core.Channels.ChannelSoBase.ResetLoadedChannels);
        StaticState.Register(typeof(Core.Routine), Core.Routine.ResetStaticState);
        StaticState.Register(typeof(Core.Taskf), Core.Taskf.ResetStaticState);
        // Only puts the state back; the scene list is read by Scene.Init in the AfterCodeLoad
        // phase, after this has run.
        StaticState.Register(typeof(Core.Scene), Core.Scene.ResetStaticState);
        // The persistent transition object is made by Transition.Init just before the first scene,
        // so this reset must not be relied on to create it.
        StaticState.Register(typeof(Core.Transition), Core.Transition.ResetStaticState);
        StaticState.Register(typeof(Core.TransitionPreset), Core.TransitionPreset.Init);
        StaticState.Register(typeof(Core.Main.GArray), Core.Main.GArray.ResetStaticState);
        // Argument.Init is a start-up hook in the ResetStaticState phase and not a registry reset,
        // so a new host alone does not run it.
        StaticState.Declare(typeof(Core.Argument), "the command line of the process");
        StaticState.Declare(typeof(Core.ProgressLoopEnumerator), "a cached linear curve nobody changes");
        StaticState.Declare(typeof(MainMenuUI.OptionsUI), "the languages' own names, worked out once per list of languages");
        // Named as an open generic to stand for every closed form, each with its own static
        // instance. Nothing clears those fields; code that reads them depends on a destroyed
        // instance comparing as none.
        StaticState.Declare(typeof(Core.OperatingModes.Singleton<>), "the instance is a scene object; a destroyed one reads as none");
        // GameBootstrap.Install and ContentCheck.Collect both call ContentSetup.Install, so the
        // record that the loaders are installed has to outlast a reset.
        StaticState.Declare(typeof(ContentSetup), "the content loaders are installed once per process");
        StaticState.Declare(typeof(GameStaticState), "the registration itself");

        // Audio, cameras and effects.
        StaticState.Register(typeof(Core.Audio), Core.Audio.Initialize);
        StaticState.RegisterSnapshot(typeof(Core.GameplayAudioManager));
        StaticState.RegisterSnapshot(typeof(Core.MainMenuAudioManager));
        StaticState.RegisterSnapshot(typeof(Core.MultiToSingleAudioController));
        // Passes Init together with the snapshot, unlike the other snapshot entries in this
        // method. A change to the static state of CameraController therefore has to be checked
        // against both the restored values and what Init sets.
        StaticState.RegisterSnapshot(typeof(Core.CameraController), Core.CameraController.Init);
        StaticState.RegisterSnapshot(typeof(Core.CameraMobileUtility));
        StaticState.Register(typeof(Core.GameplayMobileController), Core.GameplayMobileController.ResetStaticState);
        // Shake.Init follows only after the first scene, so until then the effect is in the state
        // this reset leaves.
        StaticState.Register(typeof(Core.Shake), Core.Shake.ResetStaticState);
        StaticState.Register(typeof(Core.FullScreenPipeline), Core.FullScreenPipeline.Reset);
        // Shutdown serves as the reset, and GameBootstrap runs FullScreenPassGate.Init before the
        // first scene. Shutdown must therefore cope with a gate that was never initialised, as on
        // the first start.
        StaticState.Register(typeof(Core.FullScreenPassGate), Core.FullScreenPassGate.Shutdown);

        // Input.
        StaticState.RegisterSnapshot(typeof(Core.Input));
        // These input types are captured before GameBootstrap.Install goes on to call
        // Input.Register, so what that call changes in static fields is not part of the baseline.
        StaticState.RegisterSnapshot(typeof(Core.DesktopShortcuts));
        StaticState.RegisterSnapshot(typeof(Core.InputTicker));
        StaticState.RegisterSnapshot(typeof(Core.SoftwareCursor));
        StaticState.RegisterSnapshot(typeof(Core.AndroidRuntime));
        StaticState.Register(typeof(Core.Cursor), Core.Cursor.Init);
        StaticState.Register(typeof(Core.AndroidPointerBridge), Core.AndroidPointerBridge.ResetStaticState);
        StaticState.Register(typeof(Core.UIRaycastBlocker), Core.UIRaycastBlocker.ResetStaticState);
        StaticState.Register(typeof(GamepadSystems.GamepadGlyphIconSwitcher), GamepadSystems.GamepadGlyphIconSwitcher.ResetStaticState);
        StaticState.Register(typeof(Core.AttackOffsetUtility), Core.AttackOffsetUtility.ResetStaticState);

        // Interface.
        StaticState.Register(typeof(Core.UI.UISelection), Core.UI.UISelection.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(Core.UI.UISound));
        // The guard is set up again by GamepadSelectionGuard.Init before the first scene, after
        // this reset.
        StaticState.Register(typeof(GamepadSystems.GamepadSelectionGuard), GamepadSystems.GamepadSelectionGuard.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(GamepadSystems.GamepadGameplayFocusScope));
        StaticState.Register(typeof(Core.Popup), Core.Popup.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(Core.TerrainPopup));
        StaticState.RegisterSnapshot(typeof(Core.SafeArea));
        StaticState.Register(typeof(GameplayInterface.GameplayUI), GameplayInterface.GameplayUI.ResetStaticState);
        StaticState.RegisterSnapshot(typeof(GameplayInterface.GameplayUI_ChangeSpeedView));
        StaticState.Register(typeof(GameplayInterface.CardUI), GameplayInterface.CardUI.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.GameplayUI_HandCards), GameplayInterface.GameplayUI_HandCards.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.GameplayUI_HoverCardView), GameplayInterface.GameplayUI_HoverCardView.ResetStaticState);
        StaticState.Register(typeof(GameplayInterface.GameplayUI_PauseMenu), GameplayInterface.GameplayUI_PauseMenu.ResetStaticState);
        // Clearing the builders would leave the screens without them until their owners registered
        // again, and a reset does not make the owners do that.
        StaticState.Declare(typeof(GameplayInterface.GameplayUIScreens), "the screen builders are process configuration, registered by their owners at start-up");
        StaticState.Register(typeof(GamepadSystems.GamepadController), GamepadSystems.GamepadController.ResetStaticState);
        StaticState.Register(typeof(GamepadSystems.Gameplay_GamepadController), GamepadSystems.Gameplay_GamepadController.ResetStaticState);
        // The reticle, placement and construction types use Init as their reset. Each Init has to
        // give the same result when repeated, because the registry runs it for a new host and
        // again in the first start-up phase.
        StaticState.Register(typeof(GamepadSystems.GamepadReticle), GamepadSystems.GamepadReticle.Init);
        StaticState.Register(typeof(GamepadSystems.GamepadPlacement), GamepadSystems.GamepadPlacement.Init);
        StaticState.Register(typeof(GamepadSystems.GamepadConstruction), GamepadSystems.GamepadConstruction.Init);
        StaticState.RegisterSnapshot(typeof(GameplayInterface.GameplayUI_Tutorial));
    }
}
