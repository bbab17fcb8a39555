namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// What the coming years hold, announced between years: the boss year and the chaos king on a full-screen banner, and
/// a cataclysm or grace blessing about to strike with the calendar's tooltip pinned while its plots are shown.
/// </summary>
public sealed class GameplayUI_FinalWave : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const float HoldSeconds = 2f;
    public const int TimeContinuumYears = 32;
    public GameplayUI_FinalWaveUI_PostUIPanel PostUIPanel;
    public string HellBellsSFX = "SFX_EndBells";
    /// <summary>A ranked run jumped straight to its victory year: the next boss-year announcement says so once.</summary>
    public bool MultiplayerVictoryJump;

    public override bool GetStartState() => false;

    public static GameplayUI_FinalWave Build(RectTransform parent)
    {
        var go = new GameObject("FinalWave", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var screen = go.AddComponent<GameplayUI_FinalWave>();
        screen.PostUIPanel = GameplayUI_FinalWaveUI_PostUIPanel.Build(go.RectTransform);
        go.SetActive(false);
        return screen;
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term) ?? "";

    /// <summary>The texts of the boss-year announcement for the coming year.</summary>
    public static (string title, string subtitle) BossYearTexts(bool forceTimeContinuumText, ref bool victoryJump)
    {
        var d = Wave.Data;
        var o = d?.m_Options ?? Wave.Options;
        var king = d?.GetCurrentWaveType()?.KingScriptable;
        string title = T(d != null && d.IsMultiplayer ? "FinalWavePostUI_Multiplayer" : "FinalWavePostUI_Title");
        if (king != null) title = king.ProcessStringProperties(title);
        string subtitle = T("FinalWavePostUI_Subtitle");
        if (forceTimeContinuumText || victoryJump || (d?.TravelledBackWaves ?? 0) > TimeContinuumYears)
        {
            victoryJump = false;
            subtitle = T(o?.ReverseWaveSubtitleTerm ?? "");
        }
        if (d != null && d.IsReverseWave)
        {
            title = T(o?.ReverseWaveTitleTerm ?? "");
            subtitle = T(o?.ReverseWaveSubtitleTerm ?? "");
        }
        return (title, subtitle);
    }

    public IEnumerator LastWaveWarning(bool forceTimeContinuumText)
    {
        Show();
        var (title, subtitle) = BossYearTexts(forceTimeContinuumText, ref MultiplayerVictoryJump);
        PostUIPanel.Setup(title, subtitle);
        yield return PostUIPanel.Show(PostUIPanel.WarnSFX, true);
        yield return new WaitForSeconds(HoldSeconds);
        yield return PostUIPanel.Hide();
        if (Run.Data?.IsMultiplayer ?? false)
        {
            Audio.Sfx(HellBellsSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            GameplayUI.WhiteBlink?.Blink();
            UseFinalBattleLook();
        }
        Hide();
    }

    /// <summary>
    /// The ranked final battle's board: the player's lives and every plot's treasure chest turn white, the king's land
    /// gives way to the final battle's map, and the life icons of both sides leave the board.
    /// </summary>
    public static void UseFinalBattleLook()
    {
        var lives = PlayerLife.Instance;
        lives?.UseWhiteLifeSprites();
        foreach (var plot in KingdomAreaManager.Areas)
            if (plot?.treasureChest != null) plot.treasureChest.UseWhiteSprites();
        var run = RunSession.Current;
        if (run.MultiplayerMap != null && !run.MultiplayerMap.IsDestroyed)
        {
            if (run.CurrentMap != null && !run.CurrentMap.IsDestroyed) run.CurrentMap.SetActive(false);
            run.MultiplayerMap.SetActive(true);
        }
        else Log.Warning("[GameplayUI_FinalWave] No ranked map to switch to; the player's map stays.");
        foreach (var life in lives?.Lifes ?? Array.Empty<LifeVisual>())
            if (life != null && !life.IsDestroyed) life.GameObject.SetActive(false);
        var opponent = GameplayScene.Kingdom?.OpponentLives;
        if (opponent != null && !opponent.IsDestroyed) opponent.GameObject.SetActive(false);
    }

    public IEnumerator ChaosWarning()
    {
        Show();
        PostUIPanel.Setup(T("Chaos_Title"), T("Chaos_Description"));
        yield return PostUIPanel.Show(PostUIPanel.ChaosWarningSFX, false);
        yield return new WaitForSeconds(HoldSeconds);
        yield return PostUIPanel.Hide();
        Hide();
    }

    /// <summary>The early warning: the calendar's tooltip pinned with the blessing's name while its plots are shown.</summary>
    public static IEnumerator BlessingWarning(Cataclysm blessing)
    {
        if (blessing == null) yield break;
        var view = GameplayUI.PlacingView;
        view?.ShowTimeline(false);
        GameplayUI.PolicyShowcase?.Show();
        var popup = view?.m_CalendarPopup;
        if (popup != null)
        {
            popup.UseFixedViewportPosition = true;
            popup.IsFixed = true;
            popup.FixedViewportPosition = popup.BlessingWarningViewport;
            popup.SetAnchoredPositionFromViewport(popup.BlessingWarningViewport, Vector2.Zero);
            popup.SetText(blessing.ShownName, T("FinalWaveUI_Blessing"));
            popup.Show(popup.BlessingHeaderColor);
        }
        var preview = blessing.PreviewTerrains(GameplayUI.ProphetView?.DangerSFX ?? GameplayUI_ProphetView.DangerSound);
        if (preview != null) yield return preview;
        popup?.HideFixed();
    }
}

/// <summary>The full-screen banner of the boss-year and chaos announcements.</summary>
public sealed class GameplayUI_FinalWaveUI_PostUIPanel : Component
{
    public const float FadeSeconds = 1f;
    public static readonly Color VignetteColor = new(1f, 0f, 0f, 0.3f);
    public Label titleText, subtitleText;
    public CanvasGroup canvasGroup;
    public string WarnSFX = "Music_PreBoss";
    public string ChaosWarningSFX = "SFX_Lightning";

    public float Alpha => canvasGroup?.Alpha ?? 0f;
    public string Title => titleText?.Text ?? "";
    public string Subtitle => subtitleText?.Text ?? "";
    public bool SubtitleShown => subtitleText != null && subtitleText.GameObject.ActiveSelf;

    public static GameplayUI_FinalWaveUI_PostUIPanel Build(RectTransform parent)
    {
        var go = new GameObject("PostUIPanel", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var panel = go.AddComponent<GameplayUI_FinalWaveUI_PostUIPanel>();
        panel.canvasGroup = go.AddComponent<CanvasGroup>();
        panel.canvasGroup.Alpha = 0f;
        panel.canvasGroup.BlocksRaycasts = false;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.05f, 0.01f, 0.02f, 0.88f));
        band.RaycastTarget = false;
        WidgetKit.Place(band.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 40), new Vector2(0, 300), new Vector2(0.5f, 0.5f));
        panel.titleText = WidgetKit.Text("Title", band.Transform, "", 84, TextAnchor.MiddleCenter);
        panel.titleText.Color = new Color(1f, 0.35f, 0.3f, 1f);
        WidgetKit.Place(panel.titleText.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(-80, 120), new Vector2(0.5f, 1));
        panel.subtitleText = WidgetKit.Text("Subtitle", band.Transform, "", 42, TextAnchor.MiddleCenter);
        panel.subtitleText.Color = new Color(1f, 0.9f, 0.85f, 1f);
        WidgetKit.Place(panel.subtitleText.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 50), new Vector2(-80, 80), new Vector2(0.5f, 0));
        return panel;
    }

    public void Setup(string title, string subtitle)
    {
        if (titleText != null) { titleText.Text = title ?? ""; titleText.GameObject.SetActive(!string.IsNullOrEmpty(title)); }
        if (subtitleText != null) { subtitleText.Text = subtitle ?? ""; subtitleText.GameObject.SetActive(!string.IsNullOrEmpty(subtitle)); }
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    public IEnumerator Show(string clip, bool muteMusic)
    {
        GameplayUI.Vignette?.Show(VignetteColor);
        if (muteMusic)
        {
            var music = GameObject.FindFirstObjectByType<GameplayAudioManager>();
            music?.FadeCalmMusic(0, 0);
            music?.FadeBattleMusic(0, 0);
        }
        if (!string.IsNullOrEmpty(clip)) Audio.Sfx(clip).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        yield return Fade(1f);
    }

    public IEnumerator Hide()
    {
        GameplayUI.Vignette?.Hide();
        yield return Fade(0f);
    }

    private IEnumerator Fade(float to)
    {
        float from = Alpha;
        foreach (var p in new Progress(FadeSeconds))
        {
            if (canvasGroup != null) canvasGroup.Alpha = from + (to - from) * p;
            yield return null;
        }
        if (canvasGroup != null) canvasGroup.Alpha = to;
    }
}
