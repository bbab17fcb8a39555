namespace Velmora.Game.App.Scenes;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Game.Run.Army;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Run;

/// <summary>
/// The battle scene "Gameplay": the year driver with its spawn and formation points, the run lifecycle component,
/// the player's lives, the boss death cinematic, the day light and the ground. Opened without a run it returns to
/// the main menu with the king selection.
/// </summary>
public static class GameplayScene
{
    /// <summary>The world positions of the battlefield's fixed points.</summary>
    public static readonly Vector3 RightSpawn = new(7.5f, 0f, 0f);
    public static readonly Vector3 LeftSpawn = new(-9f, 0f, 0f);
    public static readonly Vector3 RightEnemyFormation = new(3.5f, 0f, 0f);
    public static readonly Vector3 RightAllyFormation = new(-1.5f, 0f, 0f);
    /// <summary>Where the castle stands until the kingdom places it.</summary>
    public static readonly Vector3 DefaultCastlePosition = new(-5f, 0f, 0f);
    /// <summary>The field's frame in a 16:9 window: its centre and half height (the battle's idea of the screen).</summary>
    public static readonly Vector2 FieldCentre = new(0f, -0.4f);
    public const float FieldHalfHeight = 6.2f;
    // The kingdom a run's battle scene took as its own, kept on the run.
    internal sealed class SceneKingdom { public BuiltKingdom? Kingdom; }

    /// <summary>The kingdom of <paramref name="run"/>'s battle scene (one built in that scene), or none.</summary>
    public static BuiltKingdom? KingdomOf(RunSession? run) => run?.Parts.SceneKingdom.Kingdom;

    /// <summary>What the other parts of the battle scene add to it (the kingdom, the interface); run in order.</summary>
    public static readonly List<Action<BattleScene>> Builders = new();

    /// <summary>
    /// The battle scene's composition root: it takes the run in play once, makes the year driver for it, runs the
    /// builders with the scene's parts (<see cref="BattleScene"/>) and wires what the parts tell each other.
    /// </summary>
    public static void Build(LoadedScene scene)
    {
        var run = RunSession.Current;
        scene?.Services.Set(run);
        var root = new GameObject("Wave");
        root.SetActive(false);
        var wave = root.AddComponent<Wave>();
        wave.Init(run);
        var parts = new BattleScene(scene!, run, wave);
        wave.RightSpawn = Point("RightSpawn", root.Transform, RightSpawn);
        wave.LeftSpawn = Point("LeftSpawn", root.Transform, LeftSpawn);
        wave.RightEnemyFormation = Point("RightEnemyFormation", root.Transform, RightEnemyFormation);
        wave.RightAllyFormation = Point("RightAllyFormation", root.Transform, RightAllyFormation);
        wave.LeftAllyFormation = Point("LeftAllyFormation", root.Transform, -RightAllyFormation);
        wave.LeftEnemyFormation = Point("LeftEnemyFormation", root.Transform, -RightEnemyFormation);
        root.SetActive(true);
        if (run.Data == null) return;

        var cameraData = Resources.Load<GameplayCamerasSO>(GameplayCamerasSO.ResourcePathName);
        GameplayCameraRig.Build(cameraData, FieldCentre, FieldHalfHeight, (cameras, mobile) => WireCameras(run, cameras, mobile));
        DayCycle.Add(run);
        new GameObject("BossDeathAnimationManager").AddComponent<BossDeathAnimationManager>().BossDeathBlendCurve = cameraData?.BossDeathBlendCurve();
        new GameObject("GameplayManager").AddComponent<GameplayManager>().Run = run;
        RunMusic.Add(run);
        SharedLoops.Add(run);
        // The run's cards, plots and kings report to the scene's recorder, which counts into the scene's run.
        run.Recorder = new GameplayRunRecorder(run);
        var castlePosition = DefaultCastlePosition;
        var lives = new GameObject("PlayerLife");
        lives.Transform.Position = castlePosition + new Vector3(0f, 2.6f, 0f);
        lives.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var playerLife = PlayerLife.Add(lives, run);
        // The badge of lives above the maximum is the interface's: it hooks the lives' outlet.
        if (run.PlayerKing != null) GameplayUI_ExtraLivesPopup.Attach(playerLife);
        foreach (var build in Builders.ToArray())
        {
            try { build(parts); }
            catch (Exception e) { Log.Exception(e, "GameplayScene"); }
        }
        var kingdom = parts.Kingdom;
        if (kingdom != null && EngineObject.IsAlive(kingdom.Root) && kingdom.Root.Scene == scene)
        {
            run.Parts.SceneKingdom.Kingdom = kingdom;
            // The achievements hear this board's events (an opponent's board beside it has its own).
            AchievementChecks.Watch(kingdom.Manager?.Board);
            KingdomSeams.Of(run).Actions = SavedPlotActions.Instance;
            KingdomSeams.Of(run).CastlePlot = kingdom.CastlePlot;
            var castle = new GameObject("CastleSpawner");
            castle.SetActive(false);
            castle.AddComponent<CastleSpawner>().CastleArea = kingdom.CastlePlot;
            castle.SetActive(true);
            if (kingdom.CastlePlot != null) castlePosition = kingdom.CastlePlot.Transform.Position;
            lives.Transform.Position = castlePosition + new Vector3(0f, 2.6f, 0f);
        }
        else kingdom = null;
        // The battle: its frame order, the army spawner and the player's side.
        var battle = new GameObject("Battle");
        battle.SetActive(false);
        battle.AddComponent<BattleDriver>().Run = run;
        var spawner = battle.AddComponent<ArmySpawner>();
        spawner.Run = run;
        var bridge = battle.AddComponent<BattleBridge>();
        bridge.Init(run);
        battle.AddComponent<BattlefieldView>().Run = run;
        if (kingdom != null)
        {
            spawner.SpawnMin = kingdom.EnemySpawn.min;
            spawner.SpawnMax = kingdom.EnemySpawn.max;
            spawner.FormationPoint = kingdom.EnemyFormationPoint;
            bridge.AllyFormationPoint = kingdom.AllyFormationPoint;
        }
        run.PlayerBasePosition = castlePosition;
        battle.SetActive(true);
        // Hit numbers, blood, blasts and the batched troop drawing; kept for every year of the scene.
        CombatPresentation.Add(run, battle.Transform);
        if (TroopMeshRenderer.Instance is { } troops) troops.Scale = BattlefieldView.IconSize / TroopMeshRenderer.MeleeSize;
    }

    // The run's plot actions go to the save, each followed by one.
    private sealed class SavedPlotActions : IPlotActionRecorder
    {
        public static readonly SavedPlotActions Instance = new();

        public void Record(PlotActionType type, (int x, int y) at, Run.Cards.CardSO? card) => GameplayManager.SaveAfterAction(new GameplayAction(type switch
        {
            PlotActionType.UnlockTerrain => ActionType.UnlockTerrain,
            PlotActionType.ClearTerrain => ActionType.ClearTerrain,
            _ => ActionType.PlaceCard,
        }).SetCard(card).SetAreaGridPosition(at.x, at.y));
    }

    // What the cameras read of the scene's run, the settings and the interface.
    private static void WireCameras(RunSession run, CameraController cameras, GameplayMobileController mobile)
    {
        run.Cameras = cameras;
        cameras.IsRunOpen = () => run.Data != null;
        cameras.BeforeSwitch = BossDeathAnimationManager.RestoreCameraBlend;
        mobile.IsRunOpen = () => run.Data != null;
        mobile.IsBattleRunning = () => run.Data?.Running == true;
        mobile.IsYearRunning = () => run.Data?.Running == true;
        mobile.IsBattleStarted = () => run.Data?.CombatOn == true;
        mobile.IsHandShown = () => GameplayUI.HandOf(run)?.LastRequestedShown == true;
        mobile.IsMultiplayerRun = () => run.Data?.IsMultiplayer == true;
        mobile.IsPauseMenuOpen = () => GameplayUI.Of(run)?.GetSubController<GameplayUI_PauseMenu>()?.OnScreen ?? false;
        mobile.SavedTownZoom = () => Game.Profile.Gameplay?.TownZoom ?? float.MaxValue;
        mobile.SaveTownZoom = zoom =>
        {
            if (Game.Profile.Gameplay == null) return;
            Game.Profile.Gameplay.TownZoom = zoom;
            GameplayManager.Save();
        };
    }

    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>Frames the seeded start waits for the save's records at most.</summary>
    public const int SaveWaitFrames = 600;
    /// <summary>
    /// The frame a seeded run starts on (when the save is in by then): the game clock then reads the same at every
    /// start, so however long the save took to read, a seed plays the same battles.
    /// </summary>
    public const int SeededStartFrame = 300;

    /// <summary>
    /// Starts the seeded run once the save's records are handed over (as the menus wait for them), so the run does not
    /// depend on when the save finished reading. Refused runs go to the main menu as <see cref="StartSeededRun"/> does.
    /// </summary>
    public static void StartSeededRunWhenLoaded(int seed, string? kingName = null, bool tutorial = false, string? difficultyName = null)
        => Routine.Play("SeededRun", WaitForSave(seed, kingName, tutorial, difficultyName));

    private static System.Collections.IEnumerator WaitForSave(int seed, string? kingName, bool tutorial, string? difficultyName)
    {
        for (int i = 0; i < SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        while (Time.FrameCount < SeededStartFrame) yield return null;
        StartSeededRun(seed, kingName, tutorial, difficultyName);
    }

    /// <summary>
    /// Starts a new run as the king selection would: the first playable king at the first difficulty, with the given
    /// seed, straight into the battle scene. False (and the main menu) when the run refuses to start. A seeded run is
    /// an automated one (tests, the full-run driver, the command line): it plays the first-run lessons only when
    /// <paramref name="tutorial"/> asks for them, so a fresh data folder does not change what a seed plays.
    /// A named war level (<paramref name="difficultyName"/>, its asset name) is played whether or not it is unlocked.
    /// </summary>
    public static bool StartSeededRun(int seed, string? kingName = null, bool tutorial = false, string? difficultyName = null)
    {
        var options = Wave.Options;
        var king = kingName == null
            ? options?.Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable)?.King
            : FindPlayableKing(options?.Kings, kingName);
        if (kingName != null && king == null)
        {
            Wave.LastStartError = "no playable king is named '" + kingName + "' (playable: "
                + string.Join(", ", PlayableKingNames(options?.Kings)) + ")";
            Log.Error("The seeded run did not start: " + Wave.LastStartError);
            SceneManager.LoadScene(GameScenes.MainMenu);
            return false;
        }
        var difficulty = difficultyName == null ? DifficultySO.Instance?.GetLevel(0) : FindDifficulty(difficultyName);
        if (difficultyName != null && difficulty == null)
        {
            Wave.LastStartError = "no war level is named '" + difficultyName + "' (levels: "
                + string.Join(", ", DifficultySO.Instance?.Levels.Where(l => l != null).Select(l => l.Name) ?? Enumerable.Empty<string>()) + ")";
            Log.Error("The seeded run did not start: " + Wave.LastStartError);
            SceneManager.LoadScene(GameScenes.MainMenu);
            return false;
        }
        var enemies = king == null
            ? Array.Empty<KingAffection>()
            : Wave.StartNewGame(king.Name, difficulty, GameScenes.Gameplay, seed: seed, instaLoad: true);
        if (enemies.Length > 0)
        {
            RunSession.Current.LessonsLeftOut = !tutorial; // the run the start just made
            RunStarter.RaiseRunStarted("classic");
            return true;
        }
        Log.Error("The seeded run " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " did not start: "
            + (Wave.LastStartError ?? (king == null ? "the run tuning has no playable king" : "see the lines above")));
        SceneManager.LoadScene(GameScenes.MainMenu);
        return false;
    }

    /// <summary>A war level by its asset name, with or without its "Difficulty_" head (case ignored).</summary>
    public static DifficultyLevelSO? FindDifficulty(string name)
        => DifficultySO.Instance?.Levels?.FirstOrDefault(l => l != null
            && (string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(l.Name, "Difficulty_" + name, StringComparison.OrdinalIgnoreCase)));

    /// <summary>A playable king by its asset name or its owner name (case ignored).</summary>
    public static KingSO? FindPlayableKing(KingCollectionSO? kings, string name)
        => kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable
            && (string.Equals(e.King.Name, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(e.King.Owner.ToString(), name, StringComparison.OrdinalIgnoreCase)))?.King;

    public static IEnumerable<string> PlayableKingNames(KingCollectionSO? kings)
        => kings?.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King.Name) ?? Enumerable.Empty<string>();
}

