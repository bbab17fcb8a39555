namespace Velmora.Game.Kingdom;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.App.Scenes;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>
/// Builds the battle scene's kingdom in code from the layout asset: the plot grid with the castle plot and the plots
/// bought from the start, the locked plots around them, the discard and construction pits, the player's base, the
/// pointer, the ground in the king's colours, and the spawn and formation points of both sides.
/// </summary>
public static class KingdomBuilder
{
    /// <summary>The name of plot (x;y): what its grid position is read from.</summary>
    public static string PlotName(int x, int y, bool opponent = false)
        => string.Format(CultureInfo.InvariantCulture, opponent ? "EnemyPlot ({0};{1})" : "Plot ({0};{1})", x, y);

    /// <summary>Adds the kingdom to the battle scene's builders (once).</summary>
    public static void RegisterWithBattleScene()
    {
        Action<BattleScene> build = BuildForBattleScene;
        if (!GameplayScene.Builders.Contains(build)) GameplayScene.Builders.Add(build);
    }

    /// <summary>The battle scene's kingdom for the open run, in the player king's colours.</summary>
    public static void BuildForBattleScene(BattleScene scene)
    {
        var run = scene.Run;
        if (run.Data == null) return;
        scene.Kingdom = Build(run, null, run.PlayerKing?.Scriptable, run.Data.IsMultiplayer);
    }

    /// <summary>
    /// Builds a kingdom for <paramref name="run"/>; its board collects only the plots built here, so kingdoms of
    /// other runs may stand in the same scene.
    /// </summary>
    public static BuiltKingdom Build(RunSession run, KingdomLayoutSO? layout = null, KingSO? king = null, bool ranked = false)
    {
        layout ??= KingdomLayoutSO.LoadOrDefault();
        king ??= run.PlayerKing?.Scriptable;
        var built = new BuiltKingdom { Layout = layout };
        var root = new GameObject("Kingdom");
        built.Root = root;
        // The board exists before its parts wake, so each joins this run from its first moment.
        var board = new KingdomBoard { Run = run };
        root.AddComponent<KingdomRoot>().Board = board;

        var groundObject = new GameObject("Ground", root.Transform);
        built.Ground = groundObject.AddComponent<KingdomGround>();
        built.Ground.Layout = layout;
        built.Ground.King = king;
        groundObject.AddComponent<GroundSpriteSwitcher>();

        var plotColour = PlotColour(king);
        var plots = new GameObject("Plots", root.Transform);
        for (int y = 0; y < layout.Rows; y++)
            for (int x = 0; x < layout.Columns; x++)
            {
                var p = MakePlot(plots.Transform, x, y, run.PlayerSide, layout, plotColour);
                built.Plots.Add(p);
                if (x == (int)layout.CastlePlot.X && y == (int)layout.CastlePlot.Y) built.CastlePlot = p;
            }
        LinkNavigation(built.Plots, layout);
        KingdomArea? opponentCastlePlot = null;
        if (ranked)
        {
            var mirror = new GameObject("OpponentPlots", root.Transform);
            mirror.Transform.Position = new Vector3(layout.EnemyFormationPoint.X + 4f, 0, 0);
            for (int y = 0; y < layout.Rows; y++)
                for (int x = 0; x < layout.Columns; x++)
                {
                    var p = MakePlot(mirror.Transform, x, y, run.OpponentSide, layout, new Color(0.45f, 0.4f, 0.42f, 1f));
                    built.OpponentPlots.Add(p);
                    if (x == (int)layout.CastlePlot.X && y == (int)layout.CastlePlot.Y) opponentCastlePlot = p;
                }
        }

        var pitObject = new GameObject("ThePit", root.Transform);
        pitObject.Transform.Position = new Vector3(layout.PitPosition.X, layout.PitPosition.Y, 0);
        built.Pit = pitObject.AddComponent<ThePit>();
        var pitShape = pitObject.AddComponent<SectionCollider>();
        pitShape.Size = new Vector2(1.3f, 1.3f);
        pitShape.Pit = built.Pit;
        built.Pit.Shape = pitShape;

        var towerObject = new GameObject("ConstructionPit", root.Transform);
        towerObject.Transform.Position = new Vector3(layout.ConstructionPitPosition.X, layout.ConstructionPitPosition.Y, 0);
        built.ConstructionPit = towerObject.AddComponent<ConstructionPit>();
        var towerShape = towerObject.AddComponent<SectionCollider>();
        towerShape.Size = new Vector2(0.9f, 1.6f);
        towerShape.Construction = built.ConstructionPit;
        built.ConstructionPit.Shape = towerShape;

        var baseObject = new GameObject("PlayerBase", root.Transform);
        baseObject.Transform.Position = built.CastlePlot != null ? built.CastlePlot.Transform.Position : Vector3.Zero;
        built.PlayerBase = baseObject.AddComponent<PlayerBase>();
        AddWarlordManager(baseObject, false, run);
        if (ranked)
        {
            var enemyBase = new GameObject("MultiplayerEnemyBase", root.Transform);
            var b = enemyBase.AddComponent<PlayerBase>();
            b.MultiplayerEnemyBase = true;
            AddWarlordManager(enemyBase, true, run);
            // Until the opponent's castle rises and moves it, the base stands on the mirrored castle plot, as the
            // player's stands on theirs.
            enemyBase.Transform.Position = opponentCastlePlot != null ? opponentCastlePlot.Transform.Position : Vector3.Zero;
            built.OpponentBase = b;
            // The opponent's walls around their plots, and their lives above their castle.
            var frame = KingdomGround.FrameOf(layout);
            var walls = new GameObject("MultiplayerEnemyWallsRepresentation", root.Transform).AddComponent<KingdomWallRepresentation>();
            walls.MultiplayerEnemyRepresentation = true;
            walls.Bounds = new Rect(frame.X + layout.EnemyFormationPoint.X + 4f, frame.Y, frame.Width, frame.Height);
            var lives = new GameObject("MultiplayerEnemyLives", enemyBase.Transform);
            lives.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
            built.OpponentLives = lives.AddComponent<OpponentLives>();
        }

        built.Pointer = new GameObject("KingdomPointer", root.Transform).AddComponent<KingdomPointer>();
        // The registry comes last: it finds the plots made above. It learns its run and parts before it wakes.
        var managerObject = new GameObject("KingdomAreaManager", root.Transform);
        managerObject.SetActive(false);
        built.Manager = managerObject.AddComponent<KingdomAreaManager>();
        built.Manager.Board = board;
        built.Manager.Run = run;
        board.Kingdom = built;
        board.Hooks = PlotKindHooks.Instance;
        board.Pit = built.Pit;
        board.ConstructionPit = built.ConstructionPit;
        board.PlayerBase = built.PlayerBase;
        board.OpponentBase = built.OpponentBase;
        built.Pit.OwnBoard = board;
        built.ConstructionPit.OwnBoard = board;
        built.PlayerBase.OwnBoard = board;
        if (built.OpponentBase != null) built.OpponentBase.OwnBoard = board;
        managerObject.SetActive(true);

        built.AllySpawn = (layout.AllySpawnMin, layout.AllySpawnMax);
        built.EnemySpawn = (layout.EnemySpawnMin, layout.EnemySpawnMax);
        built.AllyFormationPoint = new Vector3(layout.AllyFormationPoint, 0);
        built.EnemyFormationPoint = new Vector3(layout.EnemyFormationPoint, 0);
        return built;
    }

    /// <summary>The side's warlord manager rides with its base; it wakes when a warlord registers.</summary>
    public static WarlordManager AddWarlordManager(GameObject baseObject, bool opponent, RunSession run)
    {
        var m = baseObject.AddComponent<WarlordManager>();
        m.MultiplayerEnemyManager = opponent;
        m.Run = run;
        m.Claim();
        m.Enabled = false;
        return m;
    }

    /// <summary>Gamepad steps between plots: each plot's neighbour in the four directions, none at the edge.</summary>
    private static void LinkNavigation(List<KingdomArea> plots, KingdomLayoutSO layout)
    {
        KingdomArea? At(int x, int y) => x < 0 || y < 0 || x >= layout.Columns || y >= layout.Rows ? null : plots[y * layout.Columns + x];
        for (int y = 0; y < layout.Rows; y++)
            for (int x = 0; x < layout.Columns; x++)
            {
                var p = At(x, y)!; // inside the grid
                p.OnSelectLeft = At(x - 1, y);
                p.OnSelectRight = At(x + 1, y);
                p.OnSelectUp = At(x, y + 1);
                p.OnSelectDown = At(x, y - 1);
            }
    }

    private static KingdomArea MakePlot(Transform parent, int x, int y, Side side, KingdomLayoutSO layout, Color colour)
    {
        var go = new GameObject(PlotName(x, y, side.IsRankedOpponent), parent);
        go.Transform.LocalPosition = new Vector3(layout.Origin.X + x * layout.PlotSize, layout.Origin.Y + y * layout.PlotSize, 0);
        go.Transform.LocalScale = new Vector3(layout.PlotSize, layout.PlotSize, 1);
        var holder = new GameObject("Holder", go.Transform);
        var plot = go.AddComponent<KingdomArea>();
        plot.Side = side;
        plot.Holder = holder.Transform;
        // Troops stand below the plot's label band.
        plot.Offset = new Vector2(0f, -0.09f);
        plot.Size = new Vector2(layout.TroopRectangle, layout.TroopRectangle * 0.78f);
        plot.NormalCol = colour;
        plot.OpacityVariables.LockedOpacity = layout.LockedOpacity;
        var shape = go.AddComponent<SectionCollider>();
        shape.Plot = plot;
        plot.Shape = shape;
        var chest = new GameObject("TreasureChest", go.Transform);
        plot.TreasureChest = chest.AddComponent<TreasureChest>();
        plot.TreasureChest.Area = plot;
        chest.SetActive(false);
        plot.SetLoadedState(layout.IsUnlockedAtStart(x, y));
        return plot;
    }

    /// <summary>The plots' ground: grass leaning towards the king's colour.</summary>
    public static Color PlotColour(KingSO? king)
    {
        var grass = new Color(0.34f, 0.5f, 0.28f, 1f);
        if (king == null) return grass;
        var k = king.KingColor;
        return Color.Lerp(grass, new Color(k.R, k.G, k.B, 1f), 0.25f);
    }
}
