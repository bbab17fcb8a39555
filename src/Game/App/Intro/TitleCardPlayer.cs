/*
 * Runs the intro clip against the unscaled clock and draws it each frame. Play records the start
 * time, translates the lines and tries to open the video; Update raises the end event once Elapsed
 * reaches Length. Draw asks for the video frame due at the current time and falls back to the
 * drawn card as long as no frame has come, so the card can also show briefly before a video
 * starts. Colours and text sizes are cached between frames. The stream and its texture are owned
 * here and released by Stop, by a new Play and on destruction.
 */
namespace Velmora.Game.App.Intro;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Video;

/// <summary>
/// Plays the intro clip for its length in real time and raises <see cref="LoopPointReached"/> once at the end. Its
/// video is decoded through the system's ffmpeg into a texture; without a decoder (or a video) the title card is
/// drawn instead (a dusk sky, a castle, the title), which the log says once. The lines under the title are drawn
/// over either, in the player's language.
/// </summary>
public sealed class TitleCardPlayer : Component, IDrawable
{
    [StoredName("clip"), JsonPropertyName("clip")] public TitleCardClip? Clip;
    [JsonPropertyName("playOnAwake")] public bool PlayOnAwake = true;
    /// <summary>
    /// Negative means not started: Elapsed is then 0, IsPlaying is false and Draw shows nothing.
    /// </summary>
    private float _startedAt = -1f;
    private bool _ended;
    /// <summary>
    /// The translated lines, fixed at Play; a language change shows only after the next Play.
    /// </summary>
    private string[] _lines = Array.Empty<string>();

    /// <summary>Raised when the clip reaches its end.</summary>
    public event Action<TitleCardPlayer>? LoopPointReached;

    [JsonPropertyName("isPlaying")] public bool IsPlaying => _startedAt >= 0 && !_ended;
    /// <summary>
    /// Keeps counting after the end, and a changed time scale does not affect it.
    /// </summary>
    public float Elapsed => _startedAt < 0 ? 0f : Time.UnscaledTime - _startedAt;
    /// <summary>
    /// Without a clip the length is 0, so the end is raised at the first Update after Play.
    /// </summary>
    [JsonPropertyName("length")] public float Length => Clip?.Seconds ?? 0f;

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void Play()
    {
        _startedAt = Time.UnscaledTime;
        _ended = false;
        // Terms with an empty translation are dropped, so the lines after them move up and fade in
        // earlier.
        _lines = (Clip?.LineTerms ?? Array.Empty<string>()).Select(t => LocalizationManager.GetTranslation(t)).Where(s => s.Length > 0).ToArray();
        OpenVideo();
    }

    public void Stop() { _startedAt = -1f; _ended = false; CloseVideo(); }

    // ---- the video ----

    private FfmpegVideoStream? _video;
    private Texture? _frame;
    /// <summary>
    /// Stays true from the first uploaded frame until CloseVideo; it decides between picture and
    /// card.
    /// </summary>
    private bool _frameShown;
    private static bool s_FallbackSaid;
    /// <summary>The video is being decoded (false: the title card is drawn).</summary>
    public bool PlaysVideo => _video != null;
    /// <summary>A frame of the video has reached the screen.</summary>
    public bool ShowsVideoFrame => _frameShown;

    private void OpenVideo()
    {
        // A replay releases the earlier stream and texture before opening new ones.
        CloseVideo();
        var clip = Clip;
        if (clip == null || string.IsNullOrEmpty(clip.Video)) return;
        string? problem;
        var file = Resources.FindFile(clip.Video) is { } found ? Resources.FullPath(found) : null;
        // The checks run from file to size to decoder, so the log names the first obstacle. The
        // rate test is written as a negation so that a NaN rate is refused too.
        if (file == null) problem = $"content/{clip.Video} is missing";
        else if (clip.VideoWidth <= 0 || clip.VideoHeight <= 0 || !(clip.VideoFps > 0)) problem = "the clip's video size or rate is not set";
        else _video = FfmpegVideoStream.Open(file, clip.VideoWidth, clip.VideoHeight, clip.VideoFps, out problem);
        // The texture has exactly the size the stream decodes to, as frames are uploaded to it
        // whole.
        if (_video != null) { _frame = new Texture("IntroVideo", clip.VideoWidth, clip.VideoHeight); return; }
        // Static, so the message comes once for all players until ResetStaticState.
        if (s_FallbackSaid) return;
        s_FallbackSaid = true;
        Log.Info($"[Intro] The intro video does not play ({problem}; the ffmpeg package decodes it): the title card shows instead.");
    }

    private void CloseVideo()
    {
        _video?.Dispose();
        _video = null;
        // Textures go back through the current host's backend, so this is skipped when no host
        // exists any more.
        if (_frame != null && EngineHost.HasCurrent) EngineHost.Current.Backend.ReleaseTexture(_frame);
        _frame = null;
        _frameShown = false;
    }

    protected override void OnDestroy() => CloseVideo();

    public static void ResetStaticState() => s_FallbackSaid = false;

    /// <summary>Puts the frame due now on the texture; false while none has come yet.</summary>
    private bool UpdateVideoFrame()
    {
        if (_video == null || _frame == null) return false;
        // The frame number comes from the clock, not from the count of draws: 2.5 seconds at 30
        // frames per second asks for frame 75.
        var due = _video.TakeFrame((int)(Elapsed * _video.FramesPerSecond));
        // With no new frame the texture keeps the last one, which is drawn again.
        if (due != null)
        {
            EngineHost.Current.Backend.UploadTexture(_frame, due, false);
            _frameShown = true;
        }
        return _frameShown;
    }

    protected override void Update()
    {
        if (!IsPlaying || Elapsed < Length) return;
        // Set before the event so that it is raised once, and so that a handler calling Play is
        // not undone by a later write here.
        _ended = true;
        LoopPointReached?.Invoke(this);
    }

    public void Draw(RenderList list)
    {
        // The end is not tested here: after it the last picture or card stays up until Stop, which
        // covers the change to the next scene.
        if (Clip == null || _startedAt < 0) return;
        var size = EngineHost.Current.Backend.ScreenSize;
        float t = Elapsed, w = size.X, h = size.Y;
        Prepare(Clip);
        var backend = EngineHost.Current.Backend;
        if (UpdateVideoFrame())
        {
            // The video fitted into the window, black bars where their shapes differ.
            var tex = _frame!;
            // The smaller scale keeps the whole picture visible. A 1280x720 video in a 1920x1200
            // window gives min(1.5, 1.67) = 1.5, so 1920x1080 with bars of 60 pixels above and
            // below.
            float k = MathF.Min(w / tex.Width, h / tex.Height), vw = tex.Width * k, vh = tex.Height * k;
            list.FillRect(DrawSpace.Screen, 0, 0, new Rect(0, 0, w, h), Color.Black);
            list.Sprite(DrawSpace.Screen, 0, 1, tex, new Rect(0, 0, tex.Width, tex.Height), new Rect((w - vw) / 2f, (h - vh) / 2f, vw, vh), Vector2.Zero, 0f, Color.White);
            DrawLines(list, backend, t, (w - vw) / 2f, (h - vh) / 2f, vw, vh);
            return;
        }
        var top = _top;
        var bottom = _bottom;
        const int bands = 64;
        for (int i = 0; i < bands; i++)
        {
            // The sky fills the top 70% in 64 strips, each one pixel taller than its share so that
            // rounding leaves no gaps. The ground starts at 66% and covers the lower edge.
            float y0 = h * 0.7f * i / bands;
            list.FillRect(DrawSpace.Screen, 0, i, new Rect(0, y0, w, h * 0.7f / bands + 1), Color.Lerp(top, bottom, i / (float)(bands - 1)));
        }
        // The sun sinks slowly while the card plays.
        float sunY = h * (0.5f + 0.08f * Mathf.Clamp01(t / Math.Max(1f, Length)));
        // The centre sinks from 0.50 to 0.58 of the height. With a radius of 0.09 the lower rim
        // ends at 0.67, just behind the ground's edge at 0.66.
        list.Circle(DrawSpace.Screen, 0, 100, new Vector2(w * 0.68f, sunY), h * 0.09f, new Color(1f, 0.83f, 0.45f, 0.9f));
        var ground = _ground;
        list.FillRect(DrawSpace.Screen, 0, 110, new Rect(0, h * 0.66f, w, h * 0.34f), ground);
        DrawCastle(list, new Vector2(w * 0.5f, h * 0.66f), h * 0.17f, new Color(0.07f, 0.08f, 0.1f, 1f));
        // The title fades in from 0.4 to 1.6 seconds while rising 20 pixels: at 1.0 second it is
        // half opaque and 10 pixels below its resting place.
        float titleIn = Mathf.Clamp01((t - 0.4f) / 1.2f);
        float titleSize = h * 0.12f;
        var titleColor = _titleColor.WithAlpha(titleIn);
        var titleBox = Measure(backend, 0, Clip.Title, titleSize, titleSize * 0.1f);
        list.Text(DrawSpace.Screen, 0, 200, Clip.Title, DefaultFont.Current, new Vector2((w - titleBox.X) / 2f, h * 0.16f + (1 - titleIn) * 20f), titleSize, titleColor, titleSize * 0.1f);
        DrawLines(list, backend, t, 0, 0, w, h);
    }

    // The lines fade in one after another under the title, in the rectangle the picture fills.
    private void DrawLines(RenderList list, IBackend backend, float t, float x, float y, float w, float h)
    {
        for (int i = 0; i < _lines.Length; i++)
        {
            // Line i starts at 1.8 + 1.4i seconds and takes 0.8 to appear, so the second line runs
            // from 3.2 to 4.0 seconds.
            float a = Mathf.Clamp01((t - 1.8f - i * 1.4f) / 0.8f);
            float lineSize = h * 0.035f;
            // Slot 0 belongs to the title, hence i + 1.
            var box = Measure(backend, i + 1, _lines[i], lineSize, 1f);
            list.Text(DrawSpace.Screen, 0, 201, _lines[i], DefaultFont.Current, new Vector2(x + (w - box.X) / 2f, y + h * 0.3f + i * lineSize * 1.5f), lineSize, Color.White.WithAlpha(a));
        }
    }

    private static void DrawCastle(RenderList list, Vector2 baseCentre, float height, Color c)
    {
        // The castle is laid out in tenths of its height, measured from the middle of its base
        // upwards.
        float u = height / 10f;
        list.FillRect(DrawSpace.Screen, 0, 120, new Rect(baseCentre.X - 6 * u, baseCentre.Y - 5 * u, 12 * u, 5 * u), c);
        foreach (var x in TowerOffsets)
            list.FillRect(DrawSpace.Screen, 0, 121, new Rect(baseCentre.X + x * u, baseCentre.Y - 8 * u, 2 * u, 8 * u), c);
        list.FillRect(DrawSpace.Screen, 0, 122, new Rect(baseCentre.X - 1.5f * u, baseCentre.Y - 10 * u, 3 * u, 10 * u), c);
        // Six battlements, at -6, -4 and so on to 4, each one unit wide with a gap of one unit,
        // along the top of the wall.
        for (int i = -6; i <= 5; i += 2)
            list.FillRect(DrawSpace.Screen, 0, 123, new Rect(baseCentre.X + i * u, baseCentre.Y - 5.8f * u, u, 0.8f * u), c);
        list.FillRect(DrawSpace.Screen, 0, 124, new Rect(baseCentre.X - 0.4f * u, baseCentre.Y - 7 * u, 0.8f * u, 1.2f * u), new Color(1f, 0.75f, 0.3f, 1f));
    }

    /// <summary>
    /// Left edges of the two towers in castle units; at 2 units wide they span -7 to -5 and 5 to 7,
    /// even about the centre.
    /// </summary>
    private static readonly float[] TowerOffsets = { -7f, 5f };

    // Colours are parsed and texts measured once per clip, language font and size, not every frame.
    private TitleCardClip? _prepared;
    private Color _top, _bottom, _ground, _titleColor;
    private (string text, float size, Font font, Vector2 box)[] _measured = Array.Empty<(string, float, Font, Vector2)>();

    private void Prepare(TitleCardClip clip)
    {
        // Compares the clip object only, so colours changed within the same clip are not parsed
        // again.
        if (_prepared == clip) return;
        _prepared = clip;
        _top = Parse(clip.SkyTop, new Color(0.1f, 0.16f, 0.29f));
        _bottom = Parse(clip.SkyBottom, new Color(0.79f, 0.47f, 0.23f));
        _ground = Parse(clip.Ground, new Color(0.12f, 0.17f, 0.11f));
        _titleColor = Parse(clip.TitleColor, new Color(0.996f, 0.8f, 0.125f));
    }

    private Vector2 Measure(IBackend backend, int slot, string text, float size, float spacing)
    {
        // Play may have brought more lines; the array only grows. The resize must precede the ref
        // below, since it can replace the array.
        if (_measured.Length < _lines.Length + 1) Array.Resize(ref _measured, _lines.Length + 1);
        ref var m = ref _measured[slot];
        var font = DefaultFont.Current;
        // Text is compared by reference, which is cheap and at worst measures an equal string
        // again. Spacing is no part of the key because in each slot it is constant or follows from
        // the size.
        if (!ReferenceEquals(m.text, text) || m.size != size || m.font != font) m = (text, size, font, backend.MeasureText(font, text, size, spacing));
        return m.box;
    }

    private static Color Parse(string html, Color fallback) => Color.TryParseHtml(html, out var c) ? c : fallback;
}
