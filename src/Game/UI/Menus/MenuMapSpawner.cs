namespace Velmora.Game.UI.Menus;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Decks;
using Velmora.Game.Cards.Spells;

/// <summary>
/// The map behind the main menu: the last played king's kingdom as the battle board shows it (its ground, a five by
/// five grid of plots with the castle in the middle, the plots open at the start lit and holding the king's cards,
/// trees along the edges), built once when the menu opens. The troops' plots are handed to the battle preview,
/// whose squads stand on them.
/// </summary>
public static class MenuMapSpawner
{
    public const float PlotSize = 96f, PlotGap = 10f;
    /// <summary>The kingdom's centre on the map, left of the menu's panels.</summary>
    public static readonly Vector2 KingdomCentre = new(-650, -205);

    /// <summary>Builds the map under the field; returns the centres of the plots the troops stand on, castle side first.</summary>
    public static List<Vector3> SpawnMap(RectTransform field, KingSO? king)
    {
        var troopPlots = new List<Vector3>();
        if (field == null) return troopPlots;
        var random = new RandomSource(king != null ? (int)king.Owner * 7919 + 17 : 17);
        var ground = MenuKit.Rect("Map", field);
        ground.Stretch();
        var tint = king?.KingColor ?? Color.White;

        // Grass tufts and trees, scattered the same way on every visit for this king.
        var tuftColor = Color.Lerp(tint, Color.White, 0.2f);
        tuftColor.A = 0.16f;
        for (int i = 0; i < 70; i++)
            Decor(ground, "Tuft " + i, king?.Ground, new Vector3(random.Range(-1100f, 1100f), random.Range(-560f, 170f), 0), random.Range(26f, 46f), tuftColor);
        // The trees are the king's own land's scenery, as the battle ground shows it.
        var scenery = SceneryOf(king);
        var trees = king?.Trees is { Length: > 0 } t ? t
            : scenery?.Decor?.Where(s => s != null).ToArray() is { Length: > 0 } d ? d : new[] { Resources.Load<Sprite>("Art/pine-tree") };
        var treeColor = Color.Lerp(tint, new Color(0.1f, 0.25f, 0.12f, 1f), 0.55f);
        if (scenery != null) treeColor = Color.Lerp(scenery.DecorColor, Color.White, 0.15f);
        treeColor.A = 0.85f;
        for (int i = 0; i < 26; i++)
        {
            float x = -1100f + i * 88f + random.Range(-20f, 20f);
            Decor(ground, "Tree " + i, trees[i % trees.Length], new Vector3(x, 200f + random.Range(-8f, 14f), 0), random.Range(70f, 96f), treeColor);
            Decor(ground, "Tree low " + i, trees[(i + 1) % trees.Length], new Vector3(x + 40f, -545f + random.Range(-10f, 12f), 0), random.Range(64f, 90f), treeColor);
        }

        // The kingdom: its plots in the layout of the battle board.
        var layout = KingdomLayoutSO.LoadOrDefault();
        int cols = Math.Max(1, layout.Columns), rows = Math.Max(1, layout.Rows);
        float step = PlotSize + PlotGap;
        var kingdom = MenuKit.Rect("Kingdom", ground);
        kingdom.LocalPosition = new Vector3(KingdomCentre.X, KingdomCentre.Y, 0);
        var border = MenuKit.Box("Border", kingdom, new Color(0f, 0f, 0f, 0.35f));
        border.RectTransform!.SizeDelta = new Vector2(cols * step + 24, rows * step + 24);
        var buildings = new Queue<CardSO>(((IEnumerable<DeckEntry>?)king?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
            .Where(e => e?.Card != null && e.Card is not TroopSO && e.Card is not SpellSO && e.Card.Miniature != null).Select(e => e.Card!).Distinct());
        int battlers = 0;
        try { battlers = king?.KingDeck?.GetBattlers().Count ?? 0; }
        catch (InvalidOperationException) { battlers = 0; }
        var castle = new Vector2(layout.CastlePlot.X, layout.CastlePlot.Y);
        var open = new List<Vector2>();
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
                if (layout.IsUnlockedAtStart(x, y) && new Vector2(x, y) != castle) open.Add(new Vector2(x, y));
        var troopSet = TroopCells(open, castle, battlers);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                var cell = new Vector2(x, y);
                var centre = new Vector3((x - (cols - 1) / 2f) * step, ((rows - 1) / 2f - y) * step, 0);
                bool unlocked = layout.IsUnlockedAtStart(x, y);
                var plotColor = unlocked ? Color.Lerp(new Color(0.32f, 0.3f, 0.24f, 1f), tint, 0.25f) : new Color(0.1f, 0.1f, 0.1f, 0.45f);
                var plot = MenuKit.Box("Plot " + x + "," + y, kingdom, plotColor);
                plot.RectTransform!.SizeDelta = new Vector2(PlotSize, PlotSize);
                plot.RectTransform.LocalPosition = centre;
                if (cell == castle) Decor(plot.RectTransform, "Castle", king?.Castle?.Miniature, Vector3.Zero, PlotSize * 0.86f, Color.Lerp(Color.White, tint, 0.25f));
                else if (troopSet.Contains(cell)) troopPlots.Add(new Vector3(KingdomCentre.X + centre.X, KingdomCentre.Y + centre.Y, 0));
                else if (unlocked && buildings.Count > 0) Decor(plot.RectTransform, "Building", buildings.Dequeue().Miniature, Vector3.Zero, PlotSize * 0.7f, new Color(1f, 0.95f, 0.85f, 0.9f));
            }
        return troopPlots;
    }

    /// <summary>The map template the menu shows for a king: its menu entry, else the king's own map.</summary>
    public static string? MapTemplateOf(KingSO? king)
    {
        if (king == null) return null;
        return Resources.Load<MenuMapsSO>(MenuMapsSO.ResourcePathName)?.GetByKing(king.Owner) ?? king.MapPrefab;
    }

    /// <summary>The scenery of the king's map, or none.</summary>
    public static KingMapScenery? SceneryOf(KingSO? king)
        => Resources.Load<KingMapsSO>(KingMapsSO.ResourcePathName)?.Find(MapTemplateOf(king));

    /// <summary>
    /// The open plots the troops stand on: those in front of the castle (the side facing the battlefield) first,
    /// then the nearest to its row, ties in the given order.
    /// </summary>
    internal static HashSet<Vector2> TroopCells(List<Vector2> open, Vector2 castle, int battlers)
        => new(open.OrderByDescending(p => p.X).ThenBy(p => Math.Abs(p.Y - castle.Y)).Take(Math.Clamp(battlers, 0, open.Count)));

    /// <summary>
    /// Runs the plot ordering once on a worker while the title card plays: its sorting and sets over vectors are
    /// compiled on their first use (about 10 ms), which would otherwise fall inside the menu's build frame.
    /// </summary>
    public static void CompileAhead()
        => Task.Run(() => TroopCells([new(1, 0), new(0, 1), new(1, 2)], new Vector2(0, 1), 2).Contains(Vector2.Zero));

    private static void Decor(RectTransform parent, string name, Sprite? sprite, Vector3 position, float size, Color color)
    {
        if (sprite == null) return;
        var img = MenuKit.Box(name, parent, color);
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RectTransform!.SizeDelta = new Vector2(size, size);
        img.RectTransform.LocalPosition = position;
    }
}
