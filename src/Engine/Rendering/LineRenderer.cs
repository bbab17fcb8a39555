namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>
/// A polyline through its points, drawn as segments whose width runs from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> and whose colour runs from <see cref="StartColor"/> to <see cref="EndColor"/>. An optional
/// glow is drawn under the core, <see cref="GlowWidth"/> times as wide. Points are world positions, or local to the
/// object without <see cref="UseWorldSpace"/>. Switching <see cref="Component.Enabled"/> hides and shows it.
/// </summary>
public sealed class LineRenderer : Component, IDrawable
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    [JsonPropertyName("startWidth")] public float StartWidth = 0.1f;
    [JsonPropertyName("endWidth")] public float EndWidth = 0.1f;
    [JsonPropertyName("startColor")] public Color StartColor = Color.White;
    [JsonPropertyName("endColor")] public Color EndColor = Color.White;
    [JsonPropertyName("glowColor")] public Color GlowColor = Color.Clear;
    [JsonPropertyName("glowWidth")] public float GlowWidth = 3f;
    [JsonPropertyName("useWorldSpace")] public bool UseWorldSpace = true;
    [JsonPropertyName("sortingLayer")] public int SortingLayer;
    [JsonPropertyName("sortingOrder")] public int SortingOrder;

    /// <summary>The number of points drawn; growing it keeps the points set so far (new ones start at the origin).</summary>
    [JsonPropertyName("positionCount")] public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    /// <summary>Copies the first <see cref="PositionCount"/> points of the span (fewer when it is shorter).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, _count);
        positions[..n].CopyTo(_points);
    }

    public void Draw(RenderList list)
    {
        if (_count < 2) return;
        var offset = UseWorldSpace ? Vector3.Zero : Transform.Position;
        bool glow = GlowColor.A > 0 && GlowWidth > 0;
        float last = _count - 1;
        for (int i = 0; i < _count - 1; i++)
        {
            var a = _points[i] + offset;
            var b = _points[i + 1] + offset;
            if (!Finite(a) || !Finite(b)) continue;
            float t = (i + 0.5f) / last;
            float w = StartWidth + (EndWidth - StartWidth) * t;
            var pa = new Vector2(a.X, a.Y);
            var pb = new Vector2(b.X, b.Y);
            if (glow) list.Line(DrawSpace.World, SortingLayer, SortingOrder, pa, pb, w * GlowWidth, GlowColor);
            list.Line(DrawSpace.World, SortingLayer, SortingOrder + 1, pa, pb, w, Color.Lerp(StartColor, EndColor, t));
            // Round joints so a jagged line reads as one stroke.
            if (i > 0) list.Circle(DrawSpace.World, SortingLayer, SortingOrder + 1, pa, w * 0.5f, Color.Lerp(StartColor, EndColor, t));
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
