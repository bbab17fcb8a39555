/*
 * Plays several launches over one cache folder, each with its own atlas and cache object, and
 * compares the pixels and the hit and rebuild counts. The first launch fills the folder, later
 * ones must find their raster there, and changed or damaged content must be rasterized again.
 * Since nothing is shared in memory between launches, a hit can come only from a file.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Rendering;
using Velmora.Tests.Run.Year;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Rasterized pictures kept between launches: used only under their own key, rebuilt when not to be trusted.</summary>
public sealed class RasterCacheTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder and starts
    /// with an empty cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-rastercache-" + Guid.NewGuid().ToString("N"));

    private const string Icon = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><path d=\"M1 1H7L4 7Z\"/></svg>";
    private const string Other = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><path d=\"M0 0H8V4H0Z\"/></svg>";

    public override void Dispose()
    {
        // The folder may be missing or a file still in use. Both raise an IOException, and a
        // failed cleanup should not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    private string Svg(string name, string text)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private SpriteAtlas Atlas(out RasterCache cache)
    {
        cache = new RasterCache(Path.Combine(_dir, "IconCache"));
        return new SpriteAtlas(null) { Cache = cache };
    }

    [Fact]
    public void A_second_launch_takes_the_kept_raster_and_draws_the_same_pixels()
    {
        var image = SvgLoader.Read("a.svg", Svg("a.svg", Icon));
        var first = Atlas(out var cache1);
        var fresh = first.ReadAlpha(first.Get(image, 48, 48));
        Assert.Equal(0, cache1.Hits);

        var second = Atlas(out var cache2);
        var kept = second.ReadAlpha(second.Get(SvgLoader.Read("a.svg", Path.Combine(_dir, "a.svg")), 48, 48));
        Assert.Equal(1, cache2.Hits);
        Assert.Equal(fresh, kept);

        // The same file changed: its new text is a new key, so the old raster is not taken.
        var changed = SvgLoader.Read("a.svg", Svg("a.svg", Other));
        var third = Atlas(out var cache3);
        var redrawn = third.ReadAlpha(third.Get(changed, 48, 48));
        Assert.Equal(0, cache3.Hits);
        Assert.NotEqual(fresh, redrawn);
    }

    public static TheoryData<string> Damages => new() { "cut short", "a pixel changed", "another picture's file", "not a cache file", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_file_is_rasterized_again_with_one_log_line_and_rewritten(string damage)
    {
        var image = SvgLoader.Read("a.svg", Svg("a.svg", Icon));
        var otherImage = SvgLoader.Read("b.svg", Svg("b.svg", Other));
        var first = Atlas(out _);
        var fresh = first.ReadAlpha(first.Get(image, 32, 32));
        first.Get(image, 40, 40);
        first.Get(otherImage, 32, 32);
        var folder = Path.Combine(_dir, "IconCache");
        var files = Directory.GetFiles(folder);
        Assert.Equal(3, files.Length);
        // Finds a cache file by the key stored in it, content hash and size, such as "…:32x32".
        // Latin1 maps each byte to one character, so the binary pixel data cannot disturb the
        // search.
        string Holding(VectorImage i, int size) => files.Single(f => System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f)).Contains($"{i.ContentHash}:{size}x{size}"));
        string mine = Holding(image, 32), mine40 = Holding(image, 40), others = Holding(otherImage, 32);
        foreach (var target in new[] { mine, mine40 })
        {
            var bytes = File.ReadAllBytes(target);
            switch (damage)
            {
                case "cut short": bytes = bytes[..^20]; break;
                // Flips one bit in the middle and leaves the length as it was, so a check of size
                // alone would miss it.
                case "a pixel changed": bytes[bytes.Length / 2] ^= 0x40; break;
                // A well-formed file whose stored key belongs to another picture, so being
                // readable is not enough for it to be used.
                case "another picture's file": bytes = File.ReadAllBytes(others); break;
                case "not a cache file": bytes = "{\"hello\": 1}"u8.ToArray(); break;
                case "empty": bytes = []; break;
            }
            File.WriteAllBytes(target, bytes);
        }

        using var logs = new LogCapture();
        var second = Atlas(out var cache);
        var again = second.ReadAlpha(second.Get(image, 32, 32));
        second.Get(image, 40, 40);
        Assert.Equal(fresh, again);
        // Both damaged files are rebuilt, yet the cache reports the trouble once, not once per
        // file.
        Assert.Equal(2, cache.Rebuilt);
        Assert.Single(logs.Lines, l => l.Contains("[IconCache]"));

        // Rewritten: the next launch trusts it again.
        var third = Atlas(out var cache3);
        Assert.Equal(fresh, third.ReadAlpha(third.Get(image, 32, 32)));
        Assert.Equal(1, cache3.Hits);
        Assert.Equal(0, cache3.Rebuilt);
    }
}
