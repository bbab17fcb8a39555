/*
 * Turns an opponent's snapshot into lists of plot sections, wall levels and life flags, then
 * paints them with sprites and plain shapes. Show checks its inputs, drops the previous copy and
 * fills the lists, taking the geometry from the player's own board and the contents from the
 * snapshot. Draw only reads that state and does nothing while HasPreview is false. Stored
 * positions stay relative to the player's board; Draw adds this object's position to each, so
 * moving the object moves the whole copy.
 */
namespace Velmora.Game.UI.Run.Ranked;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;

/// <summary>
/// A look-only copy of an opponent's kingdom built from their recorded year: their land, one section per plot of the
/// player's own board with the opponent's plot, card and troops, their walls, the two pits and their life icons.
/// Nothing of it takes part in the game; it is drawn at this object's place, away from the field, where the
/// opponent-map camera looks.
/// </summary>
public sealed class MultiplayerRemoteMapPreview : Component, IDrawable
{
    // The run whose board the preview stands beside.
    private RunSession Run => GameplayUI.RunOf(this);

    public const string PreviewRootName = "Multiplayer Remote Map Preview", WallMakerCardName = "WallMaker";
    /// <summary>Where the copy stands: the player's board moved up by this much (the opponent-map camera's view).</summary>
    public static readonly Vector3 PreviewOffset = new(0f, 40f, 0f);

    public KingSO? King { get; private set; }
    /// <summary>
    /// Show sets this last, so Draw cannot meet a half-built copy. The attribute lets the compiler
    /// treat King as non-null once this has been tested, which holds only while both are set and
    /// cleared together.
    /// </summary>
    [MemberNotNullWhen(true, nameof(King))] public bool HasPreview { get; private set; }
    public bool EnemyIsDead { get; private set; }
    public readonly List<MultiplayerRemoteMapAreaVisual> Sections = new();
    /// <summary>The opponent's wall layers, one level each, innermost first.</summary>
    public readonly List<int> WallLevels = new();
    /// <summary>One per life icon of the player's display: whether it shows full.</summary>
    public readonly List<bool> Lives = new();
    /// <summary>
    /// Runs parallel to Lives: entry i is the place of icon i, so the two lists must be filled and
    /// cleared together.
    /// </summary>
    private readonly List<Vector2> m_LifePositions = new();
    /// <summary>
    /// Board-relative, like m_Frame. ClearPreview leaves all three alone because Draw is gated by
    /// HasPreview and the next successful Show overwrites them.
    /// </summary>
    private Vector2 m_PitAt, m_ConstructionPitAt;
    private Rect m_Frame;

    public static MultiplayerRemoteMapPreview Create()
    {
        var go = new GameObject(PreviewRootName);
        go.Transform.Position = PreviewOffset;
        return go.AddComponent<MultiplayerRemoteMapPreview>();
    }

    /// <summary>Builds the copy; false (with the reason logged) when it cannot be.</summary>
    public bool Show(KingSO king, GameSnapshot? snapshot, bool enemyIsDead, int currentHP)
    {
        if (king == null) { Log.Error("[MultiplayerRemoteMapPreview] Cannot create preview without a king."); return false; }
        if (string.IsNullOrEmpty(king.MapPrefab))
        {
            Log.Error("[MultiplayerRemoteMapPreview] King '" + king.KingName + "' does not have a map prefab.");
            return false;
        }
        var kingdom = KingdomBoard.Of(Run).Kingdom;
        if (kingdom == null) { Log.Error("[MultiplayerRemoteMapPreview] Missing required preview references."); return false; }
        // Comes after the checks, so a refused call leaves an earlier copy intact and still drawn.
        ClearPreview();
        King = king;
        EnemyIsDead = enemyIsDead;
        var layout = kingdom.Layout;
        // Without a layout the frame falls back to a fixed 8 by 8 square and both pits land on the
        // board's origin.
        m_Frame = layout != null ? KingdomGround.FrameOf(layout) : new Rect(-9, -4, 8, 8);
        m_PitAt = layout?.PitPosition ?? Vector2.Zero;
        m_ConstructionPitAt = layout?.ConstructionPitPosition ?? Vector2.Zero;
        // The board and life steps log and leave their lists empty when their source is missing,
        // yet Show still returns true; success therefore does not promise any sections or lives.
        CreateFakeBoard(snapshot);
        RebuildPreviewWalls(snapshot);
        CreateFakeLives(snapshot, enemyIsDead, currentHP);
        HasPreview = true;
        return true;
    }

    public void ClearPreview()
    {
        Sections.Clear();
        WallLevels.Clear();
        Lives.Clear();
        m_LifePositions.Clear();
        King = null;
        HasPreview = false;
    }

    private void CreateFakeBoard(GameSnapshot? snapshot)
    {
        var plots = KingdomBoard.Of(Run).Areas;
        if (plots == null || plots.Count == 0)
        {
            Log.Error("[MultiplayerRemoteMapPreview] Could not find kingdom areas to build the enemy board preview.");
            return;
        }
        // Plots without a grid position are left out. Sorting by y and then x makes the section
        // order independent of the board's own list: (1,0), (0,1), (0,0) becomes (0,0), (1,0),
        // (0,1).
        foreach (var plot in plots.Where(p => p != null && p.HasGridPosition).OrderBy(p => p.GetGridPosition().y).ThenBy(p => p.GetGridPosition().x))
        {
            var (x, y) = plot.GetGridPosition();
            // Plots are paired by grid coordinates, and the first match wins. A plot with no match
            // passes null to Setup, which makes it a hidden section with level 0.
            var area = snapshot?.Areas?.FirstOrDefault(a => a != null && a.XCoordinate == x && a.YCoordinate == y);
            var section = new MultiplayerRemoteMapAreaVisual { Bounds = plot.SectionBounds };
            section.Setup((x, y), area);
            Sections.Add(section);
        }
    }

    /// <summary>
    /// Reads the snapshot's areas rather than Sections, so a wall card counts even at coordinates
    /// the player's board lacks. Rings follow the order of the snapshot's list, and levels are
    /// raised to at least 1: card level 3 with offset 1 gives 2, level 1 with offset 1 gives 1.
    /// </summary>
    private void RebuildPreviewWalls(GameSnapshot? snapshot)
    {
        WallLevels.Clear();
        foreach (var a in snapshot?.Areas ?? new List<AreaSnapshot>())
            if (a != null && a.IsUnlocked && a.PlacedCardName == WallMakerCardName) WallLevels.Add(Math.Max(a.CardLevel - a.ShownLevelOffset, 1));
    }

    private void CreateFakeLives(GameSnapshot? snapshot, bool enemyIsDead, int currentHP)
    {
        var life = Run.PlayerLife;
        if (life == null) { Log.Warning("[MultiplayerRemoteMapPreview] Could not find PlayerLife to clone enemy lives preview."); return; }
        var icons = life.Lifes?.Where(l => l != null).ToArray() ?? Array.Empty<LifeVisual>();
        if (icons.Length == 0) { Log.Warning("[MultiplayerRemoteMapPreview] PlayerLife does not contain cloneable life visuals."); return; }
        // With three icons and a recorded wave, 2 HP gives full, full, empty, and 5 HP is clamped
        // to three full. Without wave data currentHP is ignored and all icons show full.
        int alive = AliveLives(icons.Length, snapshot, enemyIsDead, currentHP);
        for (int i = 0; i < icons.Length; i++)
        {
            Lives.Add(i < alive);
            // The position is taken once, so the copy does not follow icons that move after Show.
            var p = icons[i].Transform.Position;
            m_LifePositions.Add(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>Full icons of the copy: none for a beaten opponent, else their lives (with a recorded year) up to the icon count.</summary>
    public static int AliveLives(int iconCount, GameSnapshot? snapshot, bool enemyIsDead, int currentHP)
        => enemyIsDead ? 0 : snapshot?.WaveData != null ? Math.Clamp(currentHP, 0, iconCount) : iconCount;

    // ---- drawing ----

    public void Draw(RenderList list)
    {
        if (!HasPreview) return;
        var o = new Vector2(Transform.Position.X, Transform.Position.Y);
        var king = King;
        var grass = Color.Lerp(new Color(0.2f, 0.3f, 0.18f, 1f), king.KingColor.WithAlpha(1f), 0.2f);
        list.FillRect(DrawSpace.World, -10, 0, new Rect(o.X - 40, o.Y - 25, 80, 50), grass);
        var frame = new Rect(m_Frame.X + o.X, m_Frame.Y + o.Y, m_Frame.Width, m_Frame.Height);
        list.FillRect(DrawSpace.World, -9, 0, frame, new Color(0.16f, 0.2f, 0.14f, 1f));
        list.RectLines(DrawSpace.World, -9, 1, frame, 0.12f, king.KingColor.WithAlpha(0.9f));
        // Each wall layer one ring further out, thicker with its level.
        for (int i = 0; i < WallLevels.Count; i++)
        {
            // Ring i lies 0.2 + 0.22 * i outside the frame on each side, so the second ring around
            // an 8-wide frame is 8.84 wide.
            float g = 0.2f + i * 0.22f;
            var ring = new Rect(frame.X - g, frame.Y - g, frame.Width + 2 * g, frame.Height + 2 * g);
            // Capping the level at 5 holds the line at 0.21, just under the 0.22 step between
            // rings; a higher cap would let neighbouring layers run together.
            list.RectLines(DrawSpace.World, -9, 2, ring, 0.06f + 0.03f * Math.Min(WallLevels[i], 5), new Color(0.62f, 0.58f, 0.52f, 0.95f));
        }
        foreach (var s in Sections) DrawSection(list, s, o, king);
        DrawPit(list, m_PitAt + o, new Color(0.08f, 0.05f, 0.04f, 1f));
        DrawPit(list, m_ConstructionPitAt + o, new Color(0.45f, 0.4f, 0.35f, 1f));
        for (int i = 0; i < Lives.Count; i++)
        {
            var at = m_LifePositions[i] + o;
            // A lost life prefers the king's base sprite and otherwise reuses the full one, which
            // the grey tint below still tells apart. If no sprite can be drawn, a circle takes its
            // place.
            var sprite = Lives[i] ? king.KingLife : king.KingLifeBase ?? king.KingLife;
            if (!KingdomDraw.Sprite(list, 3, i, sprite, at, 0.45f, Lives[i] ? Color.White : new Color(0.4f, 0.4f, 0.4f, 1f)))
                list.Circle(DrawSpace.World, 3, i, at, 0.16f, Lives[i] ? king.KingColor.WithAlpha(1f) : new Color(0.3f, 0.3f, 0.3f, 1f));
        }
    }

    private static void DrawPit(RenderList list, Vector2 at, Color colour)
    {
        list.Circle(DrawSpace.World, 0, 0, at, 0.55f, new Color(0.25f, 0.18f, 0.12f, 1f));
        list.Circle(DrawSpace.World, 0, 1, at, 0.4f, colour);
    }

    private void DrawSection(RenderList list, MultiplayerRemoteMapAreaVisual s, Vector2 o, KingSO king)
    {
        var b = s.Bounds;
        // Trimming 0.04 from each side leaves a 0.08 gap between touching plots.
        var rect = new Rect(b.X + o.X + 0.04f, b.Y + o.Y + 0.04f, b.Width - 0.08f, b.Height - 0.08f);
        // Hidden and hole plots return from here, so the code after the switch handles unlocked
        // plots only.
        switch (s.State)
        {
            case AreaVisualState.Hidden:
                list.FillRect(DrawSpace.World, 0, 0, rect, new Color(0.12f, 0.12f, 0.14f, 0.35f));
                return;
            case AreaVisualState.PlotHole:
                list.FillRect(DrawSpace.World, 0, 0, rect, new Color(0.27f, 0.19f, 0.12f, 0.95f));
                list.Circle(DrawSpace.World, 0, 1, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), rect.Width * 0.35f, new Color(0.05f, 0.03f, 0.02f, 1f));
                return;
        }
        list.FillRect(DrawSpace.World, 0, 0, rect, KingdomBuilder.PlotColour(king));
        list.RectLines(DrawSpace.World, 0, 1, rect, 0.025f, new Color(0f, 0f, 0f, 0.35f));
        // Placed is null for an empty plot and also for a card name that Setup could not resolve;
        // both show as bare ground.
        if (s.Placed == null) return;
        // Text size comes from the shorter side, and the strip and line spacing are multiples of
        // it, so labels scale with the plot: a 2 by 1.5 section gives 0.27.
        float text = Math.Min(rect.Width, rect.Height) * 0.18f;
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height * 0.42f);
        var tint = s.Placed is TroopSO ? king.TroopColor.WithAlpha(1f) : Color.Lerp(Color.White, king.KingColor.WithAlpha(1f), 0.35f);
        if (!KingdomDraw.Sprite(list, 2, 0, s.Placed.ItemSprite, c, rect.Width * 0.6f, tint))
            list.FillRect(DrawSpace.World, 2, 0, new Rect(c.X - rect.Width * 0.2f, c.Y - rect.Height * 0.15f, rect.Width * 0.4f, rect.Height * 0.3f), tint);
        var top = new Vector2(rect.X + rect.Width * 0.06f, rect.Y + rect.Height - text * 0.2f);
        list.FillRect(DrawSpace.World, 2, 1, new Rect(rect.X, rect.Y + rect.Height - text * 2.3f, rect.Width, text * 2.3f), new Color(0f, 0f, 0f, 0.4f));
        var label = LocalizationManager.GetTranslation(s.Placed.ItemNameTerm);
        // A missing or empty translation falls back to the card's own name, so the label line is
        // not left blank by it.
        KingdomDraw.Text(list, 2, 2, string.IsNullOrEmpty(label) ? s.Placed.Name : label, top, text, Color.White);
        var pattern = LocalizationManager.TryGetTranslation("Kingdom_PlotLevel", out var p) ? p : "Lv {0}";
        // ShownLevel is the card level minus an offset and can reach zero or below, hence the
        // floor of 1.
        string info = string.Format(CultureInfo.CurrentCulture, pattern, Math.Max(s.ShownLevel, 1));
        if (s.Placed is TroopSO && s.Snapshot != null) info += "  x" + Math.Max(s.Snapshot.TroopQuantity, 0).ToString(CultureInfo.CurrentCulture);
        KingdomDraw.Text(list, 2, 2, info, new Vector2(top.X, top.Y - text * 1.1f), text * 0.85f, new Color(1f, 0.9f, 0.55f, 1f));
    }
}
