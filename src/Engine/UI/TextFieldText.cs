namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>
/// Draws a <see cref="TextField"/>'s text with its selection and blinking caret, scrolled sideways so the caret
/// stays in view. Only the visible stretch of a long text is drawn.
/// </summary>
public sealed class TextFieldText : Graphic
{
    public TextField? Field;
    public Font? Font;
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; RectTransform.Touch(); } } }
    private float _fontSize = 24f;
    public float Spacing = 1f;
    public Color SelectionColor = new(0.35f, 0.55f, 0.95f, 0.55f);
    public Color CaretColor = Color.White;
    public float CaretWidth = 2f;
    /// <summary>Real seconds the caret shows, then hides.</summary>
    public float BlinkRate = 0.53f;
    /// <summary>Faded text drawn straight after the typed text (a completion offer); null or empty draws none.</summary>
    public string? Suggestion;
    public Color SuggestionColor = new(1f, 1f, 1f, 0.4f);
    /// <summary>Faded text shown while the field is empty.</summary>
    public string? Placeholder;
    public Color PlaceholderColor = new(1f, 1f, 1f, 0.45f);
    public const char MaskChar = '*';

    private float[] _x = { 0f };
    private bool _dirty = true;
    private Font? _measuredFont;
    private float _measuredSize = -1, _measuredSpacing;
    private readonly Dictionary<int, float> _advances = new();
    private float _scroll;

    public TextFieldText() { RaycastTarget = false; }

    internal void TextChanged() => _dirty = true;

    /// <summary>The local x of every caret position of the text (its length + 1 entries), before scrolling.</summary>
    private float[] Positions()
    {
        var font = DefaultFont.Resolve(Font);
        if (font != _measuredFont || FontSize != _measuredSize || Spacing != _measuredSpacing) { _advances.Clear(); _dirty = true; }
        if (!_dirty) return _x;
        _measuredFont = font; _measuredSize = FontSize; _measuredSpacing = Spacing;
        string t = Field?.Text ?? "";
        if (_x.Length < t.Length + 1) _x = new float[t.Length + 1];
        _x[0] = 0f;
        for (int i = 0; i < t.Length; i++)
        {
            // The second half of a surrogate pair has the pair's whole width on its first half.
            if (char.IsLowSurrogate(t[i]) && i > 0 && char.IsHighSurrogate(t[i - 1])) { _x[i + 1] = _x[i]; continue; }
            int cp = Field!.Masked ? MaskChar // text to measure comes from the field
                : char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]) ? char.ConvertToUtf32(t[i], t[i + 1]) : t[i];
            _x[i + 1] = _x[i] + Advance(font, cp) + Spacing;
        }
        _dirty = false;
        return _x;
    }

    private float Advance(Font font, int cp)
    {
        if (_advances.TryGetValue(cp, out float a)) return a;
        string s = char.ConvertFromUtf32(cp);
        a = EngineHost.HasCurrent ? EngineHost.Current.Backend.MeasureText(font, s, FontSize, Spacing).X : FontSize * 0.5f;
        _advances[cp] = a;
        return a;
    }

    /// <summary>The caret index nearest to a screen point (Y-down pixels).</summary>
    public int IndexAt(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (rt == null || Field == null || !Matrix4x4.Invert(rt.CachedMatrix, out var inv)) return Field?.Text.Length ?? 0;
        var p = Vector2.Transform(new Vector2(screenPoint.X, RectTransform.ScreenHeight() - screenPoint.Y), inv);
        return IndexAtLocal(p.X - LocalRect.X + _scroll);
    }

    private int IndexAtLocal(float x)
    {
        var xs = Positions();
        int n = Field?.Text.Length ?? 0;
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (xs[mid + 1] <= x) lo = mid + 1; else hi = mid;
        }
        // lo: the first position whose next one lies past x; pick the nearer of the two.
        if (lo < n && x - xs[lo] > xs[lo + 1] - x) lo++;
        if (lo > 0 && lo < n && char.IsLowSurrogate(Field!.Text[lo]) && char.IsHighSurrogate(Field.Text[lo - 1])) lo--; // n > 0 only with a field
        return lo;
    }

    public override float PreferredHeight => FontSize;

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (Field == null) return;
        string t = Field.Text;
        var xs = Positions();
        var r = LocalRect;
        float width = MathF.Max(1f, r.Width - CaretWidth);
        float caretX = xs[Math.Min(Field.CaretPosition, t.Length)];
        float total = xs[t.Length];
        if (caretX - _scroll > width) _scroll = caretX - width;
        if (caretX < _scroll) _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, total - width));
        float top = r.YMax - MathF.Max(0f, (r.Height - FontSize) * 0.5f);

        if (Field.HasSelectedText)
        {
            float a = xs[Field.SelectionStart] - _scroll, b = xs[Field.SelectionEnd] - _scroll;
            a = MathF.Max(a, 0f); b = MathF.Min(b, r.Width);
            if (b > a) ctx.FillRect(new Rect(r.X + a, top - FontSize, b - a, FontSize), SelectionColor);
        }

        if (t.Length > 0)
        {
            int first = Math.Max(0, IndexAtLocal(_scroll) - 1);
            int last = Math.Min(t.Length, IndexAtLocal(_scroll + r.Width) + 1);
            if (first > 0 && char.IsLowSurrogate(t[first])) first--;
            if (last < t.Length && last > 0 && char.IsHighSurrogate(t[last - 1])) last++;
            if (last > first)
            {
                string shown = first == 0 && last == t.Length ? t : t.Substring(first, last - first);
                if (Field.Masked) shown = Mask(shown);
                ctx.Text(shown, Font, new Vector2(r.X + xs[first] - _scroll, top), FontSize, Color, Spacing);
            }
        }
        else if (!string.IsNullOrEmpty(Placeholder))
            ctx.Text(Placeholder, Font, new Vector2(r.X, top), FontSize, PlaceholderColor, Spacing);

        if (!string.IsNullOrEmpty(Suggestion))
            ctx.Text(Suggestion, Font, new Vector2(r.X + total - _scroll, top), FontSize, SuggestionColor, Spacing);

        if (Field.IsEditing && !Field.HasSelectedText)
        {
            float since = Time.UnscaledTime - Field.LastCaretChange;
            bool shown = BlinkRate <= 0f || since < BlinkRate || (int)(since / BlinkRate) % 2 == 0;
            if (shown) ctx.FillRect(new Rect(r.X + caretX - _scroll, top - FontSize, CaretWidth, FontSize), CaretColor);
        }
    }

    /// <summary>One star a character (a surrogate pair is one character).</summary>
    public static string Mask(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++) if (!(char.IsLowSurrogate(s[i]) && i > 0 && char.IsHighSurrogate(s[i - 1]))) n++;
        return new string(MaskChar, n);
    }

    /// <summary>
    /// A field with a background, a clip and its text graphic inset by <paramref name="padding"/>, ready to place.
    /// </summary>
    public static TextField Build(string name, Transform parent, float fontSize, Color background, float padding = 8f)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var bg = go.AddComponent<Image>();
        bg.Color = background;
        go.AddComponent<RectMask>();
        var field = go.AddComponent<TextField>();
        field.TargetGraphic = bg;
        var textGo = new GameObject("Text", go.RectTransform, rectTransform: true);
        var rt = textGo.RectTransform!;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2 * padding, -padding);
        var text = textGo.AddComponent<TextFieldText>();
        text.FontSize = fontSize;
        text.Field = field;
        field.TextComponent = text;
        return field;
    }
}
