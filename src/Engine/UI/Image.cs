#nullable disable
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a plain colour) over the rectangle; simple, or filled along an axis or around the centre.</summary>
public class Image : Graphic
{
    public Sprite Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; RectTransform.Touch(); } } }
    private Sprite _sprite;
    public ImageType Type = ImageType.Simple;
    public bool PreserveAspect;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0 starts at the left/bottom/top (radial: from twelve o'clock); 1 at the right/top.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    private float _fillAmount = 1f;

    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public override float PreferredWidth => Sprite != null ? Sprite.Region.width : -1;
    public override float PreferredHeight => Sprite != null ? Sprite.Region.height : -1;

    /// <summary>The rectangle actually covered: the whole rect, or the largest one with the sprite's aspect.</summary>
    public Rect DrawRect(Rect r)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Region.height <= 0 || r.height <= 0) return r;
        float aspect = Sprite.Region.width / Sprite.Region.height;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * RectTransform.Pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * RectTransform.Pivot.Y, r.width, h);
    }

    protected internal override void Populate(UIDrawContext ctx)
    {
        var r = DrawRect(LocalRect);
        var tex = Sprite?.Texture;
        var src = Sprite?.Region ?? default;
        if (Type == ImageType.Simple || (FillMethod != FillMethod.Radial360 && _fillAmount >= 1f))
        {
            ctx.Sprite(tex, src, r, Color);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fillAmount, sw = src.width * _fillAmount;
                var dr = FillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var sr = FillOrigin == 1 ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
                ctx.Sprite(tex, sr, dr, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount, sh = src.height * _fillAmount;
                // Textures are Y-down: the bottom of the rect is the end of the source region.
                var dr = FillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var sr = FillOrigin == 1 ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
                ctx.Sprite(tex, sr, dr, Color);
                break;
            }
            default:
                DrawRadial(ctx, r);
                break;
        }
    }

    private void DrawRadial(UIDrawContext ctx, Rect r)
    {
        const int Segments = 48;
        var c = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        float start = MathF.PI / 2f - FillOrigin * MathF.PI / 2f; // 0 top, 1 right, 2 bottom, 3 left
        float dir = FillClockwise ? -1f : 1f;
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * _fillAmount));
        float sweep = 2f * MathF.PI * _fillAmount;
        var prev = Edge(c, hw, hh, start);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(c, hw, hh, start + dir * sweep * i / n);
            ctx.Triangle(c, prev, next, Color);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
