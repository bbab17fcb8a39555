namespace Velmora.Engine.Rendering;

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>
/// Vector pictures rasterized at the pixel size they are drawn at, packed into mipmapped atlas pages of white
/// silhouettes (tinted when drawn). A picture at a size is rasterized once and cached; sizes are rounded up to a
/// few steps per octave so an animated scale does not fill the pages, and the mipmaps keep the slightly smaller
/// draws crisp. Pages rasterized this frame are uploaded once, just before the frame is drawn.
/// One atlas for the process, uploaded through the backend of the process host in play; used from the main thread.
/// </summary>
public sealed class SpriteAtlas
{
    public const int PageSize = 1024;
    /// <summary>Empty pixels around each picture, so the smaller mip levels do not mix neighbours.</summary>
    public const int Padding = 4;
    public const int MaxSide = PageSize - 2 * Padding;
    /// <summary>Size steps per doubling of the drawn size.</summary>
    private const int StepsPerOctave = 4;

    private static SpriteAtlas? _current;
    private static EngineHost? _currentHost;

    private readonly List<Page> _pages = new();
    private readonly Dictionary<(VectorImage, int, int), Sprite> _cache = new();
    private readonly ConditionalWeakTable<Sprite, VectorImage> _sources = new();
    private readonly ConditionalWeakTable<Sprite, string> _placeholders = new();
    private readonly Dictionary<string, VectorImage> _placeholderImages = new(StringComparer.Ordinal);
    private readonly PathRasterizer _rasterizer = new();
    private IBackend? _backend;

    /// <summary>Pictures rasterized so far (each picture and size once; a raster taken from the cache counts).</summary>
    public int RasterCount { get; private set; }
    public int PageCount => _pages.Count;
    /// <summary>Seconds spent rasterizing and packing so far.</summary>
    public double RasterSeconds { get; private set; }

    public SpriteAtlas(IBackend? backend) { _backend = backend; }

    /// <summary>Rasters kept between launches (pictures read from files only); null keeps none.</summary>
    public RasterCache? Cache { get; set; }

    /// <summary>
    /// The atlas of the content's pictures: one for the process, as the shared content whose pictures it holds outlives
    /// hosts. Each new process host takes it over: its frames upload what they draw, to its backend.
    /// </summary>
    public static SpriteAtlas Current
    {
        get
        {
            var host = EngineHost.HasCurrent ? EngineHost.Current : null;
            var atlas = _current ??= new SpriteAtlas(null);
            if (host is { IsProcessHost: true } && !ReferenceEquals(host, _currentHost))
            {
                _currentHost = host;
                atlas.TakeOver(host);
            }
            return atlas;
        }
    }

    private void TakeOver(EngineHost host)
    {
        _backend = host.Backend;
        // The new backend holds none of the pages yet.
        foreach (var p in _pages)
        {
            p.Uploaded = false;
            p.Levels = null;
            p.Dirty = true;
            p.Changed = (0, 0, PageSize, PageSize);
        }
        Cache = host.Options.PictureCacheFolder is string folder ? new RasterCache(folder) : null;
        // A frame already past a third of its budget takes no spare page.
        host.BeforeRender += () => FlushFor(host.RenderList, FrameWatch.SinceFrameStartMs < SpareWithinMs ? 1 : 0);
    }

    /// <summary>The picture rasterized at exactly width × height pixels (clamped to a page).</summary>
    public Sprite Get(VectorImage image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var key = (image, width, height);
        if (_cache.TryGetValue(key, out var s)) return s;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var mask = Cache?.TryRead(image.ContentHash, width, height);
        if (mask == null)
        {
            mask = image.Rasterize(width, height, _rasterizer);
            Cache?.Write(image.ContentHash, width, height, mask);
        }
        var (page, x, y) = Place(width, height);
        page.Write(mask, x, y, width, height);
        s = new Sprite(page.Texture, new Rect(x, y, width, height), new System.Numerics.Vector2(0.5f, 0.5f), width, image.Name);
        _cache[key] = s;
        _sources.AddOrUpdate(s, image);
        RasterCount++;
        RasterSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        return s;
    }

    /// <summary>
    /// The sprite for a draw of about width × height pixels: an atlas sprite comes back rasterized at the next size
    /// step up (aspect of the request); any other sprite comes back as it is. Allocates only the first time a size is met.
    /// </summary>
    [return: NotNullIfNotNull(nameof(sprite))]
    public Sprite? ForSize(Sprite? sprite, float width, float height)
    {
        if (sprite == null || !_sources.TryGetValue(sprite, out var image)) return sprite;
        if (!(width > 0) || !(height > 0) || !float.IsFinite(width) || !float.IsFinite(height)) return sprite;
        float longest = MathF.Max(width, height);
        int side = StepUp(longest);
        float k = side / longest;
        int w = Math.Max(1, (int)MathF.Round(width * k)), h = Math.Max(1, (int)MathF.Round(height * k));
        if (w == (int)sprite.Region.Width && h == (int)sprite.Region.Height) return sprite;
        return Get(image, w, h);
    }

    /// <summary>The vector picture behind an atlas sprite, or null.</summary>
    public VectorImage? SourceOf(Sprite? sprite) => sprite != null && _sources.TryGetValue(sprite, out var v) ? v : null;

    /// <summary>
    /// A visible stand-in for a picture that is missing or does not read: a crossed box, named after what was asked for.
    /// </summary>
    public Sprite Placeholder(string name, int size = 64)
    {
        name ??= "";
        if (!_placeholderImages.TryGetValue(name, out var image))
        {
            image = VectorImage.Parse(PlaceholderSvg, name);
            _placeholderImages[name] = image;
        }
        var s = Get(image, size, size);
        _placeholders.AddOrUpdate(s, name);
        return s;
    }

    /// <summary>True for a placeholder sprite (at any size); gives the name that was asked for.</summary>
    public bool IsPlaceholder(Sprite? sprite, [NotNullWhen(true)] out string? name)
    {
        name = null;
        if (sprite == null) return false;
        if (_placeholders.TryGetValue(sprite, out name)) return true;
        var src = SourceOf(sprite);
        if (src != null && _placeholderImages.TryGetValue(src.Name, out var p) && ReferenceEquals(p, src)) { name = src.Name; return true; }
        return false;
    }

    /// <summary>The coverage (alpha) of a sprite's region, row by row from the top; for tests and tools.</summary>
    public byte[] ReadAlpha(Sprite sprite)
    {
        var page = _pages.FirstOrDefault(p => ReferenceEquals(p.Texture, sprite?.Texture)) ?? throw new ArgumentException("not a sprite of this atlas");
        int x0 = (int)sprite.Region.X, y0 = (int)sprite.Region.Y, w = (int)sprite.Region.Width, h = (int)sprite.Region.Height;
        var a = new byte[w * h];
        for (int y = 0; y < h; y++)
            Array.Copy(page.Alpha, (y0 + y) * PageSize + x0, a, y * w, w);
        return a;
    }

    /// <summary>Uploads every page that changed since its last upload.</summary>
    public void Flush()
    {
        foreach (var p in _pages)
            if (p.Dirty) Upload(p);
    }

    /// <summary>
    /// Uploads the changed pages a list draws from, and at most <paramref name="spare"/> of the others: the host calls
    /// it before each frame is drawn, so a start-up's pages go up one a frame instead of all in the first (10 ms each
    /// on a software renderer).
    /// </summary>
    public void FlushFor(RenderList list, int spare = 1)
    {
        bool any = false;
        foreach (var p in _pages) any |= p.Dirty;
        if (!any) return;
        _drawn.Clear();
        list.AddTexturesTo(_drawn);
        foreach (var p in _pages)
        {
            if (!p.Dirty) continue;
            if (_drawn.Contains(p.Texture)) Upload(p);
            else if (spare-- > 0) Upload(p);
        }
    }

    /// <summary>Milliseconds into a frame past which the host's upload takes no page the frame does not draw.</summary>
    public const double SpareWithinMs = 5.5;

    private readonly HashSet<Texture> _drawn = new(ReferenceEqualityComparer.Instance);

    private void Upload(Page p)
    {
        p.Dirty = false;
        var changed = p.Changed;
        p.Changed = (PageSize, PageSize, 0, 0);
        // Nothing takes the pixels without a window.
        if (_backend == null || _backend is HeadlessBackend) return;
        try
        {
            // A page on the GPU takes only what changed (a page's whole upload is 10 ms on a software renderer).
            if (p.Uploaded && changed.x1 > changed.x0 && changed.y1 > changed.y0 && UploadChanged(p, changed)) return;
            _backend.UploadTexture(p.Texture, ExpandForUpload(p), mipmaps: true);
            p.Uploaded = true;
            p.Levels = null;
        }
        catch (Exception e) { Log.Error($"[Sprites] Could not upload the atlas page {p.Texture.Name}: {e.Message}"); }
    }

    /// <summary>
    /// Sends a changed rectangle of each level. The page's own coverage chain (a third of a byte a pixel) is made once
    /// and then only where it changes, with the rounding the backend's chain of the whole upload has.
    /// </summary>
    private bool UploadChanged(Page p, (int x0, int y0, int x1, int y1) r)
    {
        int count = TextureLevels.Count(PageSize, PageSize);
        bool whole = p.Levels == null;
        if (whole) p.Levels = new byte[TextureLevels.Bytes(PageSize, PageSize) / 4 - PageSize * PageSize];
        var levels = p.Levels.AsSpan();
        ReadOnlySpan<byte> above = p.Alpha;
        int w = PageSize, at = 0;
        for (int level = 0; level < count; level++)
        {
            if (level > 0)
            {
                int nw = Math.Max(1, w / 2);
                var next = levels.Slice(at, nw * nw);
                r = TextureLevels.Halve(r, nw, nw);
                TextureLevels.HalveInto(above, w, w, next, whole ? (0, 0, nw, nw) : r);
                above = next;
                at += nw * nw;
                w = nw;
            }
            if (!_backend!.UpdateTextureLevel(p.Texture, level, r.x0, r.y0, r.x1 - r.x0, r.y1 - r.y0, Expand(above, w, r))) return false; // called from the upload, which has a backend
        }
        return true;
    }

    private byte[]? _rect;

    private byte[] Expand(ReadOnlySpan<byte> alpha, int width, (int x0, int y0, int x1, int y1) r)
    {
        int rw = r.x1 - r.x0, rh = r.y1 - r.y0;
        if (_rect == null || _rect.Length < rw * rh * 4) { _rect = new byte[Math.Max(rw * rh * 4, 64 * 1024)]; Array.Fill(_rect, (byte)255); }
        for (int y = 0, o = 3; y < rh; y++)
        {
            var row = alpha.Slice((r.y0 + y) * width + r.x0, rw);
            for (int x = 0; x < rw; x++, o += 4) _rect[o] = row[x];
        }
        return _rect;
    }

    // Pages keep only their coverage (what a later picture on the page and a new upload need); the white RGBA the
    // driver takes is made in one buffer shared by every page, instead of a 4 MB copy per page next to the driver's.
    private byte[]? _upload;

    private byte[] ExpandForUpload(Page page)
    {
        if (_upload == null)
        {
            _upload = new byte[PageSize * PageSize * 4];
            Array.Fill(_upload, (byte)255);
        }
        var alpha = page.Alpha;
        for (int i = 0, o = 3; i < alpha.Length; i++, o += 4) _upload[o] = alpha[i];
        return _upload;
    }

    /// <summary>Bytes of pixels the atlas keeps in memory: each page's coverage and the one upload buffer.</summary>
    public long KeptBytes => (long)_pages.Count * PageSize * PageSize + (_upload?.LongLength ?? 0);

    /// <summary>The size step at or above a length: 4 steps per doubling, whole pixels, at most a page.</summary>
    public static int StepUp(float length)
    {
        if (!(length > 1)) return 1;
        if (length <= 8) return (int)MathF.Ceiling(length);
        double steps = Math.Ceiling(Math.Log2(length) * StepsPerOctave - 1e-6);
        int side = (int)Math.Ceiling(Math.Pow(2, steps / StepsPerOctave) - 1e-6);
        return Math.Min(Math.Max(side, (int)MathF.Ceiling(length)), MaxSide);
    }

    private (Page, int, int) Place(int w, int h)
    {
        foreach (var p in _pages)
            if (p.TryPlace(w, h, out int x, out int y)) return (p, x, y);
        var page = new Page($"sprites{_pages.Count}");
        _pages.Add(page);
        if (!page.TryPlace(w, h, out int nx, out int ny)) throw new InvalidOperationException("a picture larger than an atlas page");
        return (page, nx, ny);
    }

    private const string PlaceholderSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 64 64\"><path d=\"M2 2H62V62H2Z M8 8V56H56V8Z" +
        " M12 16L16 12L32 28L48 12L52 16L36 32L52 48L48 52L32 36L16 52L12 48L28 32Z\"/></svg>";

    private sealed class Page
    {
        public readonly Texture Texture;
        /// <summary>Coverage, row by row from the top; drawn white everywhere, so filtering at a silhouette's edge never darkens its tint.</summary>
        public readonly byte[] Alpha = new byte[PageSize * PageSize];
        public bool Dirty, Uploaded;
        /// <summary>Coverage of the mip levels below the page's own, one after another; made on the first rectangle sent.</summary>
        public byte[]? Levels;
        /// <summary>The rectangle written since the last upload (x0, y0, x1, y1; empty when x1 is not past x0).</summary>
        public (int x0, int y0, int x1, int y1) Changed = (PageSize, PageSize, 0, 0);
        private readonly List<(int y, int h, int x)> _shelves = new();
        private int _nextShelfY = Padding;

        public Page(string name) => Texture = new Texture(name, PageSize, PageSize);

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                // A shelf takes pictures as tall as it, down to two thirds of it, so little height is wasted.
                if (h <= s.h && h * 3 >= s.h * 2 && s.x + w + Padding <= PageSize)
                {
                    x = s.x; y = s.y;
                    _shelves[i] = (s.y, s.h, s.x + w + 2 * Padding);
                    return true;
                }
            }
            if (_nextShelfY + h + Padding <= PageSize && w + 2 * Padding <= PageSize)
            {
                x = Padding; y = _nextShelfY;
                _shelves.Add((_nextShelfY, h, Padding + w + 2 * Padding));
                _nextShelfY += h + 2 * Padding;
                return true;
            }
            x = y = 0;
            return false;
        }

        public void Write(byte[] mask, int x0, int y0, int w, int h)
        {
            for (int y = 0; y < h; y++)
            {
                Array.Copy(mask, y * w, Alpha, (y0 + y) * PageSize + x0, w);
            }
            Dirty = true;
            var c = Changed;
            Changed = (Math.Min(c.x0, x0), Math.Min(c.y0, y0), Math.Max(c.x1, x0 + w), Math.Max(c.y1, y0 + h));
        }
    }
}
