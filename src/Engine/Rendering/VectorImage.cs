namespace Velmora.Engine.Rendering;

using System.Globalization;
using System.Numerics;
using System.Xml;
using Velmora.Engine.Core;

/// <summary>
/// A single-colour SVG picture: the filled outlines of its path elements in its view box. Colours are not kept:
/// the picture is a white silhouette, tinted when drawn. Only what our art uses is read (svg, g, path with d,
/// fill "none" or any colour, fill-rule); anything that would draw differently is refused with a clear message.
/// </summary>
public sealed class VectorImage
{
    public string Name { get; }
    /// <summary>The hash of the text the picture was read from (a file's), which keys its kept rasters; null if none.</summary>
    public string? ContentHash { get; internal set; }
    /// <summary>The view box: origin and size in the picture's own units.</summary>
    public Rect ViewBox { get; }
    public IReadOnlyList<(PathData Path, FillRule Rule)> Paths => PathsRead();
    /// <summary>None until a deferred picture's outlines are read.</summary>
    private List<(PathData, FillRule)>? _paths;
    /// <summary>The text whose outlines are not read yet (see <see cref="ParseDeferred"/>).</summary>
    private string? _deferred;
    private readonly object _gate = new();

    private VectorImage(string name, Rect viewBox, List<(PathData, FillRule)>? paths) { Name = name; ViewBox = viewBox; _paths = paths; }

    /// <summary>
    /// Reads only the root and its view box; the outlines are read the first time they are needed, so a picture whose
    /// rasters are all kept is never read further. A fault past the root throws its <see cref="FormatException"/> then.
    /// </summary>
    public static VectorImage ParseDeferred(string? svgText, string? name = null)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        Rect? viewBox = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText ?? ""), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new FormatException($"the root element is <{reader.LocalName}>, not <svg>");
                viewBox = ReadViewBox(reader);
                break;
            }
        }
        catch (XmlException e) { throw new FormatException($"not well-formed XML ({e.Message})", e); }
        if (viewBox is not { Width: > 0, Height: > 0 }) throw new FormatException(viewBox == null ? "no <svg> element" : "the <svg> element needs a viewBox or a width and height");
        return new VectorImage(name ?? "", viewBox.Value, null) { _deferred = svgText };
    }

    private List<(PathData, FillRule)> PathsRead()
    {
        var paths = Volatile.Read(ref _paths);
        if (paths != null) return paths;
        lock (_gate)
        {
            var kept = _paths;
            if (kept == null)
            {
                kept = Parse(_deferred, Name).PathsRead();
                _paths = kept;
                _deferred = null;
            }
            return kept;
        }
    }

    /// <summary>Reads SVG text; a malformed or unsupported document throws a <see cref="FormatException"/>.</summary>
    public static VectorImage Parse(string? svgText, string? name = null)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        var paths = new List<(PathData, FillRule)>();
        Rect? viewBox = null;
        bool sawRoot = false;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText ?? ""), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                string el = reader.LocalName;
                if (!sawRoot)
                {
                    if (el != "svg") throw new FormatException($"the root element is <{el}>, not <svg>");
                    sawRoot = true;
                    viewBox = ReadViewBox(reader);
                    continue;
                }
                if (reader.GetAttribute("transform") != null) throw new FormatException($"<{el}> has a transform, which is not supported");
                switch (el)
                {
                    case "g": case "title": case "desc": case "metadata": case "defs":
                        break;
                    case "path":
                    {
                        var fill = reader.GetAttribute("fill");
                        if (string.Equals(fill?.Trim(), "none", StringComparison.OrdinalIgnoreCase)) break;
                        var d = reader.GetAttribute("d") ?? throw new FormatException("a <path> has no d attribute");
                        var rule = string.Equals(reader.GetAttribute("fill-rule")?.Trim(), "evenodd", StringComparison.OrdinalIgnoreCase) ? FillRule.EvenOdd : FillRule.NonZero;
                        paths.Add((PathData.Parse(d), rule));
                        break;
                    }
                    default:
                        throw new FormatException($"<{el}> is not supported (only svg, g and path)");
                }
            }
        }
        catch (XmlException e) { throw new FormatException($"not well-formed XML ({e.Message})", e); }
        if (!sawRoot) throw new FormatException("no <svg> element");
        if (viewBox is not { Width: > 0, Height: > 0 }) throw new FormatException("the <svg> element needs a viewBox or a width and height");
        if (paths.Count == 0) throw new FormatException("nothing to draw (no filled <path>)");
        return new VectorImage(name ?? "", viewBox.Value, paths);
    }

    private static Rect? ReadViewBox(XmlReader r)
    {
        var vb = r.GetAttribute("viewBox");
        if (vb != null)
        {
            var parts = vb.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4) throw new FormatException($"viewBox \"{vb}\" is not four numbers");
            var n = new float[4];
            for (int i = 0; i < 4; i++)
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i]))
                    throw new FormatException($"viewBox \"{vb}\" is not four numbers");
            return new Rect(n[0], n[1], n[2], n[3]);
        }
        if (TryLength(r.GetAttribute("width"), out var w) && TryLength(r.GetAttribute("height"), out var h)) return new Rect(0, 0, w, h);
        return null;
    }

    private static bool TryLength(string? s, out float v)
    {
        v = 0;
        if (s == null) return false;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
    }

    /// <summary>The picture stretched over a w×h coverage mask (top row first).</summary>
    public byte[] Rasterize(int width, int height, PathRasterizer? rasterizer = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a raster needs a positive size");
        var mask = new byte[width * height];
        rasterizer ??= new PathRasterizer();
        var scale = new Vector2(width / ViewBox.Width, height / ViewBox.Height);
        var offset = new Vector2(-ViewBox.X * scale.X, -ViewBox.Y * scale.Y);
        foreach (var (path, rule) in PathsRead()) rasterizer.Fill(path, scale, offset, rule, mask, width, height);
        return mask;
    }
}
