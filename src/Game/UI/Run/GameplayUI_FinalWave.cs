namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Cataclysms;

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
    public GameplayUI_FinalWaveUI_PostUIPanel PostUIPanel = null!;
    public string HellBellsSFX = "SFX_EndBells";
    /// <summary>A ranked run jumped straight to its victory year: the next boss-year announcement says so once.</summary>
    public bool MultiplayerVictoryJump;

    public override bool GetStartState() => false;

    public static GameplayUI_FinalWave Build(RectTransform parent)
    {
        var go = new GameObject("FinalWave", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var screen = go.AddComponent<GameplayUI_FinalWave>();
        screen.PostUIPanel = GameplayUI_FinalWaveUI_PostUIPanel.Build(go.RectTransform);
        go.SetActive(false);
        return screen;
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term) ?? "";

    /// <summary>The texts of the boss-year announcement for <paramref name="run"/>'s coming year.</summary>
    public static (string title, string subtitle) BossYearTexts(RunSession run, bool forceTimeContinuumText, ref bool victoryJump)
    {
        var d = run.Data;
        var o = d?.WaveOptions ?? Wave.Options;
        var king = d?.GetCurrentWaveType()?.KingScriptableIn(d);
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
        var (title, subtitle) = BossYearTexts(Run, forceTimeContinuumText, ref MultiplayerVictoryJump);
        PostUIPanel.Setup(title, subtitle);
        yield return PostUIPanel.Show(PostUIPanel.WarnSFX, true);
        yield return new WaitForSeconds(HoldSeconds);
        yield return PostUIPanel.Hide();
        if (Run.Data?.IsMultiplayer ?? false)
        {
            Audio.Sfx(HellBellsSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            RootPanel<GameplayUI_WhiteBlink>()?.Blink();
            UseFinalBattleLook(Run);
        }
        Hide();
    }

    /// <summary>
    /// The ranked final battle's board: the player's lives and every plot's treasure chest turn white, the king's land
    /// gives way to the final battle's map, and the life icons of both sides leave the board.
    /// </summary>
    public static void UseFinalBattleLook(RunSession run)
    {
        var lives = run.PlayerLife;
        lives?.UseWhiteLifeSprites();
        foreach (var plot in KingdomBoard.Of(run).Areas)
            if (plot?.TreasureChest != null) plot.TreasureChest.UseWhiteSprites();
        if (run.MultiplayerMap != null && !run.MultiplayerMap.IsDestroyed)
        {
            if (run.CurrentMap != null && !run.CurrentMap.IsDestroyed) run.CurrentMap.SetActive(false);
            run.MultiplayerMap.SetActive(true);
        }
        else Log.Warning("[GameplayUI_FinalWave] No ranked map to switch to; the player's map stays.");
        foreach (var life in lives?.Lifes ?? Array.Empty<LifeVisual>())
            if (life != null && !life.IsDestroyed) life.GameObject.SetActive(false);
        var opponent = GameplayScene.KingdomOf(run)?.OpponentLives;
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
    public IEnumerator BlessingWarning(Cataclysm blessing)
    {
        if (blessing == null) yield break;
        var view = RootPanel<GameplayUI_PlacingView>();
        view?.ShowTimeline(false);
        RootPanel<GameplayUI_PolicyShowcase>()?.Show();
        var popup = view?.CalendarPopup;
        if (popup != null)
        {
            popup.UseFixedViewportPosition = true;
            popup.IsFixed = true;
            popup.FixedViewportPosition = popup.BlessingWarningViewport;
            popup.SetAnchoredPositionFromViewport(popup.BlessingWarningViewport, Vector2.Zero);
            popup.SetText(blessing.ShownName, T("FinalWaveUI_Blessing"));
            popup.Show(popup.BlessingHeaderColor);
        }
        var preview = blessing.PreviewTerrains(GameplayUI.RunOf(view), RootPanel<GameplayUI_ProphetView>()?.DangerSFX ?? GameplayUI_ProphetView.DangerSound);
        if (preview != null) yield return preview;
        popup?.HideFixed();
    }
}
