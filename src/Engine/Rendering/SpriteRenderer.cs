namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>
/// Draws a sprite in world space at its object's position, scale and z rotation, tinted by a colour. While enabled its
/// values are mirrored into the world's <see cref="SpriteTable"/>, which the draw pass reads instead of the object.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX, _flipY;
    private int _layer, _order;
    private SpriteTable _table = null!; // read only while the renderer holds a record (_record >= 0)
    private int _record = -1;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; if (_record >= 0) _table.SetSprite(_record, value); } }
    public Color Color { get => _color; set { _color = value; if (_record >= 0) _table.SetColor(_record, value); } }
    public bool FlipX { get => _flipX; set { _flipX = value; if (_record >= 0) _table.SetFlips(_record, _flipX, _flipY); } }
    public bool FlipY { get => _flipY; set { _flipY = value; if (_record >= 0) _table.SetFlips(_record, _flipX, _flipY); } }
    public int SortingLayer { get => _layer; set { _layer = value; if (_record >= 0) _table.SetSorting(_record, _layer, _order); } }
    public int SortingOrder { get => _order; set { _order = value; if (_record >= 0) _table.SetSorting(_record, _layer, _order); } }

    /// <summary>Joins the table when the world lists the renderer for drawing; returns its record.</summary>
    internal int Acquire(SpriteTable table)
    {
        _table = table;
        _record = table.Acquire(this, Transform.NodeId, started);
        return _record;
    }

    internal void ReleaseRecord()
    {
        if (_record < 0) return;
        _table.Release(_record);
        _record = -1;
    }

    protected override void Start() { if (_record >= 0) _table.SetStarted(_record); }

    /// <summary>Drawn by hand (a render-texture camera), started or not.</summary>
    public void Draw(RenderList list)
    {
        var t = Transform;
        if (t == null || t.NodeId < 0) return;
        if (_record >= 0) { _table.DrawInto(_record, list, t.Store); return; }
        SpriteTable.Fill(out var r, out var look, this, t.NodeId, started: true);
        SpriteTable.DrawInto(ref r, ref look, list, t.Store);
    }
}
