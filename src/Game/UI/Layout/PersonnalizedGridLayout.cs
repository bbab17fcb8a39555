/*
 * Lays children out in three stages: ComputeCellCounts decides columns and rows,
 * ComputeFittedMetrics shrinks spacing and cells to the rectangle, and PlaceCells positions the
 * children. The horizontal pass sets child sizes and the vertical pass places them, both
 * recomputing counts and metrics first. The fitted values are shared through fields, so PlaceCells
 * needs ComputeFittedMetrics to have run before it. The input overrides report a minimum size
 * based on the smallest spacing and cell.
 */
namespace Velmora.Game.UI.Layout;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>A grid that shrinks its spacing, then its cells, so every child fits inside it; it can centre a short last line.</summary>
public sealed class PersonnalizedGridLayout : GridLayoutGroup
{
    private bool m_CenterIncompleteLine = true, m_FitInsideRect = true, m_KeepCellAspectRatio = true;
    private Vector2 m_MinSpacing = Vector2.Zero, m_MinCellSize = Vector2.One;
    /// <summary>
    /// False until ComputeFittedMetrics first runs; till then the public fitted properties return
    /// the authored values.
    /// </summary>
    private bool _fittedSet;
    private Vector2 _fittedCellSize, _fittedSpacing;

    /// <summary>
    /// Like the other setters here, marks the layout for rebuild only when the value really
    /// changes.
    /// </summary>
    [JsonPropertyName("centerIncompleteLine")] public bool CenterIncompleteLine { get => m_CenterIncompleteLine; set { if (m_CenterIncompleteLine != value) { m_CenterIncompleteLine = value; LayoutRebuilder.MarkLayoutForRebuild(RectTransform!); } } }
    [JsonPropertyName("fitInsideRect")] public bool FitInsideRect { get => m_FitInsideRect; set { if (m_FitInsideRect != value) { m_FitInsideRect = value; LayoutRebuilder.MarkLayoutForRebuild(RectTransform!); } } }
    [JsonPropertyName("minSpacing")] public Vector2 MinSpacing { get => m_MinSpacing; set { if (m_MinSpacing != value) { m_MinSpacing = value; LayoutRebuilder.MarkLayoutForRebuild(RectTransform!); } } }
    [JsonPropertyName("minCellSize")] public Vector2 MinCellSize { get => m_MinCellSize; set { if (m_MinCellSize != value) { m_MinCellSize = value; LayoutRebuilder.MarkLayoutForRebuild(RectTransform!); } } }
    [JsonPropertyName("keepCellAspectRatio")] public bool KeepCellAspectRatio { get => m_KeepCellAspectRatio; set { if (m_KeepCellAspectRatio != value) { m_KeepCellAspectRatio = value; LayoutRebuilder.MarkLayoutForRebuild(RectTransform!); } } }

    [JsonPropertyName("fittedCellSize")] public Vector2 FittedCellSize => _fittedSet ? _fittedCellSize : CellSize;
    [JsonPropertyName("fittedSpacing")] public Vector2 FittedSpacing => _fittedSet ? _fittedSpacing : Spacing;

    public (int columns, int rows) ComputeCellCounts()
    {
        int n = RectChildren.Count;
        int columns = 1, rows = 1;
        var r = Rect;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            columns = ConstraintCount;
            // Division rounded up: 10 children in 4 columns need 2 full rows and a partial one, so
            // 3.
            if (ConstraintCount < n) rows = n / ConstraintCount + (n % ConstraintCount > 0 ? 1 : 0);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            rows = ConstraintCount;
            if (ConstraintCount < n) columns = n / ConstraintCount + (n % ConstraintCount > 0 ? 1 : 0);
        }
        else
        {
            // One spacing is added to the room because n cells have n - 1 gaps: 320 of room with
            // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps rounding from
            // losing a cell that just fits. A cell and gap that sum to zero or less would break
            // the division, so the count is unbounded until the clamps below.
            columns = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            rows = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // Without children the counts are returned unclamped and may be int.MaxValue.
        if (n == 0) return (columns, rows);
        // The start axis is clamped first, then the other axis to the lines that many cells need:
        // 5 children in 3 columns leave at most 2 rows.
        if (StartAxis == GridAxis.Horizontal)
        {
            columns = Math.Clamp(columns, 1, n);
            rows = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)columns));
        }
        else
        {
            rows = Math.Clamp(rows, 1, n);
            columns = Math.Clamp(columns, 1, (int)MathF.Ceiling(n / (float)rows));
        }
        return (columns, rows);
    }

    public void ComputeFittedMetrics(int columns, int rows)
    {
        _fittedSet = true;
        _fittedCellSize = CellSize;
        _fittedSpacing = Spacing;
        if (!m_FitInsideRect || RectChildren.Count == 0) return;
        var r = Rect;
        float aw = r.Width - Padding.Horizontal, ah = r.Height - Padding.Vertical;
        // A minimum above the authored cell size is cut down to it, so fitting never enlarges a
        // cell.
        float mx = MathF.Min(MathF.Max(0, m_MinCellSize.X), CellSize.X), my = MathF.Min(MathF.Max(0, m_MinCellSize.Y), CellSize.Y);
        var sp = Spacing;
        if (columns >= 2 && aw > 0)
        {
            // The overflow is shared among the gaps. Three cells of 100 with gaps of 20 need 340;
            // in 310 the overflow of 30 takes 15 from each gap and leaves 5, unless MinSpacing is
            // higher.
            float overflow = Spacing.X * (columns - 1) + CellSize.X * columns - aw;
            if (overflow > 0) sp.X = MathF.Max(m_MinSpacing.X, Spacing.X - overflow / (columns - 1));
        }
        if (rows >= 2 && ah > 0)
        {
            float overflow = Spacing.Y * (rows - 1) + CellSize.Y * rows - ah;
            if (overflow > 0) sp.Y = MathF.Max(m_MinSpacing.Y, Spacing.Y - overflow / (rows - 1));
        }
        _fittedSpacing = sp;
        var scale = Vector2.One;
        if (columns >= 1 && aw > 0 && CellSize.X > 0)
        {
            // Cells shrink only for what the spacing could not absorb. If MinSpacing held those
            // gaps at 10, the room would be 290 for a need of 300, a scale of about 0.97. The
            // minimum cell size takes precedence over fitting, so cells may still overflow.
            float room = aw - sp.X * (columns - 1), need = CellSize.X * columns;
            if (room < need) scale.X = Math.Clamp(MathF.Max(0, room) / need, MathF.Min(1, mx / CellSize.X), 1);
        }
        if (rows >= 1 && ah > 0 && CellSize.Y > 0)
        {
            float room = ah - sp.Y * (rows - 1), need = CellSize.Y * rows;
            if (room < need) scale.Y = Math.Clamp(MathF.Max(0, room) / need, MathF.Min(1, my / CellSize.Y), 1);
        }
        if (m_KeepCellAspectRatio)
        {
            // Both axes take the smaller scale, but not below the higher of the two minimums.
            // Scales of 0.5 and 0.8 with a floor of 0.6 give 0.6, and the width then still
            // overflows.
            float floor = 0;
            if (CellSize.X > 0) floor = MathF.Max(floor, MathF.Min(1, mx / CellSize.X));
            if (CellSize.Y > 0) floor = MathF.Max(floor, MathF.Min(1, my / CellSize.Y));
            float s = Math.Clamp(MathF.Min(scale.X, scale.Y), floor, 1);
            scale = new Vector2(s, s);
        }
        _fittedCellSize = new Vector2(CellSize.X * scale.X, CellSize.Y * scale.Y);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        if (!m_FitInsideRect) return;
        int n = RectChildren.Count == 0 ? 0 : Math.Max(1, ComputeCellCounts().columns);
        // With no children the gap count is -1; a positive MinSpacing then gives a negative sum,
        // which is raised to 0 and leaves just the padding. The preferred width from the base
        // class is passed on unchanged.
        float min = MathF.Max(0, m_MinSpacing.X * (n - 1) + MathF.Min(MathF.Max(0, m_MinCellSize.X), CellSize.X) * n) + Padding.Horizontal;
        SetLayoutInputForAxis(min, PreferredWidth, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        base.CalculateLayoutInputVertical();
        if (!m_FitInsideRect) return;
        int n = RectChildren.Count == 0 ? 0 : Math.Max(1, ComputeCellCounts().rows);
        float min = MathF.Max(0, m_MinSpacing.Y * (n - 1) + MathF.Min(MathF.Max(0, m_MinCellSize.Y), CellSize.Y) * n) + Padding.Vertical;
        SetLayoutInputForAxis(min, PreferredHeight, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        var (c, r) = ComputeCellCounts();
        ComputeFittedMetrics(c, r);
        foreach (var child in RectChildren)
        {
            // Anchors the child to the parent's top-left corner, so SizeDelta is its actual size.
            child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = _fittedCellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        // Computed again because the rectangle's height may have changed since the horizontal
        // pass.
        var (c, r) = ComputeCellCounts();
        ComputeFittedMetrics(c, r);
        PlaceCells(c, r);
    }

    public void PlaceCells(int columns, int rows)
    {
        var list = RectChildren;
        int n = list.Count;
        if (n == 0) return;
        bool horizontal = StartAxis == GridAxis.Horizontal;
        // M is the number of cells in a full line along the start axis, and L below is the number
        // of lines.
        int M = horizontal ? columns : rows;
        int X, Y;
        if (horizontal) { X = Math.Clamp(columns, 1, n); Y = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)columns)); }
        else { X = Math.Clamp(columns, 1, (int)MathF.Ceiling(n / (float)rows)); Y = Math.Clamp(rows, 1, n); }
        int L = (int)MathF.Ceiling(n / (float)M);
        var cell = _fittedCellSize; var sp = _fittedSpacing;
        // The size of the whole block, gaps included, from which GetStartOffset finds where it
        // starts.
        float reqW = cell.X * X + sp.X * (X - 1), reqH = cell.Y * Y + sp.Y * (Y - 1);
        float startX = GetStartOffset(0, reqW), startY = GetStartOffset(1, reqH);
        int corner = (int)StartCorner;
        bool rightCorner = corner is 1 or 3, lowerCorner = corner is 2 or 3;
        float shift = 0;
        if (m_CenterIncompleteLine)
        {
            // Half the width of the empty places: 7 children in lines of 3 leave 2 empty, and with
            // cells of 100 and gaps of 10 the shift is 110, which centres the last child. A full
            // last line gives 0.
            shift = (M * L - n) * (horizontal ? sp.X + cell.X : sp.Y + cell.Y) * 0.5f;
            // Filling from the far side leaves the empty places on the near side, so the shift is
            // reversed.
            if (horizontal ? rightCorner : lowerCorner) shift = -shift;
        }
        for (int i = 0; i < n; i++)
        {
            int line = i / M, place = i % M;
            int col = horizontal ? place : line, row = horizontal ? line : place;
            // Mirrors the index for a right-hand start: of 3 columns, column 0 becomes 2.
            if (rightCorner) col = X - 1 - col;
            if (lowerCorner) row = Y - 1 - row;
            // The shift applies to the last line alone and along the start axis.
            float x = startX + (cell.X + sp.X) * col + (horizontal && line == L - 1 ? shift : 0);
            float y = startY + (cell.Y + sp.Y) * row + (!horizontal && line == L - 1 ? shift : 0);
            SetChildAlongAxis(list[i], 0, x, cell.X);
            SetChildAlongAxis(list[i], 1, y, cell.Y);
        }
    }
}
