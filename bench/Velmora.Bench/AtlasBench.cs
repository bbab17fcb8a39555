namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.UI.Cards;

/// <summary>
/// Making the sprite atlases of the shipped content: every SVG under content/Art read and rasterized at its load
/// size (what loading content costs), then each picture again at the sizes the four card faces draw it
/// (every shipped card at the four face sizes, drawn once). CPU only (the upload is one texture per page per frame):
/// "atlas ms = A first, B warm (N pictures, R rasters, P pages); card faces ms = C (F faces, R rasters, P pages, K MB of pixels kept, B bytes/frame after)".
/// </summary>
public static class AtlasBench
{
    public static string Run(bool quick)
    {
        ContentSetup.Install();
        EngineHost.CreateHeadless();
        int rounds = quick ? 3 : 10;
        double first = 0, best = double.MaxValue;
        int pictures = 0, rasters = 0, pages = 0;
        var paths = Resources.ListPaths("Art").Where(p => Resources.FindFile(p)?.EndsWith(".svg", StringComparison.Ordinal) == true).ToList();
        for (int r = 0; r < rounds; r++)
        {
            Resources.UnloadAll();
            var atlas = new SpriteAtlas(null);
            var sw = Stopwatch.StartNew();
            var sprites = new List<Sprite>(paths.Count);
            foreach (var p in paths)
            {
                var file = Resources.FindFile(p);
                var image = SvgLoader.Read(file, Path.Combine(Resources.Root, file));
                sprites.Add(atlas.Get(image, SvgLoader.DefaultSize, SvgLoader.DefaultSize));
            }
            double ms = sw.Elapsed.TotalMilliseconds;
            if (r == 0) first = ms;
            best = Math.Min(best, ms);

            pictures = sprites.Count; rasters = atlas.RasterCount; pages = atlas.PageCount;
        }
        EngineHost.Current.Shutdown();
        var (facesMs, faceRasters, facePages, faces) = CardFaces();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"atlas ms = {first:0.0} first, {best:0.0} warm ({pictures} pictures, {rasters} rasters, {pages} pages); card faces ms = {facesMs:0.0} ({faces} faces, {faceRasters} rasters, {facePages} pages, {KeptMegabytes:0.0} MB of pixels kept, {SteadyBytesPerFrame} bytes/frame after)");
    }

    private static long SteadyBytesPerFrame;
    private static double KeptMegabytes;

    /// <summary>Every shipped card at the four face sizes on a 1920 x 1080 canvas, drawn once: the rasterizing it costs.</summary>
    private static (double ms, int rasters, int pages, int faces) CardFaces()
    {
        var host = EngineHost.CreateHeadless(width: 1920, height: 1080);
        var canvas = new GameObject("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(1920, 1080);
        var cards = CardTestScene.ShippedCards();
        var atlas = SpriteAtlas.Current;
        double before = atlas.RasterSeconds;
        int faces = 0;
        foreach (var size in Enum.GetValues<CardFaceSize>())
            foreach (var card in cards) { CardFace.Create(canvas.Transform, size).Setup(card); faces++; }
        host.Step();
        var result = ((atlas.RasterSeconds - before) * 1000, atlas.RasterCount, atlas.PageCount, faces);
        KeptMegabytes = atlas.KeptBytes / (1024.0 * 1024.0);
        // Once drawn, the faces ask the atlas for the same sizes every frame and get them without allocating.
        for (int i = 0; i < 10; i++) host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        const int Frames = 30;
        for (int i = 0; i < Frames; i++) host.Step();
        SteadyBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / Frames;
        host.Shutdown();
        return result;
    }
}
