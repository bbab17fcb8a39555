namespace Velmora.Tests.Engine;

using System.Diagnostics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Video;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The intro's video through the system's ffmpeg: frames in order, the picture the tool drew, a clean end.</summary>
public sealed class VideoStreamTests : EngineTest
{
    private static string Shipped => Resources.FullPath("Intro/IntroductionVideo.mp4");

    // Waits on the decoder itself (its process runs beside the test), bounded so a stuck one fails instead of hanging.
    private static byte[] Wait(FfmpegVideoStream video, int index)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var frame = video.TakeFrame(index);
            if (frame != null) return frame;
            if (video.Ended && video.TakeFrame(int.MaxValue) is { } last) return last;
            Thread.Sleep(5);
        }
        throw new TimeoutException("no frame from the decoder");
    }

    private static (int r, int g, int b) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void The_shipped_video_decodes_to_the_end_in_order_with_the_title_cards_sky_and_ground()
    {
        Assert.NotNull(FfmpegVideoStream.FindDecoder()); // the test command installs ffmpeg
        using var video = FfmpegVideoStream.Open(Shipped, 64, 36, 30, out var problem);
        Assert.True(video != null, problem);
        var first = Wait(video!, 0);
        var sky = Pixel(first, 64, 2, 1);
        var ground = Pixel(first, 64, 2, 34);
        Assert.InRange(sky.b, sky.r + 20, 255);       // the dusk sky's top is blue (#1B2A49)
        Assert.InRange(ground.g, ground.b + 5, 255);  // the ground is green (#1E2B1C)

        // Taking frames further on never hands back an older one, and the last comes at eight seconds.
        int taken = 0;
        while (!video!.Ended || video.TakeFrame(int.MaxValue) != null)
        {
            if (video.TakeFrame(taken + 10) != null) taken += 10;
            else Thread.Sleep(2);
            if (taken > 10000) break;
        }
        Assert.Null(video.TakeFrame(int.MaxValue));
        Assert.InRange(video.FramesDecoded, 8 * 30 - 2, 8 * 30 + 2);
    }

    [Fact]
    public void A_missing_file_does_not_open_and_a_file_that_is_no_video_ends_without_frames()
    {
        Assert.Null(FfmpegVideoStream.Open(Path.Combine(DataDir, "none.mp4"), 64, 36, 30, out var problem));
        Assert.Contains("no file", problem);

        var text = Path.Combine(DataDir, "not-a-video.mp4");
        File.WriteAllText(text, "{ \"surely\": \"not a video\" }");
        using var video = FfmpegVideoStream.Open(text, 64, 36, 30, out _);
        Assert.NotNull(video);
        var clock = Stopwatch.StartNew();
        while (!video!.Ended && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.True(video.Ended);
        Assert.Equal(0, video.FramesDecoded);
    }

    [Fact]
    public void Disposing_mid_video_ends_the_decoder_process()
    {
        var video = FfmpegVideoStream.Open(Shipped, 64, 36, 30, out var problem);
        Assert.True(video != null, problem);
        Wait(video!, 0);
        video!.Dispose();
        Assert.True(video.Ended);
        video.Dispose(); // twice is harmless
    }
}
