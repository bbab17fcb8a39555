/*
 * Fills one panel from the challenge given to Show and starts that challenge when Play is pressed.
 * Setup stores it in CurrentChallenge and Hide clears it, so code that hides the panel must take
 * its own copy first. Play goes through PlayOrAsk, which either loads at once or opens a question
 * and keeps the chosen difficulty in m_AskedFor until Yes or No is pressed. Showing covers the
 * map; hiding uncovers it, returns the camera to the main view and closes the question.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.Core.Helpers;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Challenges;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Text;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Persistence.Snapshots;

/// <summary>A challenge's showcase: its king, name, description, conditions, enemies and stamps; play or close.</summary>
public sealed class ChallengeUI_ChallengeShowcase : ChallengePanel
{
    public const float KingsFacesSize = 130f;
    [JsonPropertyName("kingNameText")] public Label? KingNameText;
    [JsonPropertyName("challengeNameText")] public Label? ChallengeNameText;
    [JsonPropertyName("conditionsTitleText")] public Label? ConditionsTitleText;
    [JsonPropertyName("chaosStateText")] public Label? ChaosStateText;
    [JsonPropertyName("challengeDescriptionText")] public RichTextLabel? ChallengeDescriptionText;
    [JsonPropertyName("conditionsDescriptionText")] public RichTextLabel? ConditionsDescriptionText;
    [JsonPropertyName("playBtn")] public GButton? PlayBtn;
    [JsonPropertyName("closeBtn")] public GButton? CloseBtn;
    [JsonPropertyName("normalStamp")] public Image? NormalStamp;
    [JsonPropertyName("goldenStamp")] public Image? GoldenStamp;
    [JsonPropertyName("outline")] public Image? Outline;
    [StoredName("background"), JsonPropertyName("background")] public Image? Background;
    [JsonPropertyName("challengePreview")] public Image? ChallengePreview;
    [JsonPropertyName("chaosVignette")] public Image? ChaosVignette;
    [JsonPropertyName("kingFacesHolder")] public RectTransform? KingFacesHolder;
    [JsonPropertyName("facesSpacing")] public float FacesSpacing = 10f;
    public ChallengeSO? CurrentChallenge;
    /// <summary>"Start this challenge? Your kept run ... will be lost.", over the showcase until answered.</summary>
    [JsonIgnore] public GameObject? ReplaceQuestionPanel;
    [JsonIgnore] public RichTextLabel? ReplaceQuestionText;
    [JsonIgnore] public GButton? ReplaceYesBtn, ReplaceNoBtn;
    /// <summary>
    /// The difficulty at the time the question opened; it has meaning only while that question
    /// waits for an answer.
    /// </summary>
    private ChallengeDifficulty m_AskedFor;

    public ChallengeSO? Current => CurrentChallenge;

    protected override void Awake()
    {
        // The listeners are added with no removal before them, so this has to run once per panel
        // or a click would be handled twice.
        PlayBtn?.OnClick.AddListener(PlayBtn_Click);
        CloseBtn?.OnClick.AddListener(Hide);
        ReplaceYesBtn?.OnClick.AddListener(ReplaceYes_Click);
        ReplaceNoBtn?.OnClick.AddListener(ReplaceNo_Click);
    }

    public bool AskingToReplace => ReplaceQuestionPanel != null && ReplaceQuestionPanel.ActiveSelf;

    /// <summary>
    /// The question for a run kept at its last year that this challenge would replace (its snapshot is the one the
    /// challenge's first save point writes over), naming the run; none when nothing would be lost. A ranked run is
    /// not asked about: an unreported one waits aside for its report whatever starts.
    /// </summary>
    public static string? ReplaceQuestion()
    {
        string path = GameSnapshotFiles.DefaultSnapshotPath;
        if (!File.Exists(path)) return null;
        // A peek only: the continue's own load (backup, keeping a bad file aside) stays with the continue.
        GameSnapshot? kept;
        // A null read is parsed as empty text. The listed parse failures count as no kept run, so
        // a damaged file brings up no question; other exceptions reach the caller.
        try { kept = SaveJson.Deserialize<GameSnapshot>(SaveSystem.ReadFileOrNull(path) ?? ""); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException) { kept = null; }
        if (kept?.WaveData == null || kept.WaveData.IsMultiplayer) return null;
        string name = kept.Kings?.PlayerKing ?? "";
        var king = Wave.Options?.Kings?.KingNamed(name);
        // If no king of that name is found, the raw name from the snapshot stays in the question.
        if (king != null) name = MenuKit.TermOrName(king.KingNameKey);
        // The stored year counts from zero, so a WaveNumber of 9 is shown as 10.
        return MenuKit.T("Challenge_ReplaceKeptRun")
            .Replace("{VAR1}", name, StringComparison.Ordinal)
            .Replace("{VAR2}", (kept.WaveData.WaveNumber + 1).ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    private void ReplaceYes_Click()
    {
        // The question goes first, then the load runs with the remembered difficulty rather than
        // the one selected now.
        ReplaceQuestionPanel?.SetActive(false);
        LoadChallenge(m_AskedFor);
    }

    private void ReplaceNo_Click()
    {
        ReplaceQuestionPanel?.SetActive(false);
        // Only the question closes; the showcase stays open and focus returns to Play, so the
        // player can go on from there.
        if (PlayBtn != null) Game.SelectedObject = PlayBtn.GameObject;
    }

    public void Show(ChallengeSO challenge)
    {
        base.Show();
        // With no challenge globals the comparison is false, so the vignette fades out just as for
        // any difficulty other than Hardcore.
        EnableChaosVignette(Game.Profile.ChallengeGlobals?.SelectedDifficulty == ChallengeDifficulty.Hardcore);
        Setup(challenge);
        Controller?.CoverMap(true);
        if (PlayBtn != null) Game.SelectedObject = PlayBtn.GameObject;
    }

    public void Setup(ChallengeSO challenge)
    {
        // The king is null when the profile has no entry for the owner, so each use below carries
        // its own fallback.
        var king = Game.Profile.Kings?.GetEntry(challenge.Owner)?.King;
        // The challenge's own sprite wins over the king's face. A missing king or a fully
        // transparent preview colour gives white, which leaves the sprite untinted.
        if (ChallengePreview != null) { ChallengePreview.Sprite = challenge.Sprite ?? king?.Face; ChallengePreview.Color = king?.ChallengePreviewColor.A > 0 ? king.ChallengePreviewColor : Color.White; }
        var tooltip = king?.TooltipColor ?? new Color(0.3f, 0.3f, 0.4f, 1f);
        if (Background != null)
        {
            // Only the hue comes from the king's tooltip colour; the fixed saturation and low
            // brightness keep the panel dark whichever king owns the challenge.
            var c = RainbowColor.HsvToRgb(EndOfRunView.Hue(tooltip), 0.85f, 0.1f);
            // Without the map's blur the panel must hide what lies under it to stay readable.
            c.A = 0.96f;
            Background.Color = c;
        }
        if (Outline != null) Outline.Color = king?.HighlightColor ?? MenuKit.Gold;
        var won = challenge.Settings.WonDifficulties;
        // At most one stamp shows: a Hardcore win hides the normal stamp, so a challenge won on
        // both difficulties shows only the golden one.
        if (NormalStamp != null) NormalStamp.GameObject.SetActive((won & ChallengeDifficultyFlags.Normal) != 0 && (won & ChallengeDifficultyFlags.Hardcore) == 0);
        if (GoldenStamp != null) GoldenStamp.GameObject.SetActive((won & ChallengeDifficultyFlags.Hardcore) != 0);
        CurrentChallenge = challenge;
        var highlight = king?.HighlightColor ?? MenuKit.Gold;
        if (KingNameText != null) KingNameText.Text = king?.KingName ?? "";
        if (ChallengeNameText != null) { ChallengeNameText.Text = challenge.LocalizedName; ChallengeNameText.Color = highlight; }
        if (ChallengeDescriptionText != null) ChallengeDescriptionText.Text = challenge.LocalizedDescription;
        if (ConditionsTitleText != null) { ConditionsTitleText.Text = MenuKit.T("UI_ChallengeConditions"); ConditionsTitleText.Color = highlight; }
        if (ConditionsDescriptionText != null) ConditionsDescriptionText.Text = challenge.LocalizedConditions;
        if (ChaosStateText != null) ChaosStateText.Text = MenuKit.T("UI_ChallengeDifficulty") + ": " + ChallengeUI_Difficulty.LevelName(Game.Profile.ChallengeGlobals.SelectedDifficulty);
        if (KingFacesHolder != null)
        {
            // The children are copied to a list first, so that destroying them cannot disturb the
            // collection being walked. Without this clearing, faces from the last challenge would
            // stay under the new ones.
            foreach (var child in KingFacesHolder.Children.ToList()) Destroy(child.GameObject);
            var enemies = challenge.GetEnemyKings().Where(k => k.Owner != challenge.Owner).ToList();
            for (int i = 0; i < enemies.Count; i++)
            {
                var face = MenuKit.Box("Enemy: " + enemies[i].Name, KingFacesHolder, enemies[i].KingColor.A > 0 ? enemies[i].KingColor : Color.White);
                face.Sprite = enemies[i].Face;
                face.PreserveAspect = true;
                // The row is centred on the holder. With three enemies and the default spacing it
                // is 3 * 130 + 2 * 10 = 410 wide, so the faces' centres lie at -140, 0 and 140.
                float width = enemies.Count * KingsFacesSize + (enemies.Count - 1) * FacesSpacing;
                MenuKit.Place(face.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + KingsFacesSize / 2 + i * (KingsFacesSize + FacesSpacing), 0),
                    new Vector2(KingsFacesSize, KingsFacesSize));
            }
        }
        if (PlayBtn != null) MenuKit.LabelOf(PlayBtn)!.Text = MenuKit.T("KingSelection_Play");
    }

    /// <summary>The chaos vignette fades to on or off over 0.35 s; a new fade replaces the running one.</summary>
    public void EnableChaosVignette(bool enable)
    {
        if (ChaosVignette == null) return;
        Routine.Play("VignetteCoroutine", Vignette(ChaosVignette, enable ? 1f : 0f), this, this);
    }

    private static IEnumerator Vignette(Image chaosVignette, float target)
    {
        // Starting from the present alpha lets a new fade take over without a jump: one
        // interrupted at 0.4 and turned off runs from 0.4 down to 0.
        float start = chaosVignette.Color.A;
        for (float t = 0; t < 0.35f; t += Time.DeltaTime)
        {
            var c = chaosVignette.Color;
            c.A = start + (target - start) * (t / 0.35f);
            chaosVignette.Color = c;
            yield return null;
        }
        // The loop stops once t reaches 0.35, so its last step usually falls short of the target;
        // this sets it exactly.
        var end = chaosVignette.Color;
        end.A = target;
        chaosVignette.Color = end;
    }

    public override void Hide()
    {
        base.Hide();
        CurrentChallenge = null;
        Controller?.Map?.FocusOnMainCamera();
        Controller?.CoverMap(false);
        // Closed with the panel, otherwise the next challenge shown would open with this one's
        // question and AskingToReplace would block its Play button.
        ReplaceQuestionPanel?.SetActive(false);
    }

    /// <summary>
    /// A profile without challenge globals plays at Normal.
    /// </summary>
    public void PlayBtn_Click() => PlayOrAsk(Game.Profile.ChallengeGlobals?.SelectedDifficulty ?? ChallengeDifficulty.Normal);

    /// <summary>Starts the challenge, or first asks when it would replace a kept run (No is focused: nothing is lost by Enter).</summary>
    public void PlayOrAsk(ChallengeDifficulty difficulty)
    {
        // A second press of Play while the question is open is ignored, so the remembered
        // difficulty cannot change under it.
        if (AskingToReplace) return;
        string? question = ReplaceQuestion();
        // The load also starts at once when the question's panel or text is not set, since there
        // is nothing to ask with.
        if (question == null || ReplaceQuestionPanel == null || ReplaceQuestionText == null) { LoadChallenge(difficulty); return; }
        m_AskedFor = difficulty;
        ReplaceQuestionText.Text = question;
        ReplaceQuestionPanel.SetActive(true);
        if (ReplaceNoBtn != null) Game.SelectedObject = ReplaceNoBtn.GameObject;
    }

    public void LoadChallenge(ChallengeDifficulty difficulty)
    {
        // Taken before Hide, which sets CurrentChallenge to null. With no challenge shown the
        // method does nothing.
        var challenge = CurrentChallenge;
        if (challenge == null) return;
        Controller?.Map?.StopAudio(true);
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Hide();
        Controller?.ShowFrontPlane();
        // Must come after Hide: its CoverMap(false) turns the controls back on when the intro has
        // finished, and the map would move during the load.
        if (Controller?.Map != null) Controller.Map.ControlsEnabled = false;
        if (!ChallengeManager.LoadChallenge(challenge, difficulty, false, GameScenes.YearShowcase))
        {
            // A refused load takes the front plane away and gives the controls back; the showcase
            // itself stays closed and the player is left on the map.
            if (Controller?.FrontPlane != null) Controller.FrontPlane.SetActive(false);
            if (Controller?.Map != null) Controller.Map.ControlsEnabled = true;
        }
    }
}
