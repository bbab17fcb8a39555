namespace Velmora.Game.App.Intro;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>A line of text whose characters appear one after another, each rising 50 units into place and fading in.</summary>
public sealed class TypewriterText : Component, IDrawable
{
    public string Text = "";
    public float Size = 96f;
    public Color Color = Color.White;
    /// <summary>Centre of the line in screen pixels, as a fraction of the screen.</summary>
    public Vector2 Anchor = new(0.5f, 0.3f);
    public float Alpha = 1f;
    /// <summary>Eased progress of the reveal, 0 to 1.</summary>
    public float Reveal = 1f;
    /// <summary>Draw layer: above the overlay canvases (20000 and up) it is shown with.</summary>
    public int Layer = 20010;

    /// <summary>Character i of n shows t = clamp((p − i / 1.5n) / (1 − i / 1.5n)).</summary>
    public static float CharacterProgress(int i, int n, float p)
    {
        float start = i / (1.5f * n);
        return Mathf.Clamp01((p - start) / (1f - start));
    }

    // Per-character strings and offsets, measured again only when the text, the size or the font change.
    private string? _laidText;
    private float _laidSize;
    private Font? _laidFont;
    private string[] _chars = Array.Empty<string>();
    private float[] _offsets = Array.Empty<float>();
    private Vector2 _whole;

    private void Layout(IBackend backend, float size)
    {
        var font = DefaultFont.Current;
        if (ReferenceEquals(_laidText, Text) && _laidSize == size && _laidFont == font) return;
        _laidText = Text; _laidSize = size; _laidFont = font;
        int n = Text.Length;
        _chars = new string[n];
        _offsets = new float[n];
        _whole = backend.MeasureText(font, Text, size, 1f);
        for (int i = 0; i < n; i++)
        {
            _chars[i] = Text[i].ToString();
            _offsets[i] = i == 0 ? 0f : backend.MeasureText(font, Text[..i], size, 1f).X + 1f;
        }
    }

    public void Draw(RenderList list)
    {
        if (string.IsNullOrEmpty(Text) || Alpha <= 0f) return;
        var backend = EngineHost.Current.Backend;
        var screen = backend.ScreenSize;
        float size = Size * screen.Y / 1080f;
        Layout(backend, size);
        var origin = new Vector2(screen.X * Anchor.X - _whole.X / 2f, screen.Y * Anchor.Y - _whole.Y / 2f);
        int n = Text.Length;
        for (int i = 0; i < n; i++)
        {
            if (char.IsWhiteSpace(Text[i])) continue;
            float t = CharacterProgress(i, n, Reveal);
            if (t <= 0f) continue;
            float rise = (50f * t - 50f) * screen.Y / 1080f;
            list.Text(DrawSpace.Screen, Layer, i, _chars[i], _laidFont!, new Vector2(origin.X + _offsets[i], origin.Y - rise), size, Color.WithAlpha(Color.A * Alpha * t));
        }
    }
}
