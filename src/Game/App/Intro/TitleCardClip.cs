namespace Velmora.Game.App.Intro;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>The intro's clip: its video, and the drawn title card (texts, colours) where no decoder plays it; its music and length.</summary>
public sealed class TitleCardClip
{
    [StoredName("name"), JsonPropertyName("name")] public string Name = "";
    /// <summary>How long the clip plays, in seconds.</summary>
    [StoredName("seconds"), JsonPropertyName("seconds")] public float Seconds = 8f;
    /// <summary>The resource path of the music played with the clip.</summary>
    [StoredName("music"), JsonPropertyName("music")] public string Music = "";
    /// <summary>The video file (a content path with its extension) played instead of the drawn card where a decoder is installed.</summary>
    [StoredName("video"), JsonPropertyName("video")] public string Video = "";
    /// <summary>The size and rate the video is decoded at (as tools/make_intro_video.py makes it).</summary>
    [StoredName("videoWidth"), JsonPropertyName("videoWidth")] public int VideoWidth = 1280;
    [StoredName("videoHeight"), JsonPropertyName("videoHeight")] public int VideoHeight = 720;
    [StoredName("videoFps"), JsonPropertyName("videoFps")] public float VideoFps = 30;
    [StoredName("title"), JsonPropertyName("title")] public string Title = "Velmora";
    /// <summary>Localization terms of the lines shown under the title, one after another.</summary>
    [StoredName("lineTerms"), JsonPropertyName("lineTerms")] public string[] LineTerms = Array.Empty<string>();
    [StoredName("skyTop"), JsonPropertyName("skyTop")] public string SkyTop = "#1B2A49";
    [StoredName("skyBottom"), JsonPropertyName("skyBottom")] public string SkyBottom = "#C9793A";
    [StoredName("ground"), JsonPropertyName("ground")] public string Ground = "#1E2B1C";
    [StoredName("titleColor"), JsonPropertyName("titleColor")] public string TitleColor = "#FECC20";
}
