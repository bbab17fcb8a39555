/*
 * Builds and fades the banner that GameplayUI_FinalWave drives from its coroutines. Build leaves
 * it transparent, Setup fills in the texts, and Show and Hide pair the vignette with a shared Fade
 * of the canvas group's alpha. Setup has to come before Show, or the banner appears with its
 * previous texts. Show and Hide are iterators, so nothing in them happens until a routine steps
 * them.
 */
namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>The full-screen banner of the boss-year and chaos announcements.</summary>
public sealed class GameplayUI_FinalWaveUI_PostUIPanel : Component
{
    public const float FadeSeconds = 1f;
    public static readonly Color VignetteColor = new(1f, 0f, 0f, 0.3f);
    [JsonPropertyName("titleText")] public Label? TitleText;
    [JsonPropertyName("subtitleText")] public Label? SubtitleText;
    [JsonPropertyName("canvasGroup")] public CanvasGroup? CanvasGroup;
    public string WarnSFX = "Music_PreBoss";
    public string ChaosWarningSFX = "SFX_Lightning";

    public float Alpha => CanvasGroup?.Alpha ?? 0f;
    public string Title => TitleText?.Text ?? "";
    public string Subtitle => SubtitleText?.Text ?? "";
    public bool SubtitleShown => SubtitleText != null && SubtitleText.GameObject.ActiveSelf;

    public static GameplayUI_FinalWaveUI_PostUIPanel Build(RectTransform parent)
    {
        var go = new GameObject("PostUIPanel", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var panel = go.AddComponent<GameplayUI_FinalWaveUI_PostUIPanel>();
        panel.CanvasGroup = go.AddComponent<CanvasGroup>();
        panel.CanvasGroup.Alpha = 0f;
        // Fading changes only the alpha, so without this the stretched panel could catch pointer
        // input while it is invisible.
        panel.CanvasGroup.BlocksRaycasts = false;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.05f, 0.01f, 0.02f, 0.88f));
        band.RaycastTarget = false;
        WidgetKit.Place(band.RequireRect(), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 40), new Vector2(0, 300), new Vector2(0.5f, 0.5f));
        panel.TitleText = WidgetKit.Text("Title", band.Transform, "", 84, TextAnchor.MiddleCenter);
        panel.TitleText.Color = new Color(1f, 0.35f, 0.3f, 1f);
        WidgetKit.Place(panel.TitleText.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-80, 120), new Vector2(0.5f, 1));
        panel.SubtitleText = WidgetKit.Text("Subtitle", band.Transform, "", 42, TextAnchor.MiddleCenter);
        panel.SubtitleText.Color = new Color(1f, 0.9f, 0.85f, 1f);
        // In the 300-unit band the title covers 40 to 160 below the top and the subtitle 170 to
        // 250, which leaves 10 between them.
        WidgetKit.Place(panel.SubtitleText.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 50), new Vector2(-80, 80), new Vector2(0.5f, 0));
        return panel;
    }

    public void Setup(string title, string subtitle)
    {
        // A null or empty text also switches its label off, which is what SubtitleShown reports
        // for the subtitle.
        if (TitleText != null) { TitleText.Text = title ?? ""; TitleText.GameObject.SetActive(!string.IsNullOrEmpty(title)); }
        if (SubtitleText != null) { SubtitleText.Text = subtitle ?? ""; SubtitleText.GameObject.SetActive(!string.IsNullOrEmpty(subtitle)); }
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    public IEnumerator Show(string clip, bool muteMusic)
    {
        GameplayUI.RootOf(this)?.Panel<GameplayUI_Vignette>()?.Show(VignetteColor);
        if (muteMusic)
        {
            // Hide does not undo this: it clears the vignette and the alpha but leaves the music
            // alone.
            var music = GameObject.FindFirstObjectByType<GameplayAudioManager>();
            music?.FadeCalmMusic(0, 0);
            music?.FadeBattleMusic(0, 0);
        }
        if (!string.IsNullOrEmpty(clip)) Audio.Sfx(clip).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        // The sound has already started here, so it plays over the fade instead of after it.
        yield return Fade(1f);
    }

    public IEnumerator Hide()
    {
        GameplayUI.RootOf(this)?.Panel<GameplayUI_Vignette>()?.Hide();
        yield return Fade(0f);
    }

    private IEnumerator Fade(float to)
    {
        // Starting from the current alpha avoids a jump when a fade begins halfway: from 0.4 to 0,
        // p = 0.5 gives 0.2.
        float from = Alpha;
        foreach (var p in new Progress(FadeSeconds))
        {
            if (CanvasGroup != null) CanvasGroup.Alpha = from + (to - from) * p;
            yield return null;
        }
        // Sets the exact end value, whatever p the last step had.
        if (CanvasGroup != null) CanvasGroup.Alpha = to;
    }
}
