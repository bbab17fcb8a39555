namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Run;

/// <summary>
/// The short lesson after the first won run: the hardest open war level is selected, its name pulses beside a speech
/// bubble and a sound plays twice; then the lesson is marked done. The page takes no input meanwhile.
/// </summary>
public sealed class KingSelection_KingPreviewDifficultyTutorial : Component
{

    public KingSelection_KingPreview? KingPreview;
    /// <summary>What the lesson shows; inactive until the lesson starts.</summary>
    [StoredName("m_Content"), JsonPropertyName("m_Content")]
    public GameObject? Content;
    /// <summary>The lessons' speech bubble.</summary>
    public GameplayUI_TutorialDialogPopup? DialogPopup;
    public Label? DifficultyNameIndicator;
    public RectTransform? DifficultyTutorialAnimationHolder;
    public float ShowDelay = 0.3f;
    public float CompleteDelay = 4f;
    public float DifficultyAnimationSpeed = 1f / 3f;
    public float DifficultyAnimationMinScale = 0.9f;
    public float DifficultyAnimationMaxScale = 1.1f;
    public string StartSFX = "UI_ButtonHover";
    public bool AnimatingDifficulty;
    public bool ShowAfterPerks;

    public bool Showing => Content != null && Content.ActiveSelf;

    public static void ResetStaticState() => Game.DevConsole.ForceKingTutorial = () => Game.DevConsole.Cheats?.ForceTutorial ?? false;

    public void Initialize()
    {
        Localize();
        EnableIndicators(false);
    }

    public void Localize()
    {
        DialogPopup?.SetText(MenuKit.T("Tutorial_Difficulty"));
    }

    public void SetDifficultyName(string name) { if (DifficultyNameIndicator != null) DifficultyNameIndicator.Text = name; }

    public void EnableIndicators(bool enable) { if (DifficultyNameIndicator != null) DifficultyNameIndicator.GameObject.SetActive(enable); }

    /// <summary>The lesson is due once: after exactly one won run, when it was never completed (or the cheat forces it).</summary>
    public static bool IsDue()
    {
        if (Game.DevConsole.ForceKingTutorial()) return true;
        var settings = Game.Profile.Tutorial;
        return settings != null && Game.Profile.Statistics?.WonGames == 1 && !settings.HasCompletedDifficultyTutorial;
    }

    public void TryShow()
    {
        if (!IsDue()) return;
        if (Game.HandOver.ForceOpenPerkScreen) { ShowAfterPerks = true; return; }
        KingPreview?.EnableInteraction(false);
        Routine.Play("ShowAfterDelay", ShowAfterDelay(), this);
    }

    public void TryShowAfterPerks()
    {
        if (!ShowAfterPerks) return;
        ShowAfterPerks = false;
        TryShow();
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        // The lesson points at the war level to try next: the lowest this king has not won, not the hardest open.
        KingPreview?.SelectLowestNotWonDifficulty();
        Content?.SetActive(true);
        var level = DifficultySO.Instance?.GetSelectedDifficulty();
        SetDifficultyName(level != null ? MenuKit.TermOrName(level.Name) : "");
        EnableIndicators(true);
        Localize();
        if (DialogPopup != null)
        {
            DialogPopup.GameObject.SetActive(true);
            DialogPopup.SetVisible(true);
            DialogPopup.PlaySpawnAnimation();
        }
        AnimatingDifficulty = true;
        Routine.Play("AnimateDifficulty", AnimateDifficulty(DifficultyAnimationSpeed, DifficultyAnimationMinScale, DifficultyAnimationMaxScale), this);
        Routine.Play("PlayStartSFXTwice", PlayStartSFXTwice(), this);
        Routine.Play("Complete", CompleteAfterDelay(), this);
    }

    private IEnumerator AnimateDifficulty(float speed, float min, float max)
    {
        float safe = Math.Max(speed, float.Epsilon);
        float transition = 0.25f / safe;
        var ease = EaseToOne(transition);
        while (ease.MoveNext()) yield return ease.Current;
        float lower = Math.Min(min, max), upper = Math.Max(min, max), elapsed = 0f;
        while (AnimatingDifficulty)
        {
            elapsed += Time.UnscaledDeltaTime;
            float s = (MathF.Sin(elapsed * safe * 2f * MathF.PI) + 1f) / 2f;
            SetScale(lower + Math.Clamp(s, 0f, 1f) * (upper - lower));
            yield return null;
        }
        ease = EaseToOne(transition);
        while (ease.MoveNext()) yield return ease.Current;
    }

    private IEnumerator EaseToOne(float duration)
    {
        if (DifficultyTutorialAnimationHolder == null) yield break;
        float start = DifficultyTutorialAnimationHolder.LocalScale.X, elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            t = 3 * t * t - 2 * t * t * t;
            SetScale(start + t * (1f - start));
            yield return null;
        }
        SetScale(1f);
    }

    private void SetScale(float s)
    {
        if (DifficultyTutorialAnimationHolder != null) DifficultyTutorialAnimationHolder.LocalScale = new Vector3(s, s, s);
    }

    private IEnumerator PlayStartSFXTwice()
        => GameplayUI_TutorialStep.PlayTwice(() => Audio.UI(StartSFX).SetVolume(0.8f).SetPriority(AudioPriority.HIGH_PRIORITY).Play(), CompleteDelay * 0.5f);

    private IEnumerator CompleteAfterDelay()
    {
        yield return new WaitForSeconds(CompleteDelay);
        Complete();
    }

    public void Complete()
    {
        EnableIndicators(false);
        var settings = Game.Profile.Tutorial;
        if (settings != null && Game.Profile.Statistics?.WonGames == 1 && !settings.HasCompletedDifficultyTutorial)
        {
            settings.HasCompletedDifficultyTutorial = true;
            SaveSystem.Set(TutorialSettings.SaveKey, settings);
            SaveSystem.Save();
        }
        Hide();
    }

    private void Hide()
    {
        AnimatingDifficulty = false;
        EnableIndicators(false);
        DialogPopup?.GameObject.SetActive(false);
        Content?.SetActive(false);
        KingPreview?.EnableInteraction(true);
    }

    /// <summary>Nothing on the page can be used while the lesson shows.</summary>
    protected override void LateUpdate() { if (Showing) KingPreview?.EnableInteraction(false); }

    protected override void OnDisable()
    {
        Routine.StopAllFrom(this);
        if (Showing) Hide();
        SetScale(1f);
    }
}
