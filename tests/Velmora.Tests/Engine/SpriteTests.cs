/*
 * Follows SVG text through parsing, path filling, packing on atlas pages, upload and mipmap
 * building, and checks the bytes or the message at each stage. Some tests load through Resources
 * from files written to a temporary folder and use SpriteAtlas.Current; others build their own
 * atlas on a RecordingBackend, so that uploads can be counted and their pixels read. Getting a
 * picture places it on a page, and the page reaches the backend with a later Flush or FlushFor, so
 * the order of those calls decides what each assertion sees. Tests that redirect Resources.Root
 * rely on Dispose to put it back.
 */
namespace Velmora.Tests.Engine;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Persistence;
using Velmora.Tests.Support;
using Xunit;

/// <summary>SVG pictures: reading, rasterizing, the atlas and its cache, loading through resources and the content check.</summary>
public sealed class SpriteTests : EngineTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so this holds the root as it was before
    /// EngineTest's own set-up and before a test redirects it.
    /// </summary>
    private readonly string _shipped = Resources.Root;
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder name. The folder
    /// itself appears with the first Write.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-sprites-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The path covers the whole view box, so at whatever size it is rasterized its sprite should
    /// be opaque up to the edges. Several tests below depend on that.
    /// </summary>
    private const string Square = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><path d=\"M0 0H8V8H0Z\"/></svg>";

    public override void Dispose()
    {
        // The root goes back first, so that it no longer points into the folder when that is
        // deleted. Tests that wrote no file have no folder, and the resulting
        // DirectoryNotFoundException is an IOException, which is swallowed.
        Resources.Root = _shipped;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    private void Write(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        // File names may contain a subfolder such as Art/, which has to exist before the file can
        // be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Counts pixels that are at least half opaque, which makes coverage comparable between sizes
    /// although their soft edges differ.
    /// </summary>
    private static int Covered(byte[] alpha) => alpha.Count(a => a > 127);

    [Fact]
    public void A_shipped_icon_rasterized_at_two_sizes_gives_filled_sprites_of_those_sizes()
    {
        var atlas = SpriteAtlas.Current;
        var icon = SvgLoader.Read("Art/castle.svg", Path.Combine(_shipped, "Art/castle.svg"));
        var small = atlas.Get(icon, 24, 24);
        var large = atlas.Get(icon, 200, 200);
        Assert.Equal((24f, 24f), (small.Region.Width, small.Region.Height));
        Assert.Equal((200f, 200f), (large.Region.Width, large.Region.Height));
        Assert.NotNull(small.Texture);
        Assert.Equal(SpriteAtlas.PageSize, small.Texture.Width);
        // Both hold the same picture: about the same share of the square is covered, and neither is empty or full.
        double a = Covered(atlas.ReadAlpha(small)) / (24.0 * 24), b = Covered(atlas.ReadAlpha(large)) / (200.0 * 200);
        // The large version sets the reference, since edge pixels weigh less in it. The small one
        // may differ by 8 percentage points of the square.
        Assert.InRange(b, 0.1, 0.9);
        Assert.InRange(a, b - 0.08, b + 0.08);
        Assert.NotEqual(small.Region, large.Region);
    }

    [Fact]
    public void A_name_loads_and_rasterizes_once_and_a_drawn_size_is_cached_by_its_step()
    {
        Write("Art/box.svg", Square);
        Resources.Root = _dir;
        var atlas = SpriteAtlas.Current;
        var first = Resources.Load<Sprite>("Art/box");
        // Taken after the first load, so the later comparisons count just the rasterizations that
        // follow it.
        int count = atlas.RasterCount;
        Assert.Same(first, Resources.Load<Sprite>("Art/box"));
        Assert.Equal(count, atlas.RasterCount);
        Assert.Equal(SvgLoader.DefaultSize, first.Region.Width);

        var at60 = atlas.ForSize(first, 60, 60);
        // 59.5 and 60 fall on the same size step, so the same sprite comes back and the two
        // requests together cost one rasterization. The width may be more than 60, since steps
        // round up.
        Assert.Same(at60, atlas.ForSize(first, 59.5f, 59.5f));
        Assert.True(at60.Region.Width >= 60);
        Assert.Equal(count + 1, atlas.RasterCount);
        // At the default size the sprite from the first load is itself the answer.
        Assert.Same(first, atlas.ForSize(first, SvgLoader.DefaultSize, SvgLoader.DefaultSize));
        // The picture fills its view box, so one transparent or soft pixel inside the region would
        // bring the minimum below 255.
        Assert.Equal(255, atlas.ReadAlpha(at60).Min());
    }

    [Fact]
    public void Fill_rules_holes_and_clipping()
    {
        static byte[] Fill(string d, FillRule rule, int size = 8)
        {
            var mask = new byte[size * size];
            // Scale one and offset zero make path units equal to mask pixels, so pixel (x, y) is
            // found at y * size + x.
            new PathRasterizer().Fill(PathData.Parse(d), System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, rule, mask, size, size);
            return mask;
        }
        // A hole drawn the other way round is empty under both rules; two squares the same way round differ.
        var ring = Fill("M0 0H8V8H0Z M2 2V6H6V2Z", FillRule.NonZero);
        // Pixel (3, 3) lies in the inner square, which spans 2 to 6. The inner outline runs the
        // opposite way, so the windings add up to 1 - 1 = 0 and the pixel stays empty.
        Assert.Equal(0, ring[3 * 8 + 3]);
        Assert.Equal(255, ring[0]);
        var twice = "M0 0H8V8H0Z M2 2H6V6H2Z";
        // Drawn the same way round, the inner square has winding 2: not zero, so the first rule
        // fills it, but even, so the second leaves it empty.
        Assert.Equal(255, Fill(twice, FillRule.NonZero)[3 * 8 + 3]);
        Assert.Equal(0, Fill(twice, FillRule.EvenOdd)[3 * 8 + 3]);
        // Half a pixel covered is half opaque.
        var half = Fill("M0 0H4.5V8H0Z", FillRule.NonZero);
        // The edge at x = 4.5 cuts pixel 4 in half, which is about 127 of 255. The range leaves
        // room for how the rasterizer rounds.
        Assert.InRange(half[4], 120, 135);
        Assert.Equal(0, half[5]);
        // Outlines far outside the mask are clipped: the covered part still fills, nothing is written out of bounds.
        var huge = Fill("M-100 -100H4V100H-100Z", FillRule.NonZero);
        Assert.Equal(255, huge[7 * 8 + 0]);
        Assert.Equal(0, huge[7 * 8 + 5]);
    }

    [Fact]
    public void Arcs_and_curves_follow_their_shape()
    {
        // A circle of radius 20 made of two arcs covers close to pi r^2 pixels.
        const string disc = "<svg viewBox=\"0 0 40 40\"><path d=\"M20 0A20 20 0 1 1 20 40A20 20 0 1 1 20 0Z\"/></svg>";
        var circle = VectorImage.Parse(disc).Rasterize(40, 40);
        // Summing alpha / 255 counts partly covered edge pixels by their share. The exact area is
        // about 1256.6, so the sum must lie between roughly 1231 and 1282.
        Assert.InRange(circle.Sum(a => a / 255.0), Math.PI * 400 * 0.98, Math.PI * 400 * 1.02);
        // Its outlines read only when first needed, the picture is the same.
        Assert.Equal(circle, VectorImage.ParseDeferred(disc).Rasterize(40, 40));
        // Relative commands, smooth continuations and implicit repeats read like their absolute forms.
        var a = PathData.Parse("m10 10 20 0 0 20z c1 2 3 4 5 6 s7 8 9 10 q1 1 2 2 t3 3");
        var b = PathData.Parse("M10 10L30 10L30 30Z C11 12 13 14 15 16 S22 24 24 26 Q25 27 26 28 T29 31");
        Assert.Equal(b.Verbs, a.Verbs);
        Assert.Equal(b.Points[..4], a.Points[..4]);
        // The last point adds up the relative steps: x is 10 + 5 + 9 + 2 + 3 = 29 and y is 10 + 6
        // + 10 + 2 + 3 = 31. A wrong current point anywhere along the curves would shift it.
        Assert.Equal(b.Points[^1], a.Points[^1]);
    }

    /// <summary>
    /// Pairs of a document and a fragment its error message must contain. Character positions count
    /// from zero within the path data: in "M0 0 L x" the x is at 7.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "<svg viewBox=\"0 0 8 8\"><path d=\"M0 0 L x\"/></svg>", "expected a number at character 7" },
        { "<svg viewBox=\"0 0 8 8\"><path d=\"L1 1\"/></svg>", "expected a move (M) first" },
        { "<svg viewBox=\"0 0 8 8\"><path d=\"M0 0 A 1 1 0 2 0 4 4\"/></svg>", "arc flag" },
        { "<svg viewBox=\"0 0 8 8\"><path d=\"M0 0 K4 4\"/></svg>", "expected a path command" },
        { "<svg viewBox=\"0 0 8\"><path d=\"M0 0H1V1Z\"/></svg>", "is not four numbers" },
        { "<svg viewBox=\"0 0 8 8\"><circle r=\"3\"/></svg>", "<circle> is not supported" },
        { "<svg viewBox=\"0 0 8 8\"><path transform=\"scale(2)\" d=\"M0 0H1V1Z\"/></svg>", "transform" },
        { "<svg viewBox=\"0 0 8 8\"></svg>", "nothing to draw" },
        { "<svg viewBox=\"0 0 8 8\"><path d=\"M0 0H1V1Z\">", "not well-formed XML" },
        { "<!DOCTYPE svg [<!ENTITY x \"y\">]><svg viewBox=\"0 0 8 8\"><path d=\"M0 0H1V1Z\"/></svg>", "not well-formed XML" },
        { "<html/>", "the root element is <html>" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_svg_is_refused_with_what_is_wrong(string svg, string message)
    {
        var e = Assert.Throws<FormatException>(() => VectorImage.Parse(svg));
        Assert.Contains(message, e.Message);
        // Read with its outlines left for later, it is refused in the same words by the time they are needed.
        var late = Assert.Throws<FormatException>(() => VectorImage.ParseDeferred(svg).Rasterize(8, 8));
        Assert.Contains(message, late.Message);
    }

    /// <summary>
    /// The part of the card's JSON that has nothing to do with pictures, kept apart so that the
    /// three sprite fields stand out where it is inserted.
    /// </summary>
    private const string Config = "\"Configuration\": { \"$type\": \"EntitySo\", \"MaxHP\": 7 }";

    [Fact]
    public void A_missing_or_broken_picture_leaves_the_card_usable_with_a_placeholder_and_the_check_names_it()
    {
        // One card refers to three pictures: a name with no file, a file that does not parse, and
        // a good one as the control.
        Write("Art/broken.svg", "<svg viewBox=\"0 0 8 8\"><path d=\"M0 0 L x\"/></svg>");
        Write("Art/fine.svg", Square);
        Write("Cards/A.json", $"{{ \"$type\": \"TroopSo\", \"_itemName\": \"Card_A\", {Config}, \"_itemSprite\": \"Art/nowhere\", \"Level01\": \"Art/broken\", \"Miniature\": \"Art/fine\" }}");
        Resources.Root = _dir;
        // Comes after the root is redirected and before the card is loaded, which needs the
        // content types to be known.
        ContentSetup.Install();

        var card = Resources.LoadOrThrow<TroopSO>("Cards/A");
        var atlas = SpriteAtlas.Current;
        Assert.True(atlas.IsPlaceholder(card.ItemSprite, out var name));
        Assert.Equal("Art/nowhere", name);
        Assert.True(atlas.IsPlaceholder(card.Level01, out _));
        Assert.False(atlas.IsPlaceholder(card.Miniature, out _));
        // A placeholder must be visible: at least one of its pixels is fully opaque.
        Assert.Contains((byte)255, atlas.ReadAlpha(card.ItemSprite));
        Assert.True(LoggedContaining("content/Cards/A.json: _itemSprite: sprite \"Art/nowhere\" not found", LogLevel.Warning));

        var problems = ContentCheck.Collect();
        Assert.Contains("content/Cards/A.json: sprite \"Art/nowhere\" not found", problems);
        // The broken file is reported under its own path with the parser's message, whereas the
        // missing one is reported under the card that names it.
        Assert.Contains(problems, p => p.StartsWith("content/Art/broken.svg: malformed SVG: path data: expected a number", StringComparison.Ordinal));
        Assert.DoesNotContain(problems, p => p.Contains("Art/fine", StringComparison.Ordinal));
    }

    [Fact]
    public void Size_steps_never_round_down_and_stay_on_a_page()
    {
        int previous = 0;
        // Growing by 7% a turn covers lengths from below one pixel to well apart values near 2000
        // in few turns, and the strict growth lets the steps be checked for never decreasing.
        for (float len = 0.5f; len < 2000; len *= 1.07f)
        {
            int step = SpriteAtlas.StepUp(len);
            // Lengths above MaxSide cannot be rounded up, so the lower bound is capped there; the
            // other bound keeps the step within MaxSide.
            Assert.True(step >= Math.Min(MathF.Ceiling(len), SpriteAtlas.MaxSide), $"{len} -> {step}");
            Assert.True(step >= previous);
            Assert.True(step <= SpriteAtlas.MaxSide);
            previous = step;
        }
        // Bounds the waste: a length of 100 may be rasterized at less than 120.
        Assert.True(SpriteAtlas.StepUp(100) < 100 * 1.2f);
    }

    [Fact]
    public void Pages_keep_only_their_coverage_and_each_upload_is_its_own_page_whole_and_white()
    {
        var backend = new RecordingBackend();
        var atlas = new SpriteAtlas(backend);
        var image = VectorImage.Parse(Square);
        var first = atlas.Get(image, 600, 600);
        // One row taller, so this is a different size from the first request, and the two together
        // do not fit on one page.
        var second = atlas.Get(image, 600, 601);
        Assert.NotSame(first.Texture, second.Texture);
        atlas.Flush();
        Assert.Equal(2, backend.Uploads.Count);

        // Index of one channel of a pixel given relative to the sprite's corner: page row times
        // page width plus column, times four bytes.
        static byte At(byte[] rgba, Sprite s, int dx, int dy, int channel)
            => rgba[(((int)s.Region.Y + dy) * SpriteAtlas.PageSize + (int)s.Region.X + dx) * 4 + channel];
        foreach (var (texture, rgba) in backend.Uploads)
        {
            Assert.Equal(SpriteAtlas.PageSize * SpriteAtlas.PageSize * 4, rgba.Length);
            Assert.True(rgba.Where((_, i) => i % 4 != 3).All(b => b == 255), "colour is white everywhere");
            // Matched by texture, so the order in which the pages were uploaded does not matter.
            var mine = ReferenceEquals(texture, first.Texture) ? first : second;
            Assert.Equal(255, At(rgba, mine, 300, 300, 3));
            Assert.Equal(0, At(rgba, mine, 300, 605, 3));   // below the picture: nothing of the other page
        }

        // A later picture on the first page re-uploads that page alone, the earlier picture still on it.
        var third = atlas.Get(image, 100, 100);
        // 100 x 100 still finds room on the first page, which marks that page changed and leaves
        // the second as it was.
        Assert.Same(first.Texture, third.Texture);
        atlas.Flush();
        Assert.Equal(3, backend.Uploads.Count);
        var again = backend.Uploads[^1];
        Assert.Same(first.Texture, again.texture);
        Assert.Equal(255, At(again.rgba, first, 300, 300, 3));
        Assert.Equal(255, At(again.rgba, third, 50, 50, 3));
        Assert.Equal(600 * 600, Covered(atlas.ReadAlpha(first)));
        // A byte of coverage a page and one shared upload buffer, not four bytes a page.
        Assert.Equal(2L * SpriteAtlas.PageSize * SpriteAtlas.PageSize + SpriteAtlas.PageSize * SpriteAtlas.PageSize * 4L, atlas.KeptBytes);
    }

    [Fact]
    public void Before_a_frame_the_pages_it_draws_go_up_at_once_and_the_others_one_a_frame()
    {
        var backend = new RecordingBackend();
        var atlas = new SpriteAtlas(backend);
        var image = VectorImage.Parse(Square);
        // The heights differ by one row each, and at 600 wide no two of these pictures share a
        // page, so pages[i] can be told apart by its texture.
        var pages = Enumerable.Range(0, 4).Select(i => atlas.Get(image, 600, 600 + i).Texture).ToArray();
        Assert.Equal(4, pages.Distinct().Count());

        var list = new RenderList();
        // The lists in this test name their textures through three kinds of command: a sprite, a
        // quad batch and, further down, a GPU mesh. FlushFor has to find the page in each of them.
        list.Sprite(DrawSpace.Screen, 0, 0, pages[2], new Rect(0, 0, 8, 8), new Rect(0, 0, 8, 8), Vector2.Zero, 0, Color.White);
        list.QuadBatch(DrawSpace.World, 0, 1, new QuadBatch { Texture = pages[3] });
        // With no spare uploads allowed, the pages that are not drawn must wait, although they
        // have changes too.
        atlas.FlushFor(list, spare: 0);
        Assert.Equal(new[] { pages[2], pages[3] }, backend.Uploads.Select(u => u.texture));

        list.Clear();
        list.GpuQuads(DrawSpace.World, 0, 0, new GpuQuadMesh { Texture = pages[1] });
        atlas.FlushFor(list);   // the drawn page and one spare
        Assert.Equal(4, backend.Uploads.Count);
        // Four uploads covering four different textures mean that each page went up exactly once.
        Assert.Equal(new HashSet<Texture>(pages), backend.Uploads.Select(u => u.texture).ToHashSet());

        // Nothing left: a frame uploads nothing; a page changed again goes up with the next frame even undrawn.
        list.Clear();
        atlas.FlushFor(list);
        Assert.Equal(4, backend.Uploads.Count);
        var later = atlas.Get(image, 50, 50);
        atlas.FlushFor(list);
        Assert.Equal(5, backend.Uploads.Count);
        Assert.Same(later.Texture, backend.Uploads[^1].texture);
        // Reads the middle of the 50 x 50 picture in the uploaded bytes, so the upload is shown to
        // contain the new picture and not just its page.
        Assert.Equal(255, backend.Uploads[^1].rgba[(((int)later.Region.Y + 25) * SpriteAtlas.PageSize + (int)later.Region.X + 25) * 4 + 3]);
    }

    [Fact]
    public void A_page_already_up_takes_only_the_rectangle_written_since_and_its_levels_end_as_a_whole_upload_would_make_them()
    {
        // This backend accepts partial uploads, which it records in Regions, while whole pages
        // still go to Uploads.
        var backend = new RecordingBackend { TakesRegions = true };
        var atlas = new SpriteAtlas(backend);
        var image = VectorImage.Parse(Square);
        var first = atlas.Get(image, 300, 300);
        atlas.Flush();
        var whole = Assert.Single(backend.Uploads).rgba;
        Assert.Empty(backend.Regions);   // a page's first upload is whole

        const int P = SpriteAtlas.PageSize;
        // A stand-by copy of the texture memory, with all levels laid one after another. It starts
        // from the whole upload and takes the recorded rectangles below, so an error in round one
        // would still be there in round two.
        var gpu = new byte[TextureLevels.Bytes(P, P)];
        int levels = TextureLevels.Make(whole, P, P, gpu);
        var page = (byte[])whole.Clone();
        var pictures = new List<Sprite>();
        for (int round = 0; round < 2; round++)
        {
            backend.Regions.Clear();
            // The sizes change with the round, so the second round also asks for pictures that are
            // not on the page yet.
            var a = atlas.Get(image, 100 + round, 100);
            var b = atlas.Get(image, 120 + round, 40);
            Assert.Same(first.Texture, a.Texture);
            Assert.Same(first.Texture, b.Texture);
            atlas.Flush();
            Assert.Single(backend.Uploads);
            Assert.Equal(Enumerable.Range(0, levels), backend.Regions.Select(r => r.level));
            var top = backend.Regions[0];
            // The top rectangle must be the tight bounding box of both new pictures, so two
            // changes on one page travel together.
            float x0 = Math.Min(a.Region.X, b.Region.X), y0 = Math.Min(a.Region.Y, b.Region.Y);
            float x1 = Math.Max(a.Region.XMax, b.Region.XMax), y1 = Math.Max(a.Region.YMax, b.Region.YMax);
            Assert.Equal(((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0)), (top.x, top.y, top.width, top.height));
            Assert.False(new Rect(top.x, top.y, top.width, top.height).Overlaps(first.Region), "the first picture is not sent again");

            // What the GPU holds after the rectangles is what a whole upload of the page would make.
            foreach (var s in new[] { a, b })
            {
                // Writes the new pictures' alpha into a full copy of the page. The colour bytes
                // need no change, as they are white from the first upload.
                var alpha = atlas.ReadAlpha(s);
                for (int y = 0; y < s.Region.Height; y++)
                    for (int x = 0; x < s.Region.Width; x++)
                        page[(((int)s.Region.Y + y) * P + (int)s.Region.X + x) * 4 + 3] = alpha[y * (int)s.Region.Width + x];
            }
            foreach (var r in backend.Regions)
            {
                int at = 0, lw = P;
                // Finds where the region's level begins by adding up the bytes of the larger
                // levels. One side length is enough because pages are square.
                for (int l = 0; l < r.level; l++) { at += lw * lw * 4; lw = Math.Max(1, lw / 2); }
                for (int y = 0; y < r.height; y++)
                    Array.Copy(r.rgba, y * r.width * 4, gpu, at + ((r.y + y) * lw + r.x) * 4, r.width * 4);
            }
            var expected = new byte[gpu.Length];
            TextureLevels.Make(page, P, P, expected);
            Assert.True(expected.AsSpan().SequenceEqual(gpu), $"round {round}: the levels differ from a whole upload's");
        }

        // Without partial uploads a change to a page already up sends the whole page again, which
        // makes the second entry in Uploads.
        backend.TakesRegions = false;
        atlas.Get(image, 30, 30);
        atlas.Flush();
        Assert.Equal(2, backend.Uploads.Count);
    }

    [Fact]
    public void A_changed_rectangle_halved_level_by_level_holds_every_mipmap_pixel_that_changes()
    {
        const int w = 64, h = 32;
        // The fixed seed makes a failure repeatable.
        var rng = new System.Random(7);
        var before = new byte[w * h * 4];
        rng.NextBytes(before);
        // An inner rectangle with odd edges, the first pixel, the last pixel, and a strip one row
        // high that nearly spans the width.
        foreach (var (x0, y0, x1, y1) in new[] { (13, 7, 30, 22), (0, 0, 1, 1), (63, 31, 64, 32), (1, 30, 62, 31) })
        {
            var after = (byte[])before.Clone();
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    for (int c = 0; c < 4; c++) after[(y * w + x) * 4 + c] = (byte)(255 - before[(y * w + x) * 4 + c]);
            // Inverting changes each byte, since no byte equals 255 minus itself, so the whole
            // rectangle really differs.
            var ca = new byte[TextureLevels.Bytes(w, h)];
            var cb = new byte[ca.Length];
            int levels = TextureLevels.Make(before, w, h, ca);
            TextureLevels.Make(after, w, h, cb);
            var r = (x0, y0, x1, y1);
            for (int level = 0, at = 0, lw = w, lh = h; level < levels; level++)
            {
                for (int y = 0; y < lh; y++)
                    for (int x = 0; x < lw; x++)
                    {
                        bool inside = x >= r.x0 && x < r.x1 && y >= r.y0 && y < r.y1;
                        // Pixels inside may be equal by chance after averaging; what matters is
                        // that none outside differ. For (13, 7, 30, 22), level 1 can change at x
                        // from 6 to 14 and y from 3 to 10, and the halved rectangle has to hold
                        // all of that.
                        if (!inside) Assert.True(ca.AsSpan(at + (y * lw + x) * 4, 4).SequenceEqual(cb.AsSpan(at + (y * lw + x) * 4, 4)), $"level {level} pixel {x},{y} changed outside {r}");
                    }
                // The offset moves on by the old level's size before the sides are halved. Halve
                // is then given the new sides, and its result must be non-empty and within them.
                at += lw * lh * 4;
                lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
                r = TextureLevels.Halve(r, lw, lh);
                Assert.True(r.x1 > r.x0 && r.y1 > r.y0 && r.x1 <= lw && r.y1 <= lh);
            }
        }
    }

    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]    // odd sides: 5x3, 2x1, 1x1
    [InlineData(1, 8, 4)]    // one pixel wide: the column halves alone
    [InlineData(1, 1, 1)]
    public void A_mipmap_chain_halves_to_one_pixel_each_level_the_rounded_mean_of_its_block(int w, int h, int levels)
    {
        var rgba = new byte[w * h * 4];
        // Seeded from the size, so each case gets its own bytes, the same on every run.
        var rng = new System.Random(w * 31 + h);
        rng.NextBytes(rgba);
        Assert.Equal(levels, TextureLevels.Count(w, h));
        // For 4 x 4 the chain takes 64 + 16 + 4 = 84 bytes, largest level first; the level at the
        // start is an exact copy of the source.
        var chain = new byte[TextureLevels.Bytes(w, h)];
        Assert.Equal(levels, TextureLevels.Make(rgba, w, h, chain));
        Assert.Equal(rgba, chain.Take(rgba.Length));

        int at = 0, lw = w, lh = h, total = 0;
        for (int level = 1; level < levels; level++)
        {
            // Odd sides round down and a side of 1 stays 1, so 5 x 3 goes to 2 x 1 and then 1 x 1.
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            int next = at + lw * lh * 4;
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = 0, n = 0;
                        // The block is cut off at the level's edge, so an image one pixel wide
                        // averages two pixels, not four. With 5 x 3 the fifth column and third row
                        // belong to no block.
                        for (int sy = y * 2; sy < Math.Min(lh, y * 2 + 2); sy++)
                            for (int sx = x * 2; sx < Math.Min(lw, x * 2 + 2); sx++) { sum += chain[at + (sy * lw + sx) * 4 + c]; n++; }
                        // Accepts the mean rounded either way: a sum of 10 over 4 pixels is 2.5,
                        // so 2 and 3 both pass.
                        Assert.InRange(chain[next + (y * nw + x) * 4 + c], (int)Math.Floor(sum / (double)n), (int)Math.Ceiling(sum / (double)n));
                    }
            total += lw * lh * 4;
            at = next; lw = nw; lh = nh;
        }
        // The loop adds each level it reads from, so the last one, a single pixel, is added here
        // to reach the chain's full length.
        Assert.Equal(chain.Length, total + lw * lh * 4);
        Assert.Equal(1, lw * lh);
        // A buffer one byte short must be refused rather than filled in part.
        Assert.Throws<ArgumentException>(() => TextureLevels.Make(rgba, w, h, new byte[chain.Length - 1]));
    }

    [Fact]
    public void Many_pictures_fill_several_pages_without_overlapping()
    {
        // No backend is given: placing pictures and reading their regions does not involve an
        // upload, and the test does not flush.
        var atlas = new SpriteAtlas(null);
        var image = VectorImage.Parse(Square);
        var placed = new List<Sprite>();
        // Sixty different sizes, 150 to 209 pixels a side, so each request is a separate picture
        // with its own place.
        for (int i = 0; i < 60; i++) placed.Add(atlas.Get(image, 150 + i, 150 + i));
        Assert.True(atlas.PageCount > 1);
        foreach (var a in placed)
            foreach (var b in placed)
                if (!ReferenceEquals(a, b) && ReferenceEquals(a.Texture, b.Texture)) Assert.False(a.Region.Overlaps(b.Region), $"{a.Region} {b.Region}");
    }
}
