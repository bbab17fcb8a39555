namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>A sprite (or a plain colour) over the rectangle; simple, or filled along an axis or around the centre.</summary>
public class Image : Graphic
{
    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; RectTransform.Touch(); } } }
    private Sprite? _sprite;
    public ImageType Type = ImageType.Simple;
    public bool PreserveAspect;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0 starts at the left/bottom/top (radial: from twelve o'clock); 1 at the right/top.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    private float _fillAmount = 1f;

    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    public override float PreferredWidth => _sprite != null ? _sprite.Region.Width : -1;
    public override float PreferredHeight => _sprite != null ? _sprite.Region.Height : -1;

    /// <summary>The rectangle actually covered: the whole rect, or the largest one with the sprite's aspect.</summary>
    public Rect DrawRect(Rect r)
    {
        var sprite = _sprite;
        // Without its rectangle (before Awake gave it one) there is no pivot to place by: the whole rect.
        var rt = RectTransform;
        if (!PreserveAspect || sprite == null || rt == null || sprite.Region.Height <= 0 || r.Height <= 0) return r;
        float aspect = sprite.Region.Width / sprite.Region.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * rt.Pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * rt.Pivot.Y, r.Width, h);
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
                float w = r.Width * _fillAmount, sw = src.Width * _fillAmount;
                var dr = FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                var sr = FillOrigin == 1 ? new Rect(src.XMax - sw, src.Y, sw, src.Height) : new Rect(src.X, src.Y, sw, src.Height);
                ctx.Sprite(tex, sr, dr, Color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fillAmount, sh = src.Height * _fillAmount;
                // Textures are Y-down: the bottom of the rect is the end of the source region.
                var dr = FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                var sr = FillOrigin == 1 ? new Rect(src.X, src.Y, src.Width, sh) : new Rect(src.X, src.YMax - sh, src.Width, sh);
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
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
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
