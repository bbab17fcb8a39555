namespace Velmora.Game.Kingdom;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>What <see cref="KingdomBuilder.Build"/> made, for the battle scene to use.</summary>
public sealed class BuiltKingdom
{
    public GameObject Root;
    public KingdomAreaManager Manager;
    public List<KingdomArea> Plots = new();
    public List<KingdomArea> OpponentPlots = new();
    public KingdomArea CastlePlot;
    public ThePit Pit;
    public ConstructionPit ConstructionPit;
    public PlayerBase PlayerBase;
    public PlayerBase OpponentBase;
    /// <summary>The opponent's life icons above their castle (a ranked board only).</summary>
    public OpponentLives OpponentLives;
    public KingdomPointer Pointer;
    public KingdomGround Ground;
    public KingdomLayoutSO Layout;
    /// <summary>World rectangles the armies spawn into (min, max).</summary>
    public (Vector2 min, Vector2 max) AllySpawn, EnemySpawn;
    public Vector3 AllyFormationPoint, EnemyFormationPoint;

    /// <summary>
    /// Stands the handed-over troops in ranks at the player's formation point: melee in front (towards the enemy),
    /// ranged behind, the strongest first. The troop layer's formations replace this once they exist.
    /// </summary>
    public void StandInFormation(PlotFormationLists lists, float spacing = 0.32f)
    {
        if (lists == null) return;
        var ranks = new[]
        {
            lists.StrongMeleeEntities, lists.MediumMeleeEntities, lists.WeakMeleeEntities,
            lists.StrongRangedEntities, lists.MediumRangedEntities, lists.WeakRangedEntities,
        };
        float height = MathF.Max(1f, AllySpawn.max.Y - AllySpawn.min.Y);
        int perColumn = Math.Max(1, (int)(height / spacing));
        float x = AllyFormationPoint.X;
        foreach (var rank in ranks)
        {
            if (rank.Count == 0) continue;
            for (int i = 0; i < rank.Count; i++)
            {
                int col = i / perColumn, row = i % perColumn;
                int inColumn = Math.Min(perColumn, rank.Count - col * perColumn);
                float y = AllyFormationPoint.Y + (row - (inColumn - 1) / 2f) * spacing;
                var unit = rank[i];
                if (unit == null) continue;
                unit.SpawnPosition = new Vector3(x - col * spacing, y, 0);
                unit.GoToSpawn();
            }
            x -= ((rank.Count - 1) / perColumn + 1) * spacing + spacing * 0.5f;
        }
    }
}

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

    /// <summary>The kingdom of the last battle scene built, or none.</summary>
    public static BuiltKingdom Current { get; private set; }

    public static void ResetStaticState() => Current = null;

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
        scene.Kingdom = Build(null, run.PlayerKing?.Scriptable, run.Data.IsMultiplayer);
    }

    public static BuiltKingdom Build(KingdomLayoutSO layout = null, KingSO king = null, bool ranked = false)
    {
        layout ??= KingdomLayoutSO.LoadOrDefault();
        king ??= RunSession.Current.PlayerKing?.Scriptable;
        var built = new BuiltKingdom { Layout = layout };
        var root = new GameObject("Kingdom");
        built.Root = root;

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
                var p = MakePlot(plots.Transform, x, y, false, layout, plotColour);
                built.Plots.Add(p);
                if (x == (int)layout.CastlePlot.X && y == (int)layout.CastlePlot.Y) built.CastlePlot = p;
            }
        LinkNavigation(built.Plots, layout);
        if (ranked)
        {
            var mirror = new GameObject("OpponentPlots", root.Transform);
            mirror.Transform.Position = new Vector3(layout.EnemyFormationPoint.X + 4f, 0, 0);
            for (int y = 0; y < layout.Rows; y++)
                for (int x = 0; x < layout.Columns; x++)
                    built.OpponentPlots.Add(MakePlot(mirror.Transform, x, y, true, layout, new Color(0.45f, 0.4f, 0.42f, 1f)));
        }

        var pitObject = new GameObject("ThePit", root.Transform);
        pitObject.Transform.Position = new Vector3(layout.PitPosition.X, layout.PitPosition.Y, 0);
        built.Pit = pitObject.AddComponent<ThePit>();
        var pitShape = pitObject.AddComponent<SectionCollider>();
        pitShape.Size = new Vector2(1.3f, 1.3f);
        pitShape.Pit = built.Pit;
        built.Pit.m_SectionCollider = pitShape;

        var towerObject = new GameObject("ConstructionPit", root.Transform);
        towerObject.Transform.Position = new Vector3(layout.ConstructionPitPosition.X, layout.ConstructionPitPosition.Y, 0);
        built.ConstructionPit = towerObject.AddComponent<ConstructionPit>();
        var towerShape = towerObject.AddComponent<SectionCollider>();
        towerShape.Size = new Vector2(0.9f, 1.6f);
        towerShape._constructionPit = built.ConstructionPit;
        built.ConstructionPit.m_SectionCollider = towerShape;

        var baseObject = new GameObject("PlayerBase", root.Transform);
        baseObject.Transform.Position = built.CastlePlot != null ? built.CastlePlot.Transform.Position : Vector3.Zero;
        built.PlayerBase = baseObject.AddComponent<PlayerBase>();
        AddWarlordManager(baseObject, false);
        if (ranked)
        {
            var enemyBase = new GameObject("MultiplayerEnemyBase", root.Transform);
            var b = enemyBase.AddComponent<PlayerBase>();
            b.MultiplayerEnemyBase = true;
            AddWarlordManager(enemyBase, true);
            enemyBase.Transform.Position = new Vector3(layout.EnemyFormationPoint.X + 4f + layout.CastlePlot.X * layout.PlotSize, layout.CastlePlot.Y * layout.PlotSize, 0);
            built.OpponentBase = b;
            // The opponent's walls around their plots, and their lives above their castle.
            var frame = KingdomGround.FrameOf(layout);
            var walls = new GameObject("MultiplayerEnemyWallsRepresentation", root.Transform).AddComponent<KingdomWallRepresentation>();
            walls.MultiplayerEnemyRepresentation = true;
            walls.Bounds = new Rect(frame.x + layout.EnemyFormationPoint.X + 4f, frame.y, frame.width, frame.height);
            var lives = new GameObject("MultiplayerEnemyLives", enemyBase.Transform);
            lives.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
            built.OpponentLives = lives.AddComponent<OpponentLives>();
        }

        built.Pointer = new GameObject("KingdomPointer", root.Transform).AddComponent<KingdomPointer>();
        // The registry comes last: it finds the plots made above.
        built.Manager = new GameObject("KingdomAreaManager", root.Transform).AddComponent<KingdomAreaManager>();
        built.Pit.OwnBoard = built.Manager.Board;

        built.AllySpawn = (layout.AllySpawnMin, layout.AllySpawnMax);
        built.EnemySpawn = (layout.EnemySpawnMin, layout.EnemySpawnMax);
        built.AllyFormationPoint = new Vector3(layout.AllyFormationPoint, 0);
        built.EnemyFormationPoint = new Vector3(layout.EnemyFormationPoint, 0);
        Current = built;
        return built;
    }

    /// <summary>The side's warlord manager rides with its base; it wakes when a warlord registers.</summary>
    public static WarlordManager AddWarlordManager(GameObject baseObject, bool opponent)
    {
        var m = baseObject.AddComponent<WarlordManager>();
        m.MultiplayerEnemyManager = opponent;
        m.Claim();
        m.Enabled = false;
        return m;
    }

    /// <summary>Gamepad steps between plots: each plot's neighbour in the four directions, none at the edge.</summary>
    private static void LinkNavigation(List<KingdomArea> plots, KingdomLayoutSO layout)
    {
        KingdomArea At(int x, int y) => x < 0 || y < 0 || x >= layout.Columns || y >= layout.Rows ? null : plots[y * layout.Columns + x];
        for (int y = 0; y < layout.Rows; y++)
            for (int x = 0; x < layout.Columns; x++)
            {
                var p = At(x, y);
                p.OnSelectLeft = At(x - 1, y);
                p.OnSelectRight = At(x + 1, y);
                p.OnSelectUp = At(x, y + 1);
                p.OnSelectDown = At(x, y - 1);
            }
    }

    private static KingdomArea MakePlot(Transform parent, int x, int y, bool opponent, KingdomLayoutSO layout, Color colour)
    {
        var go = new GameObject(PlotName(x, y, opponent), parent);
        go.Transform.LocalPosition = new Vector3(layout.Origin.X + x * layout.PlotSize, layout.Origin.Y + y * layout.PlotSize, 0);
        go.Transform.LocalScale = new Vector3(layout.PlotSize, layout.PlotSize, 1);
        var holder = new GameObject("Holder", go.Transform);
        var plot = go.AddComponent<KingdomArea>();
        plot.MultiplayerEnemyArea = opponent;
        plot._holder = holder.Transform;
        // Troops stand below the plot's label band.
        plot.Offset = new Vector2(0f, -0.09f);
        plot.Size = new Vector2(layout.TroopRectangle, layout.TroopRectangle * 0.78f);
        plot.NormalCol = colour;
        plot.OpacityVariables.LockedOpacity = layout.LockedOpacity;
        var shape = go.AddComponent<SectionCollider>();
        shape._area = plot;
        plot.m_SectionCollider = shape;
        var chest = new GameObject("TreasureChest", go.Transform);
        plot.treasureChest = chest.AddComponent<TreasureChest>();
        plot.treasureChest.Area = plot;
        chest.SetActive(false);
        plot.SetLoadedState(layout.IsUnlockedAtStart(x, y));
        return plot;
    }

    /// <summary>The plots' ground: grass leaning towards the king's colour.</summary>
    public static Color PlotColour(KingSO king)
    {
        var grass = new Color(0.34f, 0.5f, 0.28f, 1f);
        if (king == null) return grass;
        var k = king.KingColor;
        return Color.Lerp(grass, new Color(k.r, k.g, k.b, 1f), 0.25f);
    }
}

/// <summary>
/// The field under the kingdom and the battle, in the player's king's colours, strewn with the king's ground sprite
/// where the view looks.
/// </summary>
public sealed class KingdomGround : Component, IDrawable
{
    public KingdomLayoutSO Layout;
    public KingSO King;
    /// <summary>The king's ground sprite (<see cref="GroundSpriteSwitcher"/> sets it); none draws the bare grass.</summary>
    public Sprite Sprite;

    public static readonly Rect Field = new(-40, -25, 80, 50);
    public const float PatternStep = 1.7f;

    public void Draw(RenderList list)
    {
        var grass = new Color(0.2f, 0.3f, 0.18f, 1f);
        if (King != null) grass = Color.Lerp(grass, King.KingColor.WithAlpha(1f), 0.12f);
        list.FillRect(DrawSpace.World, -10, 0, Field, grass);
        DrawPattern(list, grass);
        if (Layout == null) return;
        var frame = FrameOf(Layout);
        var wall = King != null ? King.KingColor.WithAlpha(0.9f) : new Color(0.5f, 0.45f, 0.4f, 0.9f);
        list.FillRect(DrawSpace.World, -9, 0, frame, new Color(0.16f, 0.2f, 0.14f, 1f));
        list.RectLines(DrawSpace.World, -9, 1, frame, 0.12f, wall);
        // The road the armies march along.
        list.FillRect(DrawSpace.World, -9, 2, new Rect(frame.xMax, -0.6f, 40, 1.2f), new Color(0.42f, 0.36f, 0.26f, 0.5f));
    }

    // The same sprites lie in the same places whatever the view: each cell of a fixed grid holds one or none.
    private void DrawPattern(RenderList list, Color grass)
    {
        if (Sprite?.Texture == null || !EngineHost.HasCurrent) return;
        var view = ViewRect(EngineHost.Current.Camera, EngineHost.Current.Backend.ScreenSize);
        var tint = Color.Lerp(grass, Color.white, 0.3f);
        tint.a = 0.14f;
        int x0 = (int)MathF.Floor(MathF.Max(view.xMin, Field.xMin) / PatternStep) - 1, x1 = (int)MathF.Ceiling(MathF.Min(view.xMax, Field.xMax) / PatternStep);
        int y0 = (int)MathF.Floor(MathF.Max(view.yMin, Field.yMin) / PatternStep) - 1, y1 = (int)MathF.Ceiling(MathF.Min(view.yMax, Field.yMax) / PatternStep);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                uint h = CellHash(x, y);
                if ((h & 3) == 0) continue;
                float jx = ((h >> 8) & 255) / 255f, jy = ((h >> 16) & 255) / 255f, js = ((h >> 24) & 255) / 255f;
                var at = new Vector2((x + 0.15f + 0.7f * jx) * PatternStep, (y + 0.15f + 0.7f * jy) * PatternStep);
                KingdomDraw.Sprite(list, -10, 1, Sprite, at, 0.45f + 0.3f * js, tint);
            }
    }

    internal static uint CellHash(int x, int y)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u);
        h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        return h;
    }

    /// <summary>The world rectangle a view shows in a window of the given size.</summary>
    public static Rect ViewRect(CameraView camera, Vector2 screen)
    {
        float h = camera.OrthographicSize, w = screen.Y > 0 ? h * screen.X / screen.Y : h * 16f / 9f;
        return new Rect(camera.Position.X - w, camera.Position.Y - h, 2 * w, 2 * h);
    }

    /// <summary>The walled ground around the plot grid, in world units.</summary>
    public static Rect FrameOf(KingdomLayoutSO layout)
    {
        float s = layout.PlotSize;
        var min = layout.Origin - new Vector2(s * 0.6f, s * 0.6f);
        return new Rect(min.X, min.Y, layout.Columns * s + s * 0.2f, layout.Rows * s + s * 0.2f);
    }
}

/// <summary>The battle ground wears the player's king's ground sprite.</summary>
public sealed class GroundSpriteSwitcher : Component
{
    protected override void Awake()
    {
        var ground = GetComponent<KingdomGround>();
        if (ground?.King != null) ground.Sprite = ground.King.Ground;
    }
}
