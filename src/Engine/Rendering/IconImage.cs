namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// A canvas picture drawn crisp: an atlas sprite is rasterized at the pixel size it covers on screen (its aspect
/// kept inside the rectangle) and tinted by <see cref="Graphic.Color"/>. Other sprites draw as they are; no sprite
/// draws nothing.
/// </summary>
public class IconImage : Graphic
{
    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; RectTransform.Touch(); } } }
    private Sprite? _sprite;
    /// <summary>Keep the sprite's aspect inside the rectangle (true) or stretch it over the whole rectangle.</summary>
    public bool PreserveAspect = true;
    /// <summary>Drawn through this material's shader; null: plainly.</summary>
    public Material? Material;

    public override float PreferredWidth => Sprite != null ? Sprite.Region.Width : -1;
    public override float PreferredHeight => Sprite != null ? Sprite.Region.Height : -1;

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (Sprite == null) return;
        var r = LocalRect;
        if (PreserveAspect && Sprite.Region.Height > 0 && r.Height > 0)
        {
            float aspect = Sprite.Region.Width / Sprite.Region.Height;
            if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r = new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height); }
            else { float h = r.Width / aspect; r = new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h); }
        }
        var s = SpriteAtlas.Current.ForSize(Sprite, r.Width * ctx.ScaleX, r.Height * ctx.ScaleY);
        ctx.Sprite(s.Texture, s.Region, r, Color, Material);
    }
}
