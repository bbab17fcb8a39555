/*
 * Turns a formation area and a troop count into world positions. GetPositions has Subdivide grow
 * the grid, works out the gaps between slots in the area's unscaled units, then scales, rotates
 * and moves each slot. RowCount and ColumnCount persist between calls, so a grid grown for many
 * troops stays that size for fewer unless a maximum cuts it.
 */
namespace Velmora.Game.Entities.Formations;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.Helpers;

/// <summary>Splits one formation area into slots: the smallest grid that holds the troops, spread over the rectangle.</summary>
public sealed class AreaGrid
{
    /// <summary>
    /// A snapshot of the area's local corners; call RefreshBounds after they change.
    /// </summary>
    public RVector2 SpawnBounds;
    public int RowCount, ColumnCount;
    private readonly FormationArea _formationArea;

    public AreaGrid(FormationArea area, int initialRowCount, int initialColumnCount)
    {
        _formationArea = area;
        RowCount = Math.Max(1, initialRowCount);
        ColumnCount = Math.Max(1, initialColumnCount);
        RefreshBounds();
    }

    public void RefreshBounds()
    {
        if (_formationArea == null) return;
        var a = _formationArea.LocalMin; var b = _formationArea.LocalMax;
        SpawnBounds = new RVector2(Vector2.Zero, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public (int rows, int columns) Subdivide(int troopCount, int maximumRowCount, int maximumColumnCount)
    {
        // A maximum below 1 means no limit. Clamping comes first because the stored size may
        // exceed this call's maximum.
        if (maximumRowCount > 0) RowCount = Math.Min(RowCount, maximumRowCount);
        if (maximumColumnCount > 0) ColumnCount = Math.Min(ColumnCount, maximumColumnCount);
        (RowCount, ColumnCount) = CalculateSubdivision(troopCount, RowCount, ColumnCount, maximumRowCount, maximumColumnCount);
        return (RowCount, ColumnCount);
    }

    /// <summary>Grows rows and columns alternately (rows first while not ahead) until the grid holds the troops.</summary>
    public static (int rows, int columns) CalculateSubdivision(int troopCount, int initialRowCount, int initialColumnCount, int maximumRowCount, int maximumColumnCount)
    {
        int r = Math.Max(1, initialRowCount), c = Math.Max(1, initialColumnCount), n = Math.Max(1, troopCount);
        // The product is taken as long so large counts cannot overflow int.
        if ((long)r * c >= n) return (r, c);
        while (true)
        {
            bool rowsMay = maximumRowCount < 1 || r < maximumRowCount;
            bool colsMay = maximumColumnCount < 1 || c < maximumColumnCount;
            if (!rowsMay && !colsMay) break;
            // From 1x1 with 5 troops this goes 2x1, 2x2, 3x2 and stops at 6 slots. Once one side
            // reaches its maximum, only the other grows.
            if (!colsMay || (rowsMay && r <= c)) r++; else c++;
            if ((long)r * c >= n) return (r, c);
        }
        throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Cannot subdivide AreaGrid for {0} troops. Maximum rows ({1}) and lines ({2}) only support {3} positions.", n, maximumRowCount, maximumColumnCount, r * c));
    }

    public Vector2[] GetPositions(int troopCount, float maximumWorldTroopSpacing, float troopSpacingEqualizationStrength, int maximumRowCount, int maximumColumnCount)
    {
        var (R, C) = Subdivide(troopCount, maximumRowCount, maximumColumnCount);
        var t = _formationArea.Transform;
        var rot = Transform.FromEuler(t.EulerAngles + _formationArea.RotationalMatrix);
        var scale = t.LossyScale;
        var layout = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
        var min = _formationArea.WorldMin; var max = _formationArea.WorldMax;
        float w = max.X - min.X, h = max.Y - min.Y;
        // C columns have C - 1 gaps, so the outer slots sit on the edges: width 12 with 4 columns
        // gives 4. A single column or row is centred instead.
        float sx = C >= 2 ? w / (C - 1) : 0, sy = R >= 2 ? h / (R - 1) : 0;
        float spanX = w, spanY = h;
        // Absolute values handle mirrored scales, and the tiny floor avoids division by zero.
        float ax = MathF.Max(MathF.Abs(scale.X), float.Epsilon), ay = MathF.Max(MathF.Abs(scale.Y), float.Epsilon);
        bool equalize = true;
        if (maximumWorldTroopSpacing > 0)
        {
            // The limit is in world units, so it is divided by the scale that layout applies
            // later. With gap 4, scale 2 and limit 6, the gap becomes 3 and four columns span 9.
            if (C >= 2) { sx = MathF.Min(sx, maximumWorldTroopSpacing / ax); spanX = sx * (C - 1); }
            if (R < 2) equalize = false;
            else { sy = MathF.Min(sy, maximumWorldTroopSpacing / ay); spanY = sy * (R - 1); }
        }
        if (equalize && troopSpacingEqualizationStrength > 0 && C >= 2 && R >= 2)
        {
            float e = Math.Clamp(troopSpacingEqualizationStrength, 0, 1);
            // The smaller world gap is the goal, so equalizing only narrows the wider one: gaps 4
            // and 2 at strength 0.5 become 3 and 2.
            float d = MathF.Min(ax * sx, ay * sy);
            sy += e * (d / ay - sy);
            sx += e * (d / ax - sx);
            spanX = sx * (C - 1); spanY = sy * (R - 1);
        }
        var off = _formationArea.Offset;
        var result = new Vector2[troopCount];
        for (int k = 0; k < troopCount; k++)
        {
            // Slots fill row by row; with 3 columns, troop 4 gets column 1, row 1. A partly filled
            // last row is not recentred.
            int b = k % C, a = k / C;
            float x = (C >= 2 ? sx * b - spanX / 2 : 0) + off.X;
            float y = (R >= 2 ? sy * a - spanY / 2 : 0) + off.Y;
            var p = Vector3.Transform(new Vector3(x, y, 0), layout);
            result[k] = new Vector2(p.X, p.Y);
        }
        return result;
    }
}
