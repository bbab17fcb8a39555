namespace Velmora.Engine.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

/// <summary>
/// A canvas label that understands rich text. Its laid-out characters (<see cref="textInfo"/>) can be recoloured,
/// moved or hidden between layout and drawing: <see cref="OnPreRenderText"/> runs after each rebuild of the
/// meshes, and edits made at any other time are kept until the next rebuild.
/// </summary>
public class RichTextLabel : Graphic
{
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 24f;
    private FontStyles _fontStyle;
    private HorizontalAlignment _hAlign = HorizontalAlignment.Left;
    private VerticalAlignment _vAlign = VerticalAlignment.Top;
    private bool _wordWrap = true, _autoSize;
    private float _sizeMin = 10f, _sizeMax = 72f, _charSpacing, _lineSpacing, _lineHeight = 1.2f;
    private ITextPreprocessor? _preprocessor;

    private readonly ParsedText _parsed = new();
    private readonly TextGenerationSettings _settings = new();
    private readonly List<QuadBatch> _batches = new();
    private bool _layoutDirty = true, _meshDirty = true;
    private Vector2 _laidOutSize = new(-1, -1);
    private Color32 _laidOutColor;
    private Vector2 _preferred = new(-1, -1);

    public RichTextLabel() { RaycastTarget = false; }

    /// <summary>The characters as laid out at the last rebuild.</summary>
    public TextInfo TextInfo { get; } = new();

    /// <summary>Raised after each rebuild of the meshes, before they are drawn.</summary>
    public event Action<TextInfo>? OnPreRenderText;

    /// <summary>True while a change waits for the next layout.</summary>
    public bool HavePropertiesChanged => _layoutDirty || LocalRect.Size != _laidOutSize;

    /// <summary>Characters from this index on are not drawn (typewriter reveals).</summary>
    public int MaxVisibleCharacters = int.MaxValue;

    /// <summary>
    /// The shown text. What is set is finished as it is set (counted words and Korean particles take their forms, see
    /// <see cref="LocalizationManager.FinishText"/>), so the reading gives what is drawn.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _setText) || value == _setText) return;
            _setText = value;
            var shown = LocalizationManager.FinishText(value);
            if (shown != _text) { _text = shown; SetAllDirty(); }
        }
    }
    private string _setText = "";
    public FontAsset? Font { get => _font; set { if (_font != value) { _font = value; SetAllDirty(); } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; SetAllDirty(); } } }
    public FontStyles FontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; SetAllDirty(); } } }
    /// <summary>The language whose rules make this label's capitals ("el", "tr"); null follows the current language.</summary>
    public string? LanguageCode { get => _languageCode; set { if (_languageCode != value) { _languageCode = value; SetAllDirty(); } } }
    private string? _languageCode;
    public HorizontalAlignment HorizontalAlignment { get => _hAlign; set { if (_hAlign != value) { _hAlign = value; SetAllDirty(); } } }
    public VerticalAlignment VerticalAlignment { get => _vAlign; set { if (_vAlign != value) { _vAlign = value; SetAllDirty(); } } }
    public bool WordWrap { get => _wordWrap; set { if (_wordWrap != value) { _wordWrap = value; SetAllDirty(); } } }
    public bool EnableAutoSizing { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; SetAllDirty(); } } }
    public float FontSizeMin { get => _sizeMin; set { if (_sizeMin != value) { _sizeMin = value; SetAllDirty(); } } }
    public float FontSizeMax { get => _sizeMax; set { if (_sizeMax != value) { _sizeMax = value; SetAllDirty(); } } }
    public float CharacterSpacing { get => _charSpacing; set { if (_charSpacing != value) { _charSpacing = value; SetAllDirty(); } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; SetAllDirty(); } } }
    public float LineHeight { get => _lineHeight; set { if (_lineHeight != value) { _lineHeight = value; SetAllDirty(); } } }
    /// <summary>"&amp;amp;", "&amp;lt;" and "&amp;gt;" show as the characters they stand for.</summary>
    public bool DecodeCharacterReferences { get => _references; set { if (_references != value) { _references = value; SetAllDirty(); } } }
    private bool _references;
    public ITextPreprocessor? TextPreprocessor { get => _preprocessor; set { _preprocessor = value; SetAllDirty(); } }
    /// <summary>The pictures of sprite tags and of the characters drawn as icons; null: <see cref="TextSpriteAsset.Default"/>.</summary>
    public TextSpriteAsset? SpriteAsset { get => _spriteAsset; set { if (_spriteAsset != value) { _spriteAsset = value; SetAllDirty(); } } }
    private TextSpriteAsset? _spriteAsset;
    private TextSpriteAsset? Sprites => _spriteAsset ?? TextSpriteAsset.Default;

    /// <summary>Lay out again before the next draw.</summary>
    public void SetAllDirty() { _layoutDirty = true; _meshDirty = true; _preferred = new(-1, -1); RectTransform.Touch(); }

    /// <summary>Rebuild the meshes from the layout before the next draw (drops per-character edits).</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Lays out now if anything changed, and rebuilds the meshes.</summary>
    public void ForceMeshUpdate()
    {
        if (HavePropertiesChanged) Relayout();
        RebuildMeshes();
    }

    /// <summary>Edits of <see cref="textInfo"/>'s meshes are drawn as they are; nothing to upload here.</summary>
    public void UpdateVertexData() { }

    private void Relayout()
    {
        var source = _text;
        if (_preprocessor != null)
        {
            try { source = _preprocessor.PreprocessText(source) ?? ""; }
            catch (Exception e) { Log.Exception(e, "RichTextLabel"); }
        }
        RichTextParser.Parse(source, _parsed, _references, Sprites);
        var r = LocalRect;
        Configure(r.Width, r.Height);
        TextGenerator.Generate(_parsed, _settings, TextInfo);
        _laidOutSize = r.Size;
        _laidOutColor = _settings.Color;
        _layoutDirty = false;
        _meshDirty = true;
    }

    private void Configure(float width, float height)
    {
        var s = _settings;
        s.Font = _font; s.FontSize = _fontSize; s.FontStyle = _fontStyle; s.Color = Color;
        s.HorizontalAlignment = _hAlign; s.VerticalAlignment = _vAlign; s.WordWrap = _wordWrap;
        s.Width = width; s.Height = height; s.CharacterSpacing = _charSpacing; s.LineSpacing = _lineSpacing;
        s.LineHeight = _lineHeight; s.AutoSize = _autoSize; s.FontSizeMin = _sizeMin; s.FontSizeMax = _sizeMax;
        s.LanguageCode = _languageCode;
        s.SpriteAsset = Sprites;
    }

    private void RebuildMeshes()
    {
        Color32 c = Color;
        if (c != _laidOutColor)
        {
            // A new label colour: characters without a colour tag take it, tagged ones take its alpha.
            int n = Math.Min(TextInfo.CharacterCount, _parsed.Characters.Count);
            for (int i = 0; i < n; i++)
            {
                var p = _parsed.Characters[i];
                ref var ci = ref TextInfo.CharacterInfo[i];
                if (ci.SpriteEntry != null) ci.Color = TextGenerator.SpriteColor(ci.SpriteEntry, c.A);
                else ci.Color = p.HasColor ? new Color32(p.Color.R, p.Color.G, p.Color.B, (byte)(p.Color.A * c.A / 255)) : c;
            }
            _laidOutColor = c;
        }
        TextInfo.RegenerateMeshes();
        _meshDirty = false;
        var handlers = OnPreRenderText;
        if (handlers == null) return;
        try { handlers(TextInfo); }
        catch (Exception e) { Log.Exception(e, "RichTextLabel"); }
    }

    // ---------------- geometry ----------------

    /// <summary>A text-space point (pixels from the rectangle's top-left, y down) in the label's local space.</summary>
    public Vector2 TextToLocal(Vector2 p)
    {
        var r = LocalRect;
        return new Vector2(r.XMin + p.X, r.YMax - p.Y);
    }

    public Vector2 LocalToText(Vector2 local)
    {
        var r = LocalRect;
        return new Vector2(local.X - r.XMin, r.YMax - local.Y);
    }

    /// <summary>A text-space point on the screen (pixels, y down), as placed by the last canvas pass.</summary>
    public Vector2 TextToScreen(Vector2 p)
    {
        var w = Vector2.Transform(TextToLocal(p), RectTransform!.CachedMatrix); // labels live on rect objects
        return new Vector2(w.X, RectTransform.ScreenHeight() - w.Y);
    }

    /// <summary>The index of the link under a screen point (pixels, y down), or -1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint)
    {
        if (RectTransform == null || !RectTransform.ScreenPointToLocal(screenPoint, out var local)) return -1;
        if (HavePropertiesChanged) ForceMeshUpdate();
        return TextInfo.FindIntersectingLink(LocalToText(local));
    }

    /// <summary>Where the next character would go (after the last one, on its baseline), in local space.</summary>
    public Vector2 GetLastCharacterPosition()
    {
        if (HavePropertiesChanged) ForceMeshUpdate();
        return TextToLocal(TextInfo.EndPosition);
    }

    // ---------------- layout input ----------------

    public override float PreferredWidth => Preferred().X;
    public override float PreferredHeight
    {
        get
        {
            if (!_wordWrap || LocalRect.Width <= 0) return Preferred().Y;
            if (HavePropertiesChanged) ForceMeshUpdate();
            return TextInfo.TextSize.Y;
        }
    }

    private Vector2 Preferred()
    {
        if (_preferred.X >= 0) return _preferred;
        var source = _text;
        if (_preprocessor != null)
        {
            try { source = _preprocessor.PreprocessText(source) ?? ""; }
            catch (Exception e) { Log.Exception(e, "RichTextLabel"); }
        }
        var s = new TextGenerationSettings
        {
            Font = _font, FontSize = _fontSize, FontStyle = _fontStyle, CharacterSpacing = _charSpacing,
            LineSpacing = _lineSpacing, LineHeight = _lineHeight, WordWrap = false, LanguageCode = _languageCode,
            SpriteAsset = Sprites,
        };
        _preferred = TextGenerator.Measure(RichTextParser.Parse(source, _references, s.SpriteAsset), s);
        return _preferred;
    }

    // ---------------- drawing ----------------

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (HavePropertiesChanged) Relayout();
        if (_meshDirty || (Color32)Color != _laidOutColor) RebuildMeshes();
        var info = TextInfo;
        var tint = ctx.Final(Color.White);
        bool plainTint = tint.R >= 0.999f && tint.G >= 0.999f && tint.B >= 0.999f && tint.A >= 0.999f;
        while (_batches.Count < info.MaterialCount) _batches.Add(new QuadBatch());
        for (int m = 0; m < info.MaterialCount; m++)
        {
            var mesh = info.MeshInfo[m];
            var batch = _batches[m];
            batch.Clear();
            batch.Texture = mesh.Font?.Atlas;
            // A picture is rasterized at the size it stands on screen; its coordinates map into that raster's region.
            Vector2 uvAt = Vector2.Zero, uvSize = Vector2.One;
            if (mesh.Sprite != null)
            {
                var size = PictureSize(info, m);
                var drawn = SpriteAtlas.Current.ForSize(mesh.Sprite, size.X * ctx.ScaleX, size.Y * ctx.ScaleY);
                if (drawn?.Texture == null || drawn.Texture.Width <= 0 || drawn.Texture.Height <= 0) continue;
                batch.Texture = drawn.Texture;
                float tw = drawn.Texture.Width, th = drawn.Texture.Height;
                uvAt = new Vector2(drawn.Region.X / tw, drawn.Region.Y / th);
                uvSize = new Vector2(drawn.Region.Width / tw, drawn.Region.Height / th);
            }
            for (int i = 0; i < info.CharacterCount; i++)
            {
                ref var ch = ref info.CharacterInfo[i];
                if (!ch.IsVisible || ch.MaterialReferenceIndex != m || ch.VertexIndex < 0 || i >= MaxVisibleCharacters) continue;
                int v = ch.VertexIndex;
                int o = batch.Reserve(1);
                for (int k = 0; k < 4; k++)
                {
                    var p = mesh.Vertices[v + k];
                    batch.Positions[o + k] = ctx.ToOutput(TextToLocal(new Vector2(p.X, p.Y)));
                    batch.Uvs[o + k] = uvAt + mesh.Uvs[v + k] * uvSize;
                    var c = mesh.Colors[v + k];
                    batch.Colors[o + k] = plainTint ? c : (Color32)((Color)c * tint);
                }
            }
            if (batch.QuadCount > 0) ctx.Quads(batch);
        }
    }

    /// <summary>The largest copy of a picture mesh's picture, as laid out.</summary>
    private static Vector2 PictureSize(TextInfo info, int mesh)
    {
        var size = Vector2.Zero;
        for (int i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref info.CharacterInfo[i];
            if (c.MaterialReferenceIndex != mesh || !c.IsVisible) continue;
            size = Vector2.Max(size, new Vector2(c.TopRight.X - c.TopLeft.X, c.BottomLeft.Y - c.TopLeft.Y));
        }
        return size;
    }
}
