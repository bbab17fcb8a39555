/*
 * Sorts formation areas into six categories, three difficulties each split into melee and ranged,
 * and turns them into one world position per troop. CollectAreas finds the areas and builds a grid
 * for each. AssignSlots groups the troops the same way, has Setup size the areas of the categories
 * in use, and asks GetPositions for the slots. Setup has to run before GetPositions, because it
 * writes the area rectangles and the flag that decides whether the row and line caps apply.
 */
namespace Velmora.Game.Entities.Formations;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;

/// <summary>
/// Where an army's troops stand before a battle: rectangular areas by difficulty and range class laid out side by
/// side across the formation's unit square, each split into slots by a grid.
/// </summary>
public sealed class Formation : Component
{
    public const string NoAreaMessage = "Formation Should have at least one children 'Formation Area'";

    /// <summary>
    /// Filled by CollectAreas in the order the areas are met below this object. Setup resizes only
    /// the first area of an array; later ones keep their authored rectangle.
    /// </summary>
    private FormationArea[] _weakMeleeFormationAreas = Array.Empty<FormationArea>(), _weakRangedFormationAreas = Array.Empty<FormationArea>();
    private FormationArea[] _mediumMeleeFormationAreas = Array.Empty<FormationArea>(), _mediumRangedFormationAreas = Array.Empty<FormationArea>();
    private FormationArea[] _strongMeleeFormationAreas = Array.Empty<FormationArea>(), _strongRangedFormationAreas = Array.Empty<FormationArea>();
    /// <summary>
    /// Written by Setup and read by GetPositions: true while more than one distinct area is laid
    /// out.
    /// </summary>
    private bool _hasMultipleActiveCategories;
    /// <summary>
    /// Each grid has the same index as its area in the matching private array.
    /// </summary>
    public AreaGrid[] WeakMeleeSpawnGrids = Array.Empty<AreaGrid>(), WeakRangedSpawnGrids = Array.Empty<AreaGrid>();
    public AreaGrid[] MediumMeleeSpawnGrids = Array.Empty<AreaGrid>(), MediumRangedSpawnGrids = Array.Empty<AreaGrid>();
    public AreaGrid[] StrongMeleeSpawnGrids = Array.Empty<AreaGrid>(), StrongRangedSpawnGrids = Array.Empty<AreaGrid>();
    public float MaximumWorldTroopSpacing;
    public float TroopSpacingEqualizationStrength = 1;
    public bool LimitMaxLines;
    public int MaxLines = 1;
    public bool LimitMaxRows;
    public int MaxRows = 1;
    /// <summary>
    /// In world units; Setup divides it by the formation's X scale to get the gap within the unit
    /// square.
    /// </summary>
    public float TroopCategoryWorldSpacing = 0.1f;
    public Vector3 BossOffset = new(-2, 0, 0);

    /// <summary>The formation has no areas: its troops are spread over the formation's own rectangle.</summary>
    public bool HasNoAreas { get; private set; }

    public bool HasMultipleActiveCategories => _hasMultipleActiveCategories;

    /// <summary>
    /// The areas must already be children at this point; FormationTemplate.Create adds them and
    /// copies the settings before it activates the object.
    /// </summary>
    protected override void Awake() => CollectAreas();

    /// <summary>Collects the child areas by category; without any it logs and falls back to its own rectangle.</summary>
    public void CollectAreas()
    {
        var all = new List<FormationArea>();
        for (int i = 0; i < Transform.ChildCount; i++) Collect(Transform.GetChild(i), all);
        var lists = new List<FormationArea>[6];
        for (int i = 0; i < 6; i++) lists[i] = new List<FormationArea>();
        foreach (var a in all)
        {
            int d = (int)a.Difficulty;
            // An area with a difficulty outside 0 to 2 serves no category, yet it still counts as
            // found, so it keeps the fallback from being made.
            if (d < 0 || d > 2) continue;
            // Medium ranged, for instance, lands in list 1 * 2 + 1 = 3.
            lists[d * 2 + (a.Range == EntityRange.Melee ? 0 : 1)].Add(a);
        }
        HasNoAreas = all.Count == 0;
        if (HasNoAreas)
        {
            Log.Error(NoAreaMessage);
            // The army still spawns: one area over the whole formation serves every category.
            var go = new GameObject("Formation Area (fallback)", Transform);
            var fallback = go.AddComponent<FormationArea>();
            // The six lists share one area. Setup takes it only once, so it fills the whole square
            // however many categories are in use.
            for (int i = 0; i < 6; i++) lists[i].Add(fallback);
        }
        _weakMeleeFormationAreas = lists[0].ToArray(); _weakRangedFormationAreas = lists[1].ToArray();
        _mediumMeleeFormationAreas = lists[2].ToArray(); _mediumRangedFormationAreas = lists[3].ToArray();
        _strongMeleeFormationAreas = lists[4].ToArray(); _strongRangedFormationAreas = lists[5].ToArray();
        WeakMeleeSpawnGrids = Grids(_weakMeleeFormationAreas); WeakRangedSpawnGrids = Grids(_weakRangedFormationAreas);
        MediumMeleeSpawnGrids = Grids(_mediumMeleeFormationAreas); MediumRangedSpawnGrids = Grids(_mediumRangedFormationAreas);
        StrongMeleeSpawnGrids = Grids(_strongMeleeFormationAreas); StrongRangedSpawnGrids = Grids(_strongRangedFormationAreas);
    }

    private static void Collect(Transform t, List<FormationArea> into)
    {
        var a = t.GameObject.GetComponent<FormationArea>();
        if (a != null) into.Add(a);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static AreaGrid[] Grids(FormationArea[] areas)
    {
        var g = new AreaGrid[areas.Length];
        for (int i = 0; i < areas.Length; i++) g[i] = new AreaGrid(areas[i], 1, 1);
        return g;
    }

    /// <summary>Lays the included categories side by side, the ranged ones first.</summary>
    public void Setup(bool includeWeakMelee, bool includeWeakRanged, bool includeMediumMelee, bool includeMediumRanged, bool includeStrongMelee, bool includeStrongRanged)
    {
        // This is the left to right order on the square, so it differs from the parameter order.
        // The flags and the sources are read with one index and must be kept in step.
        Span<bool> include = stackalloc bool[6] { includeWeakRanged, includeMediumRanged, includeStrongRanged, includeWeakMelee, includeMediumMelee, includeStrongMelee };
        var sources = new[] { _weakRangedFormationAreas, _mediumRangedFormationAreas, _strongRangedFormationAreas, _weakMeleeFormationAreas, _mediumMeleeFormationAreas, _strongMeleeFormationAreas };
        var taken = new List<FormationArea>(6);
        for (int i = 0; i < 6; i++)
            if (include[i] && sources[i].Length > 0 && !taken.Contains(sources[i][0])) taken.Add(sources[i][0]);
        _hasMultipleActiveCategories = taken.Count > 1;
        if (taken.Count == 0) return;
        if (taken.Count == 1)
        {
            // A lone area takes the whole square; its authored local position is cleared so that
            // it sits centred on the formation.
            taken[0].Offset = Vector2.Zero;
            taken[0].UnscaledSize = Vector2.One;
            taken[0].Transform.LocalPosition = Vector3.Zero;
            return;
        }
        int n = taken.Count;
        float scaleX = MathF.Max(MathF.Abs(Transform.LossyScale.X), float.Epsilon);
        // The upper bound keeps the width from going below zero on a very small formation. With
        // two areas, an X scale of 8 and a spacing of 0.1, the gap is 0.0125, each width 0.49375
        // and the offsets -0.253125 and 0.253125.
        float spacing = Math.Clamp(TroopCategoryWorldSpacing / scaleX, 0, 1f / (n - 1));
        float width = (1 - spacing * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            taken[i].UnscaledSize = new Vector2(width, 1);
            taken[i].Offset = new Vector2(width / 2 - 0.5f + i * (width + spacing), 0);
        }
    }

    /// <summary>The world slots of one category (difficulty 0..2, range 0 melee or 1 ranged).</summary>
    public Vector2[]? GetPositions(int troopCount, int difficultyLevel, int attackRange)
    {
        if (troopCount < 1) return null;
        var grids = (difficultyLevel, attackRange) switch
        {
            (2, 0) => StrongMeleeSpawnGrids, (2, 1) => StrongRangedSpawnGrids,
            (1, 0) => MediumMeleeSpawnGrids, (1, 1) => MediumRangedSpawnGrids,
            (0, 0) => WeakMeleeSpawnGrids, (0, 1) => WeakRangedSpawnGrids,
            _ => throw new NotImplementedException($"difficulty {difficultyLevel}, range {attackRange}"),
        };
        // Setup may have resized the areas after their grids were built, so the bounds are renewed
        // before slots are requested.
        foreach (var g in grids) g.RefreshBounds();
        if (grids.Length == 0) throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Area Length: {0} - Count: {1}", grids.Length, troopCount));
        // The authored caps are passed on only when several categories share the square; otherwise
        // 0 goes in their place.
        int maxRows = _hasMultipleActiveCategories && LimitMaxRows ? MaxRows : 0;
        int maxLines = _hasMultipleActiveCategories && LimitMaxLines ? MaxLines : 0;
        var result = new Vector2[troopCount];
        int at = 0;
        for (int i = 0; i < grids.Length; i++)
        {
            // The remainder goes one each to the first areas: 10 troops over 3 areas become 4, 3
            // and 3.
            int count = troopCount / grids.Length + (i < troopCount % grids.Length ? 1 : 0);
            if (count == 0) continue;
            var slots = grids[i].GetPositions(count, MaximumWorldTroopSpacing, TroopSpacingEqualizationStrength, maxRows, maxLines);
            slots.CopyTo(result, at);
            at += slots.Length;
        }
        return result;
    }

    /// <summary>
    /// Gives every troop its slot (<see cref="Troop.TargetBattlePoint"/>) by its difficulty and range class; the
    /// categories in use are laid out first.
    /// </summary>
    public void AssignSlots(IReadOnlyList<Troop> troops)
    {
        if (troops == null) return;
        var groups = new List<Troop>[6];
        for (int i = 0; i < 6; i++) groups[i] = new List<Troop>();
        foreach (var t in troops)
        {
            if (t == null) continue;
            // Troops are clamped where areas are skipped, so a troop of difficulty 3 joins the
            // strong group instead of being left without a slot.
            int d = Math.Clamp((int)t.Difficulty, 0, 2);
            groups[d * 2 + (t.Range == EntityRange.Melee ? 0 : 1)].Add(t);
        }
        Setup(groups[0].Count > 0, groups[1].Count > 0, groups[2].Count > 0, groups[3].Count > 0, groups[4].Count > 0, groups[5].Count > 0);
        for (int g = 0; g < 6; g++)
        {
            var list = groups[g];
            if (list.Count == 0) continue;
            Vector2[]? slots;
            // The group index splits back into its parts: g = 3 gives difficulty 1 and range 1.
            try { slots = GetPositions(list.Count, g / 2, g % 2); }
            catch (InvalidOperationException e)
            {
                // GetPositions throws this when no area serves the category; its troops then all
                // share the formation's own position.
                Log.Warning("[Battle] " + e.Message);
                slots = new Vector2[list.Count];
                for (int i = 0; i < slots.Length; i++) { var p = Transform.Position; slots[i] = new Vector2(p.X, p.Y); }
            }
            for (int i = 0; i < list.Count; i++) list[i].TargetBattlePoint = new Vector3(slots![i], 0);
        }
    }

    /// <summary>The middle of the formation's left edge, plus the boss offset, both turned with the formation.</summary>
    public Vector3 GetBossPosition()
    {
        // The extra turn comes from the first weak melee area, whether or not that category is in
        // use.
        var areaRot = _weakMeleeFormationAreas.Length > 0 ? _weakMeleeFormationAreas[0].RotationalMatrix : Vector3.Zero;
        var rot = Transform.FromEuler(Transform.EulerAngles + areaRot);
        // Scale applies first, then rotation, then translation, so the left edge follows the
        // formation's size.
        var m = Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Transform.Position);
        var p = Vector3.Transform(new Vector3(-0.5f, 0, 0), m);
        // The offset is turned but not scaled, so it stays in world units. Unrotated at the origin
        // with an X scale of 8, the default offset gives x = -4 - 2 = -6.
        var off = Vector3.Transform(BossOffset, rot);
        return new Vector3(p.X, p.Y, 0) + off;
    }
}
