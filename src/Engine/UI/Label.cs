namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>A plain text in one style, aligned inside its rectangle. Its preferred size is the measured text.</summary>
public class Label : Graphic
{
    private string _text = "";
    private string? _measuredText;
    private float _measuredSize = -1;
    private Font? _measuredFont;
    private Vector2 _measured;

    /// <summary>The face to draw in; null follows <see cref="Velmora.Engine.Text.DefaultFont"/> (the language's font).</summary>
    public Font? Font { get => _font; set { if (_font != value) { _font = value; RectTransform.Touch(); } } }
    private Font? _font;
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; RectTransform.Touch(); } } }
    private float _fontSize = 24f;
    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; RectTransform.Touch(); } } }
    private float _spacing = 1f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>
    /// Text wider or taller than the rectangle is drawn smaller until it fits (never larger, and not below
    /// <see cref="MinShrink"/> of its size): button captions and titles whose translations run long.
    /// </summary>
    public bool ShrinkToFit { get => _shrinkToFit; set { if (_shrinkToFit != value) { _shrinkToFit = value; RectTransform.Touch(); } } }
    private bool _shrinkToFit;
    public const float MinShrink = 0.4f;

    public Label() { RaycastTarget = false; }

    /// <summary>The shown text, finished as it is set (counted words, Korean particles; see LocalizationManager.FinishText).</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _setText)) return;
            _setText = value;
            var shown = LocalizationManager.FinishText(value);
            if (shown != _text) { _text = shown; RectTransform.Touch(); }
        }
    }
    private string _setText = "";

    /// <summary>The face the text is drawn in now.</summary>
    public Font DrawnFont => DefaultFont.Resolve(Font);

    /// <summary>The text's size in canvas units (cached until text, font or size change).</summary>
    public Vector2 Measure()
    {
        var font = DrawnFont;
        if (!ReferenceEquals(_measuredText, _text) || _measuredSize != FontSize || _measuredFont != font)
        {
            _measuredText = _text; _measuredSize = FontSize; _measuredFont = font;
            _measured = EngineHost.HasCurrent ? EngineHost.Current.Backend.MeasureText(font, _text, FontSize, Spacing) : new Vector2(_text.Length * FontSize * 0.5f, FontSize);
        }
        return _measured;
    }

    public override float PreferredWidth => Measure().X;
    public override float PreferredHeight => Measure().Y;

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var r = LocalRect;
        var size = Measure();
        float fontSize = FittedSize(r.Width, r.Height, size);
        if (fontSize != FontSize) size *= fontSize / FontSize;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = r.X + (r.Width - size.X) * col * 0.5f;
        float top = r.YMax - (r.Height - size.Y) * row * 0.5f;
        if (col == 0 || _text.IndexOf('\n') < 0)
        {
            ctx.Text(_text, DrawnFont, new Vector2(x, top), fontSize, Color, Spacing);
            return;
        }
        // Centred or right-aligned text of several lines aligns each line, not only the block (a wrapped question
        // stood ragged on its left edge).
        MeasureLines();
        float scale = fontSize / FontSize;
        float advance = _lines.Length > 1 ? (size.Y - fontSize) / (_lines.Length - 1) : 0f;
        for (int i = 0; i < _lines.Length; i++)
        {
            float lx = r.X + (r.Width - _lineWidths[i] * scale) * col * 0.5f;
            ctx.Text(_lines[i], DrawnFont, new Vector2(lx, top - i * advance), fontSize, Color, Spacing);
        }
    }

    private string[] _lines = null!; // these two are made by MeasureLines before they are read
    private float[] _lineWidths = null!;
    private string? _linesText;
    private float _linesSize = -1;
    private Font? _linesFont;

    private void MeasureLines()
    {
        var font = DrawnFont;
        if (ReferenceEquals(_linesText, _text) && _linesSize == FontSize && _linesFont == font) return;
        _linesText = _text; _linesSize = FontSize; _linesFont = font;
        _lines = _text.Split('\n');
        _lineWidths = new float[_lines.Length];
        for (int i = 0; i < _lines.Length; i++)
            _lineWidths[i] = EngineHost.HasCurrent ? EngineHost.Current.Backend.MeasureText(font, _lines[i], FontSize, Spacing).X : _lines[i].Length * FontSize * 0.5f;
    }

    /// <summary>The size the text is drawn at in a box of that width and height, given its measured size.</summary>
    public float FittedSize(float width, float height, Vector2 measured)
    {
        if (!ShrinkToFit) return FontSize;
        float k = 1f;
        if (measured.X > width && measured.X > 0 && width > 0) k = Math.Min(k, width / measured.X);
        if (measured.Y > height && measured.Y > 0 && height > 0) k = Math.Min(k, height / measured.Y);
        return FontSize * Math.Max(k, MinShrink);
    }
}
