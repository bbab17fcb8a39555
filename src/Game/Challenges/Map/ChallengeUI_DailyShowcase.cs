/*
 * Builds the day's challenge as JSON, reads a preview from it to fill the panel's slots, and hands
 * the same JSON to the challenge manager on Play. Show is all or nothing: an exception from the
 * generator, the preview or a slot setter empties the slots, drops the JSON and leaves Play off.
 * Play therefore depends on a Show that succeeded. A timer refreshed in Update counts down to the
 * next UTC midnight, and CreateTodayDailyJson uses the same source without needing a panel.
 */
namespace Velmora.Game.Challenges.Map;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Challenges;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The day's daily challenge: the Joker, its description, its nine cards, two decrees and enemy kings, the time to
/// the next UTC day, play and close. A day whose challenge cannot be made shows nothing and cannot be played.
/// </summary>
public sealed class ChallengeUI_DailyShowcase : ChallengePanel
{
    public Label? KingNameText;
    public Label? ChallengeNameText;
    public Label? ConditionsTitleText;
    public Label? DailyResetTimerText;
    public RichTextLabel? DescriptionText;
    public string? DescriptionTerm = "Challenge_Joker1";
    public GButton? PlayButton;
    public GButton? CloseButton;
    public ChallengesMap_DescriptionPopup? DescriptionPopup;
    public readonly List<CardFace> DeckCards = new();
    public readonly List<Image> InitialDecrees = new();
    public readonly List<Image> EnemyFaces = new();
    public RectTransform? EnemyFacesHolder;
    public string? CurrentDailyJson;
    /// <summary>
    /// The remaining time is above zero, so -1 matches no real value and the first update writes
    /// the text.
    /// </summary>
    public int LastDailyResetSeconds = -1;
    /// <summary>
    /// Days added to today's UTC date in Show, so 1 previews tomorrow's challenge; the timer does
    /// not use it.
    /// </summary>
    public int DailyDayOffset;

    /// <summary>Makes a day's challenge JSON: the generator over the authored inputs (tests replace it).</summary>
    public static Func<DateTime, string> DailyJsonSource = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson;

    public static void ResetStaticState() => DailyJsonSource = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson;

    /// <summary>Why the day has no challenge, when it has none.</summary>
    public string? GenerationError { get; private set; }

    protected override void Awake()
    {
        CloseButton?.OnClick.AddListener(Hide);
        PlayButton?.OnClick.AddListener(PlayButton_Click);
        // Play stays off until Show has a usable challenge.
        if (PlayButton != null) PlayButton.Interactable = false;
    }

    public override void Show()
    {
        base.Show();
        UpdateDailyQuestTimer();
        if (KingNameText != null) KingNameText.Text = MenuKit.T("King_Joker");
        if (ChallengeNameText != null) ChallengeNameText.Text = MenuKit.T("Challenge_Daily");
        if (ConditionsTitleText != null) ConditionsTitleText.Text = MenuKit.T("UI_ChallengeConditions");
        if (PlayButton != null) { MenuKit.LabelOf(PlayButton)!.Text = MenuKit.T("KingSelection_Play"); PlayButton.Interactable = false; }
        if (CloseButton != null) MenuKit.LabelOf(CloseButton)!.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        // Cleared before the attempt, so a failure cannot leave an earlier day's challenge ready
        // to play.
        CurrentDailyJson = null;
        GenerationError = null;
        try
        {
            // The time of day is cut off and the kind set to UTC, so the source gets the same
            // value at whatever hour of the day the panel opens.
            var day = DateTime.SpecifyKind(ChallengeManager.UtcNow().Date.AddDays(DailyDayOffset), DateTimeKind.Utc);
            CurrentDailyJson = DailyJsonSource(day);
            var preview = DailyChallengeSnapshotGenerator.GetDailyChallengePreview(CurrentDailyJson);
            SetDescription(preview.DescriptionTerm);
            SetDeckCards(preview.DeckCards);
            SetDecrees(preview.InitialDecrees);
            SetEnemies(preview.Enemies);
            // Enabled last, after each setter has passed: too many cards or decrees for the slots
            // throws and lands in the catch with Play still off.
            if (PlayButton != null) PlayButton.Interactable = true;
        }
        catch (Exception e)
        {
            Log.Error("[ChallengeUI_DailyShowcase] " + e.Message);
            GenerationError = e.Message;
            CurrentDailyJson = null;
            SetDescription(null);
            SetDeckCards(null);
            SetDecrees(null);
            SetEnemies(null);
            // Has to follow SetDescription(null), which blanks the same label.
            if (DescriptionText != null) DescriptionText.Text = MenuKit.T("Challenge_DailyUnavailable");
        }
        Controller?.CoverMap(true);
        // Focus falls to Close when Play is off, so the selection does not land on a button that
        // cannot be pressed.
        var first = PlayButton != null && PlayButton.Interactable ? PlayButton : CloseButton;
        if (first != null) Game.SelectedObject = first.GameObject;
    }

    public override void Hide()
    {
        DescriptionPopup?.HideNow();
        base.Hide();
        Controller?.Map?.FocusOnMainCamera();
        Controller?.CoverMap(false);
    }

    protected override void Update() => UpdateDailyQuestTimer();

    public void UpdateDailyQuestTimer()
    {
        var now = ChallengeManager.UtcNow();
        var remaining = now.Date.AddDays(1) - now;
        // Rounded up, so 0.4 s left still reads as one second. At midnight exactly the date has
        // already moved on and the count restarts at 86400, shown as 24:00:00.
        int seconds = (int)Math.Ceiling(remaining.TotalSeconds);
        // Update calls this again and again, but the text is rebuilt only when the whole second
        // changes.
        if (seconds == LastDailyResetSeconds) return;
        LastDailyResetSeconds = seconds;
        if (DailyResetTimerText == null) return;
        int hours = seconds / 3600;
        // For 3725 seconds: hours is 1, minutes are 62 - 60 = 2 and seconds 5, giving 01:02:05.
        DailyResetTimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, seconds / 60 - hours * 60, seconds % 60);
    }

    /// <summary>Today's challenge (the day offset left out) for the restarts; empty text, logged, when it cannot be made.</summary>
    public static string CreateTodayDailyJson()
    {
        try { return DailyJsonSource(DateTime.SpecifyKind(ChallengeManager.UtcNow().Date, DateTimeKind.Utc)); }
        catch (Exception e)
        {
            Log.Error("[ChallengeUI_DailyShowcase] " + e.Message);
            return "";
        }
    }

    public void SetDescription(string? term)
    {
        DescriptionTerm = term;
        if (DescriptionText != null) DescriptionText.Text = string.IsNullOrWhiteSpace(term) ? "" : MenuKit.T(term);
    }

    public void SetDeckCards(IReadOnlyList<CardSO>? cards)
    {
        // Checked before a slot is touched, so a list that is too long changes nothing. Fewer
        // cards, or null, hide the slots left over.
        if (cards != null && cards.Count > DeckCards.Count) throw new ArgumentException("There are more cards than the Daily showcase can display.", nameof(cards));
        for (int i = 0; i < DeckCards.Count; i++)
        {
            var card = cards != null && i < cards.Count ? cards[i] : null;
            var face = DeckCards[i];
            var hover = face.GameObject.GetComponent<ChallengeUI_ItemDescriptionHover>();
            // The hover is set for empty slots as well, with a null card, so it is not left
            // holding the card of an earlier day.
            hover?.Setup(card, DescriptionPopup);
            face.GameObject.SetActive(card != null);
            if (card != null) face.Setup(card, OwnerKings.Of(card.Owner, null));
        }
    }

    public void SetDecrees(IReadOnlyList<Policy>? decrees)
    {
        if (decrees != null && decrees.Count > InitialDecrees.Count) throw new ArgumentException("There are more initial decrees than the Daily showcase can display.", nameof(decrees));
        for (int i = 0; i < InitialDecrees.Count; i++)
        {
            var decree = decrees != null && i < decrees.Count ? decrees[i] : null;
            var image = InitialDecrees[i];
            image.GameObject.GetComponent<ChallengeUI_ItemDescriptionHover>()?.Setup(decree, DescriptionPopup);
            image.Sprite = decree?.ItemSprite;
            // Visibility follows the sprite, not the decree: a decree without a sprite is hidden
            // like an empty slot.
            image.GameObject.SetActive(image.Sprite != null);
        }
    }

    public void SetEnemies(IReadOnlyList<KingSO?>? enemies)
    {
        int n = enemies?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            // The row grows by one box when the enemies outnumber the faces, and the new box stays
            // in the list for later calls. With no face to begin with nothing is added and the
            // loop ends at the check below.
            if (i >= EnemyFaces.Count && EnemyFaces.Count > 0)
            {
                var copy = MenuKit.Box("Enemy", EnemyFacesHolder, Color.White);
                copy.PreserveAspect = true;
                EnemyFaces.Add(copy);
            }
            if (i >= EnemyFaces.Count) break;
            var face = EnemyFaces[i];
            var king = enemies?[i];
            face.Sprite = king?.Face;
            face.Color = FaceTint(king);
            face.GameObject.Name = king != null ? "Enemy_" + king.KingName : string.Format(CultureInfo.InvariantCulture, "Enemy_{0}", i + 1);
            // A null king or one without a face is hidden, and as only active faces are laid out,
            // it leaves no hole in the row.
            face.GameObject.SetActive(face.Sprite != null);
        }
        for (int i = n; i < EnemyFaces.Count; i++) EnemyFaces[i].GameObject.SetActive(false);
        // The faces stand in a row under their title, from its right end.
        var shown = EnemyFaces.Where(f => f.GameObject.ActiveSelf).ToList();
        // Faces shrink only when the row would overflow. In a holder 1000 wide, four faces could
        // be 239.5 each and are capped at 110, while ten get (1000 - 9 * 14) / 10 = 87.4. The test
        // for zero avoids a division by zero.
        float gap = 14, size = shown.Count == 0 ? EnemyFaceSize : Math.Min(EnemyFaceSize, ((EnemyFacesHolder?.Rect.Width ?? 1000f) - gap * (shown.Count - 1)) / shown.Count);
        // Offsets run left from the right end: three faces of size 110 stand at -248, -124 and 0.
        for (int i = 0; i < shown.Count; i++)
            MenuKit.Place(shown[i].RectTransform!, new Vector2(1f, 0.5f), new Vector2(-(shown.Count - 1 - i) * (size + gap), 0), new Vector2(size, size), new Vector2(1f, 0.5f));
    }

    public const float EnemyFaceSize = 110f;

    /// <summary>The king's colour lifted towards white: the darker kings (blood, chaos) vanished on the panel's ground.</summary>
    public static Color FaceTint(KingSO? king)
    {
        // A colour with no alpha counts as unset and gives white.
        if (king == null || king.KingColor.A <= 0) return Color.White;
        var c = king.KingColor;
        // Each channel moves 35 % of its way to 1, so 0.2 becomes 0.48 while 1 stays 1; the result
        // is opaque whatever the king's alpha.
        return new Color(c.R + (1 - c.R) * 0.35f, c.G + (1 - c.G) * 0.35f, c.B + (1 - c.B) * 0.35f, 1f);
    }

    public void PlayButton_Click()
    {
        // Turned off before the load, so a second click cannot start it again.
        if (PlayButton != null) PlayButton.Interactable = false;
        bool ok;
        // Missing JSON fails without calling the manager. Only an ArgumentException is turned into
        // a failure here; other exceptions pass through with Play still off.
        try { ok = !string.IsNullOrEmpty(CurrentDailyJson) && ChallengeManager.LoadDailyChallengeJson(CurrentDailyJson, false); }
        catch (ArgumentException e) { Log.Error("[ChallengeUI_DailyShowcase] " + e.Message); ok = false; }
        if (!ok)
        {
            // After a failed load the panel stays open, and Play comes back only if there is JSON
            // to try again with.
            if (PlayButton != null) PlayButton.Interactable = !string.IsNullOrEmpty(CurrentDailyJson);
            return;
        }
        Controller?.Map?.StopAudio(true);
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Hide();
        Controller?.ShowFrontPlane();
        // Comes after Hide, which shows the bar again; with interaction off, its difficulty and
        // view buttons do nothing while the challenge takes over.
        Controller?.EnableInteraction(false);
    }
}
