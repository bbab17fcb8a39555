/*
 * Places children in equal cells and reports how much room the grid needs. The two Calculate
 * methods turn the child count and the constraint into column and row counts, then into sizes. The
 * two SetLayout methods share SetCellsAlongAxis, whose horizontal pass only sizes the cells and
 * whose vertical pass positions them on both axes. The horizontal steps must come before the
 * vertical ones, since a flexible grid derives its columns from the width it was given.
 */
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Cells of one size in rows and columns, filled from a corner along an axis.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public GridCorner StartCorner { get => _startCorner; set { if (_startCorner != value) { _startCorner = value; RectTransform.Touch(); } } }
    private GridCorner _startCorner = GridCorner.UpperLeft;
    public GridAxis StartAxis { get => _startAxis; set { if (_startAxis != value) { _startAxis = value; RectTransform.Touch(); } } }
    private GridAxis _startAxis = GridAxis.Horizontal;
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; RectTransform.Touch(); } } }
    private Vector2 _spacing;
    public GridConstraint Constraint { get => _constraint; set { if (_constraint != value) { _constraint = value; RectTransform.Touch(); } } }
    private GridConstraint _constraint = GridConstraint.Flexible;
    public int ConstraintCount { get => _constraintCount; set { if (_constraintCount != value) { _constraintCount = value; RectTransform.Touch(); } } }
    private int _constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        // A fixed count makes minimum and preferred equal. A flexible grid can shrink to one
        // column but prefers a roughly square shape: 10 children give a root of 3.16, so 4
        // columns.
        if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = Math.Max(1, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        // Each column brings one spacing and the last one is taken off again: 3 columns of 100
        // with spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) minRows = Math.Max(1, ConstraintCount);
        else
        {
            float width = Rect.Width;
            // One spacing is added to the room because the last column has none after it: 350 wide
            // without padding, cells of 100 and spacing 10 give 360 / 110, so 3 columns, and 10
            // children then take 4 rows. The 0.001 keeps an exact fit from rounding down to one
            // column fewer.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var list = RectChildren;
        if (axis == 0)
        {
            // Sizes first; positions once both axes are known.
            for (int i = 0; i < list.Count; i++)
            {
                SetChildAlongAxis(list[i], 0, 0, CellSize.X);
                SetChildAlongAxis(list[i], 1, 0, CellSize.Y);
            }
            return;
        }
        float width = Rect.Width, height = Rect.Height;
        int cellCountX = 1, cellCountY = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = Math.Max(1, ConstraintCount);
            cellCountY = (int)MathF.Ceiling(list.Count / (float)cellCountX - 0.001f);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = Math.Max(1, ConstraintCount);
            cellCountX = (int)MathF.Ceiling(list.Count / (float)cellCountY - 0.001f);
        }
        else
        {
            // A cell step of zero or less would break the division, so the count becomes
            // unlimited; the clamps below bring it back to the number of children.
            cellCountX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellCountY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // Splits the corner into flags: LowerRight is 3, so both are 1, while LowerLeft is 2,
        // giving cornerX 0 and cornerY 1.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            // The wrap length stays the full count, while actualX and actualY cover only cells in
            // use, so alignment works on the filled block: 3 children with room for 5 columns give
            // actualX 3 and actualY 1.
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, list.Count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(list.Count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, list.Count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(list.Count / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < list.Count; i++)
        {
            int posX, posY;
            if (StartAxis == GridAxis.Horizontal) { posX = i % cellsPerMainAxis; posY = i / cellsPerMainAxis; }
            else { posX = i / cellsPerMainAxis; posY = i % cellsPerMainAxis; }
            // Mirrors the index within the used block when filling starts at the right or the
            // bottom: of 3 columns, column 0 becomes 2, so an incomplete last row sits at the
            // right.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(list[i], 0, start.X + (CellSize.X + Spacing.X) * posX, CellSize.X);
            SetChildAlongAxis(list[i], 1, start.Y + (CellSize.Y + Spacing.Y) * posY, CellSize.Y);
        }
    }
}
