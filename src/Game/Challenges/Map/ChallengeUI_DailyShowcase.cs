namespace Velmora.Game.Challenges.Map;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Engine.Routines;
using Velmora.Game.Challenges;
using Velmora.Game.UI.Text;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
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
    public Label KingNameText;
    public Label ChallengeNameText;
    public Label ConditionsTitleText;
    public Label DailyResetTimerText;
    public RichTextLabel DescriptionText;
    public string m_DescriptionTerm = "Challenge_Joker1";
    public GButton PlayButton;
    public GButton CloseButton;
    public ChallengesMap_DescriptionPopup DescriptionPopup;
    public readonly List<CardFace> m_DeckCards = new();
    public readonly List<Image> m_InitialDecrees = new();
    public readonly List<Image> EnemyFaces = new();
    public RectTransform EnemyFacesHolder;
    public string CurrentDailyJson;
    public int LastDailyResetSeconds = -1;
    public int DailyDayOffset;

    /// <summary>Makes a day's challenge JSON: the generator over the authored inputs (tests replace it).</summary>
    public static Func<DateTime, string> DailyJsonSource = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson;

    public static void ResetStaticState() => DailyJsonSource = DailyChallengeSnapshotGenerator.CreateDailyChallengeJson;

    /// <summary>Why the day has no challenge, when it has none.</summary>
    public string GenerationError { get; private set; }

    protected override void Awake()
    {
        CloseButton?.OnClick.AddListener(Hide);
        PlayButton?.OnClick.AddListener(PlayButton_Click);
        if (PlayButton != null) PlayButton.Interactable = false;
    }

    public override void Show()
    {
        base.Show();
        UpdateDailyQuestTimer();
        if (KingNameText != null) KingNameText.Text = MenuKit.T("King_Joker");
        if (ChallengeNameText != null) ChallengeNameText.Text = MenuKit.T("Challenge_Daily");
        if (ConditionsTitleText != null) ConditionsTitleText.Text = MenuKit.T("UI_ChallengeConditions");
        if (PlayButton != null) { MenuKit.LabelOf(PlayButton).Text = MenuKit.T("KingSelection_Play"); PlayButton.Interactable = false; }
        if (CloseButton != null) MenuKit.LabelOf(CloseButton).Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        CurrentDailyJson = null;
        GenerationError = null;
        try
        {
            var day = DateTime.SpecifyKind(ChallengeManager.UtcNow().Date.AddDays(DailyDayOffset), DateTimeKind.Utc);
            CurrentDailyJson = DailyJsonSource(day);
            var preview = DailyChallengeSnapshotGenerator.GetDailyChallengePreview(CurrentDailyJson);
            SetDescription(preview.DescriptionTerm);
            SetDeckCards(preview.DeckCards);
            SetDecrees(preview.InitialDecrees);
            SetEnemies(preview.Enemies);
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
            if (DescriptionText != null) DescriptionText.Text = MenuKit.T("Challenge_DailyUnavailable");
        }
        Controller?.CoverMap(true);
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
        int seconds = (int)Math.Ceiling(remaining.TotalSeconds);
        if (seconds == LastDailyResetSeconds) return;
        LastDailyResetSeconds = seconds;
        if (DailyResetTimerText == null) return;
        int hours = seconds / 3600;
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

    public void SetDescription(string term)
    {
        m_DescriptionTerm = term;
        if (DescriptionText != null) DescriptionText.Text = string.IsNullOrWhiteSpace(term) ? "" : MenuKit.T(term);
    }

    public void SetDeckCards(IReadOnlyList<CardSO> cards)
    {
        if (cards != null && cards.Count > m_DeckCards.Count) throw new ArgumentException("There are more cards than the Daily showcase can display.", nameof(cards));
        for (int i = 0; i < m_DeckCards.Count; i++)
        {
            var card = cards != null && i < cards.Count ? cards[i] : null;
            var face = m_DeckCards[i];
            var hover = face.GameObject.GetComponent<ChallengeUI_ItemDescriptionHover>();
            hover?.Setup(card, DescriptionPopup);
            face.GameObject.SetActive(card != null);
            if (card != null) face.Setup(card, CardFace.KingOf(card.Owner));
        }
    }

    public void SetDecrees(IReadOnlyList<Policy> decrees)
    {
        if (decrees != null && decrees.Count > m_InitialDecrees.Count) throw new ArgumentException("There are more initial decrees than the Daily showcase can display.", nameof(decrees));
        for (int i = 0; i < m_InitialDecrees.Count; i++)
        {
            var decree = decrees != null && i < decrees.Count ? decrees[i] : null;
            var image = m_InitialDecrees[i];
            image.GameObject.GetComponent<ChallengeUI_ItemDescriptionHover>()?.Setup(decree, DescriptionPopup);
            image.Sprite = decree?.ItemSprite;
            image.GameObject.SetActive(image.Sprite != null);
        }
    }

    public void SetEnemies(IReadOnlyList<KingSO> enemies)
    {
        int n = enemies?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            if (i >= EnemyFaces.Count && EnemyFaces.Count > 0)
            {
                var copy = MenuKit.Box("Enemy", EnemyFacesHolder, Color.white);
                copy.PreserveAspect = true;
                EnemyFaces.Add(copy);
            }
            if (i >= EnemyFaces.Count) break;
            var face = EnemyFaces[i];
            var king = enemies[i];
            face.Sprite = king?.Face;
            face.Color = FaceTint(king);
            face.GameObject.Name = king != null ? "Enemy_" + king.kingName : string.Format(CultureInfo.InvariantCulture, "Enemy_{0}", i + 1);
            face.GameObject.SetActive(face.Sprite != null);
        }
        for (int i = n; i < EnemyFaces.Count; i++) EnemyFaces[i].GameObject.SetActive(false);
        // The faces stand in a row under their title, from its right end.
        var shown = EnemyFaces.Where(f => f.GameObject.ActiveSelf).ToList();
        float gap = 14, size = shown.Count == 0 ? EnemyFaceSize : Math.Min(EnemyFaceSize, ((EnemyFacesHolder?.rect.width ?? 1000f) - gap * (shown.Count - 1)) / shown.Count);
        for (int i = 0; i < shown.Count; i++)
            MenuKit.Place(shown[i].RectTransform, new Vector2(1f, 0.5f), new Vector2(-(shown.Count - 1 - i) * (size + gap), 0), new Vector2(size, size), new Vector2(1f, 0.5f));
    }

    public const float EnemyFaceSize = 110f;

    /// <summary>The king's colour lifted towards white: the darker kings (blood, chaos) vanished on the panel's ground.</summary>
    public static Color FaceTint(KingSO king)
    {
        if (king == null || king.KingColor.a <= 0) return Color.white;
        var c = king.KingColor;
        return new Color(c.r + (1 - c.r) * 0.35f, c.g + (1 - c.g) * 0.35f, c.b + (1 - c.b) * 0.35f, 1f);
    }

    public void PlayButton_Click()
    {
        if (PlayButton != null) PlayButton.Interactable = false;
        bool ok;
        try { ok = !string.IsNullOrEmpty(CurrentDailyJson) && ChallengeManager.LoadDailyChallengeJson(CurrentDailyJson, false); }
        catch (ArgumentException e) { Log.Error("[ChallengeUI_DailyShowcase] " + e.Message); ok = false; }
        if (!ok)
        {
            if (PlayButton != null) PlayButton.Interactable = !string.IsNullOrEmpty(CurrentDailyJson);
            return;
        }
        Controller?.Map?.StopAudio(true);
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Hide();
        Controller?.ShowFrontPlane();
        Controller?.EnableInteraction(false);
    }
}

/// <summary>A daily showcase slot (card or decree) that shows the description popup while hovered or selected.</summary>
public sealed class ChallengeUI_ItemDescriptionHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Color UniversalHeaderColor = new(0.55f, 0.5f, 0.42f, 1f);
    public float HoverScale = 1.15f;
    [StoredName("m_Card"), JsonPropertyName("m_Card")]
    public CardSO Card;
    public Policy m_Policy;
    [StoredName("m_Popup"), JsonPropertyName("m_Popup")]
    public ChallengesMap_DescriptionPopup Popup;
    private Vector3 m_InitialScale = Vector3.One;

    protected override void Awake() => m_InitialScale = RectTransform?.LocalScale ?? Vector3.One;

    public void Setup(CardSO card, ChallengesMap_DescriptionPopup popup)
    {
        Popup?.Hide(RectTransform);
        Card = card;
        m_Policy = null;
        Popup = popup;
    }

    public void Setup(Policy decree, ChallengesMap_DescriptionPopup popup)
    {
        Popup?.Hide(RectTransform);
        m_Policy = decree;
        Card = null;
        Popup = popup;
    }

    public void OnPointerEnter(PointerEventData e) => ShowPopup();
    public void OnPointerExit(PointerEventData e) => HidePopup();

    public void ShowPopup()
    {
        if (Popup == null || (Card == null && m_Policy == null)) return;
        var owner = Card?.Owner ?? m_Policy.Owner;
        string title = Card != null ? Card.ItemName : m_Policy.ItemName;
        string description = Card != null ? Card.GetDescription() : m_Policy.GetDescription();
        var king = KingManager.kings?.GetEntry(owner)?.King;
        var header = owner == CardOwnership.All_Kings ? UniversalHeaderColor : owner == CardOwnership.JackOfRainbow ? Color.white : king?.TooltipColor ?? Color.white;
        Popup.Setup(RectTransform, title, description, header, owner == CardOwnership.JackOfRainbow);
        Popup.Show();
        if (RectTransform != null) RectTransform.LocalScale = m_InitialScale * HoverScale;
    }

    public void HidePopup()
    {
        Popup?.Hide(RectTransform);
        if (RectTransform != null) RectTransform.LocalScale = m_InitialScale;
    }

    protected override void OnDisable() => HidePopup();
}

/// <summary>The map's hover popup: a coloured header, a title and a description over the hovered element.</summary>
public sealed class ChallengesMap_DescriptionPopup : Component
{
    public CanvasGroup m_CanvasGroup;
    public Label Title;
    [StoredName("m_Description"), JsonPropertyName("m_Description")]
    public RichTextLabel Description;
    public Image HeaderBackground;
    public float OffsetY = 190f;
    public float HideDelay = 0.3f;
    [StoredName("m_Target"), JsonPropertyName("m_Target")]
    public RectTransform Target;
    private bool m_HueShift;

    public void Setup(RectTransform target, string title, string description, Color header, bool hueShift)
    {
        Target = target;
        m_HueShift = hueShift;
        if (HeaderBackground != null) HeaderBackground.Color = header;
        if (Title != null) Title.Text = title ?? "";
        if (Description != null) Description.Text = description ?? "";
    }

    public void Show() => Routine.Play("Show", Fade(1f, 0f, 0.25f), this, this);

    public void Hide(RectTransform target) { if (target != null && ReferenceEquals(target, Target)) Hide(); }

    public void Hide() { if (GameObject.ActiveInHierarchy) Routine.Play("Show", Fade(0f, HideDelay, 0.15f), this, this); }

    public void HideNow()
    {
        Routine.Stop("Show", this);
        if (m_CanvasGroup != null) { m_CanvasGroup.Alpha = 0; m_CanvasGroup.BlocksRaycasts = false; }
        Target = null;
    }

    /// <summary>Over an entry near the panel's edge the popup would run off the screen: it is shifted back inside its parent.</summary>
    private void KeepInsideParent()
    {
        var rt = RectTransform;
        if (rt.Parent is not RectTransform parent) return;
        var area = parent.rect;
        float w = rt.rect.width * rt.LocalScale.X, h = rt.rect.height * rt.LocalScale.Y;
        var anchor = new Vector2(area.x + area.width * rt.AnchorMin.X, area.y + area.height * rt.AnchorMin.Y);
        var p = rt.AnchoredPosition;
        float left = anchor.X + p.X - w * rt.Pivot.X, bottom = anchor.Y + p.Y - h * rt.Pivot.Y;
        static float Shift(float low, float size, float min, float max)
            => size >= max - min ? min - low : low < min ? min - low : low + size > max ? max - (low + size) : 0f;
        rt.AnchoredPosition = p + new Vector2(Shift(left, w, area.x, area.xMax), Shift(bottom, h, area.y, area.yMax));
    }

    private IEnumerator Fade(float target, float delay, float duration)
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        float start = m_CanvasGroup?.Alpha ?? 0f;
        for (float t = 0; t < duration; t += Time.UnscaledDeltaTime)
        {
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = start + (target - start) * (t / duration);
            yield return null;
        }
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = target;
        if (target <= 0) Target = null;
    }

    protected override void Update()
    {
        if (Target != null && RectTransform != null)
        {
            var at = Target.Position;
            RectTransform.Position = new Vector3(at.X, at.Y, 0);
            RectTransform.AnchoredPosition += new Vector2(0, OffsetY);
            KeepInsideParent();
        }
        if (m_HueShift && HeaderBackground != null)
            HeaderBackground.Color = RainbowColor.HsvToRgb((MathF.Sin(Time.UnscaledTime * 0.5f) + 1) / 2, 0.64f, 0.5f);
    }
}
