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

    public override float PreferredWidth => Sprite != null ? Sprite.Region.width : -1;
    public override float PreferredHeight => Sprite != null ? Sprite.Region.height : -1;

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (Sprite == null) return;
        var r = LocalRect;
        if (PreserveAspect && Sprite.Region.height > 0 && r.height > 0)
        {
            float aspect = Sprite.Region.width / Sprite.Region.height;
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height); }
            else { float h = r.width / aspect; r = new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h); }
        }
        var s = SpriteAtlas.Current.ForSize(Sprite, r.width * ctx.ScaleX, r.height * ctx.ScaleY);
        ctx.Sprite(s.Texture, s.Region, r, Color);
    }
}
