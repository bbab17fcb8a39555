/*
 * Shows the achievements as a grid with a details panel and moves the focus by its own navigation
 * handlers. Build lays out the hidden screen, and Initialize then loads the collection and fills
 * the grid through RefreshAchievements. Direction handlers go through SetCurrentIndex, which
 * unfocuses the old entry and focuses the new one, while Achievement_Select, the callback handed
 * to the entries, fills the details panel. _currentIndex and _backBtnSelected together say where
 * the focus is, and -1 stands for no focused entry. OnEnable and OnDisable pair the language event
 * and the navigation links.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Game.Achievements;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>
/// The achievements: a grid of nine a row, lit once unlocked, with the focused one's name and description (card
/// names in it preview their card). Opening it counts every unlock as seen.
/// </summary>
public sealed class MainMenuUI_Achievements : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer
{
    public const int ItemsPerRow = 9;
    public const string CollectionPath = "Achievements/Achievements";

    /// <summary>
    /// The number of cells built, whatever the collection's length: 99 cells make 11 rows of nine.
    /// </summary>
    public int MaxAchievementCount = 99;
    public Func<Transform, MainMenuUI_Achievements_Achievement> AchievementPrefab = parent => CreateEntry(parent);
    public AchievementCollectionSO? AchievementCollection;
    public RectTransform? AchievementsHolder;
    public Label? Title;
    public GButton? BackBtn;
    public RectTransform? AchTitleHolder;
    public Label? AchTitle;
    public RichTextLabel? AchDescription;
    public CardMentionHover? AchMentionHover;
    public MainMenuUI_AchievementMentionedCards? AchievementMentionedCards;
    public CanvasGroup? Group;
    /// <summary>
    /// The resting scale, taken in Awake, so that a show animation restarted halfway still grows to
    /// full size and not from an already shrunken one.
    /// </summary>
    public Vector3 InitialScale = Vector3.One;
    private MainMenuUI_Achievements_Achievement[] _achievements = Array.Empty<MainMenuUI_Achievements_Achievement>();
    private int _currentIndex;
    private bool _backBtnSelected;
    /// <summary>
    /// Set once the Back button has its listener: a repeated Initialize won't add a second one, and
    /// OnDestroy knows whether there is one to remove.
    /// </summary>
    private bool _linked;

    public IReadOnlyList<MainMenuUI_Achievements_Achievement> Entries => _achievements;
    public int CurrentIndex => _currentIndex;
    public bool BackButtonSelected => _backBtnSelected;

    public override bool GetStartState() => false;

    protected override void Awake() => InitialScale = Transform.LocalScale;

    public void Initialize()
    {
        Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // The collection has to be in place before RefreshAchievements, which gives each cell its
        // achievement from it. Values assigned beforehand are kept.
        AchievementCollection ??= Resources.Load<AchievementCollectionSO>(CollectionPath);
        RefreshAchievements();
        if (!_linked && BackBtn != null) { BackBtn.OnClick.AddListener(BackBtn_Click); _linked = true; }
        _currentIndex = 0;
    }

    public override void Show()
    {
        base.Show();
        if (_achievements.Length > 0)
        {
            // Forgetting the index makes SetCurrentIndex(0) count as a change; otherwise a screen
            // reopened on entry 0 would not call Focus again.
            _currentIndex = -1;
            var first = SetCurrentIndex(0);
            first?.ScrollPositionSetter?.Set();
            Game.SelectedObject = first?.GameObject;
            _backBtnSelected = false;
        }
        // Runs even when the grid is empty, since opening the screen is what counts as seeing the
        // unlocks.
        AchievementsManager.SeenUnlockScreenTrigged();
    }

    protected override void OnEnable()
    {
        // Removing before adding keeps a single subscription however often the screen is enabled;
        // removing an absent handler does nothing.
        LocalizationManager.OnLocalizeEvent -= RefreshSelectedAchievement;
        LocalizationManager.OnLocalizeEvent += RefreshSelectedAchievement;
        Routine.Play("ShowAnimation", ShowAnimation(), this, GameObject);
        Input.LinkNavs(OnUp, OnDown, OnLeft, OnRight);
        if (BackBtn != null) { var l = LabelOf(BackBtn); if (l != null) l.Text = T("MainMenuUI_Credits_BackBtn"); }
        if (Title != null) Title.Text = T("MainMenuUI_Main_AchievementsBtn");
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLocalizeEvent -= RefreshSelectedAchievement;
        ClearCardPreview();
        // The same four handlers that OnEnable linked must be unlinked here, or a hidden screen
        // would go on receiving navigation.
        Input.UnlinkNavs(OnUp, OnDown, OnLeft, OnRight);
    }

    protected override void OnDestroy()
    {
        if (_linked) BackBtn?.OnClick.RemoveListener(BackBtn_Click);
    }

    protected override void Update()
    {
        if (Input.Back?.IsDown != true) return;
        // The press that closes this screen must not also close the panel the main screen opens with.
        Input.Back.Suppress();
        BackBtn_Click();
    }

    private IEnumerator ShowAnimation()
    {
        var curve = Controller?.PanelAnimation;
        foreach (var p in new Progress(0.7f, curve))
        {
            if (Group != null) Group.Alpha = p;
            // Grows from 90% to full size as it fades in: p = 0.5 gives 95% of the resting scale.
            Transform.LocalScale = Vector3.Lerp(InitialScale * 0.9f, InitialScale, p);
            yield return null;
        }
        // Sets the exact end values, whatever the curve's last step was.
        if (Group != null) Group.Alpha = 1f;
        Transform.LocalScale = InitialScale;
    }

    public void RefreshAchievements()
    {
        // Kept so that a rebuild while the screen is visible returns the focus to the same cell.
        int remembered = _currentIndex;
        ClearCardPreview();
        if (AchievementsHolder != null)
            for (int i = AchievementsHolder.ChildCount - 1; i >= 0; i--) Destroy(AchievementsHolder.GetChild(i).GameObject);
        var list = new List<MainMenuUI_Achievements_Achievement>();
        if (AchievementsHolder != null && AchievementPrefab != null)
            for (int i = 0; i < MaxAchievementCount; i++)
            {
                var entry = AchievementPrefab(AchievementsHolder);
                if (entry == null) continue;
                // Cells past the end of the collection, and those whose achievement is not meant
                // for this screen, are set up with null. They keep their place, so later
                // achievements stay at their own index.
                var a = AchievementCollection != null && i < AchievementCollection.Length ? AchievementCollection[i] : null;
                if (a != null && !a.ShowOnAchievementsScreen) a = null;
                entry.Index = i;
                entry.Selected = Achievement_Select;
                entry.Deselected = Achievement_Deselect;
                entry.Setup(a);
                list.Add(entry);
            }
        _achievements = list.ToArray();
        if (GameObject.ActiveInHierarchy)
        {
            // The new entries have not been focused yet, so the index is cleared to force a Focus
            // call on the remembered one.
            _currentIndex = -1;
            SetCurrentIndex(remembered);
        }
        else _currentIndex = _achievements.Length == 0 ? 0 : Math.Clamp(remembered, 0, _achievements.Length - 1);
    }

    /// <summary>
    /// Moves the focus to the nearest existing entry and returns it, or null when the grid is
    /// empty. Out of range values are clamped, which lets the direction handlers pass plain sums
    /// such as -1 or 104.
    /// </summary>
    public MainMenuUI_Achievements_Achievement? SetCurrentIndex(int index)
    {
        if (_achievements.Length == 0) return null;
        if (_backBtnSelected)
        {
            _backBtnSelected = false;
            // SelectBackBtn unfocused the entry but left its index in place. Clearing the index
            // here makes going back to that same entry call Focus again.
            _currentIndex = -1;
            Game.SelectedObject = null;
        }
        index = Math.Clamp(index, 0, _achievements.Length - 1);
        if (index != _currentIndex)
        {
            // The index may be -1 at this point, hence the range check before the old entry is
            // touched.
            if (Valid(_currentIndex)) _achievements[_currentIndex].Unfocus();
            _currentIndex = index;
            _achievements[index].Focus();
        }
        return _achievements[_currentIndex];
    }

    private bool Valid(int i) => i >= 0 && i < _achievements.Length;

    private void MoveTo(int index) => SetCurrentIndex(index)?.ScrollPositionSetter?.Set();

    public void OnUp()
    {
        if (!IsActive()) return;
        // Indexes 0 to 8 are the top row, and going up from there leads to the Back button; index
        // 9 moves to 0. With Back already selected the index is still in the top row, so another
        // press changes nothing.
        if (_currentIndex < ItemsPerRow) SelectBackBtn();
        else MoveTo(_currentIndex - ItemsPerRow);
    }

    public void OnDown()
    {
        if (!IsActive()) return;
        if (_backBtnSelected) SetCurrentIndex(0);
        else MoveTo(_currentIndex + ItemsPerRow);
    }

    public void OnLeft()
    {
        if (!IsActive() || _backBtnSelected) return;
        // Left and right run through the grid as one line, so left from 9 goes to 8, the end of
        // the row above, and left from 0 stays put.
        MoveTo(_currentIndex - 1);
    }

    public void OnRight()
    {
        if (!IsActive()) return;
        if (_backBtnSelected) SetCurrentIndex(0);
        else MoveTo(_currentIndex + 1);
    }

    public void SelectBackBtn()
    {
        // Returning early avoids unfocusing the entry and setting the selection a second time.
        if (_backBtnSelected) return;
        if (Valid(_currentIndex)) _achievements[_currentIndex].Unfocus();
        if (BackBtn != null) Game.SelectedObject = BackBtn.GameObject;
        _backBtnSelected = true;
    }

    public void BackBtn_Click()
    {
        // Both the button and the Back input end here, so the check drops a press that arrives
        // when the screen is no longer active.
        if (!IsActive()) return;
        ClearCardPreview();
        DisableUI<MainMenuUI_Achievements>();
        EnableUI<MainMenuUI_Main>();
    }

    public void Achievement_Select(MainMenuUI_Achievements_Achievement entry)
    {
        ClearCardPreview();
        if (entry == null) return;
        // The index moves before the other entries are unfocused. Achievement_Deselect compares
        // against it, so a deselect from an old entry is not mistaken for one from the new entry.
        _currentIndex = entry.Index;
        // Leaves at most one entry focused, including when the selection did not come through
        // SetCurrentIndex.
        for (int i = 0; i < _achievements.Length; i++)
            if (i != entry.Index && _achievements[i].Focused) _achievements[i].Unfocus();
        if (entry.HasAchievement)
        {
            var a = entry.Achievement;
            if (AchTitle != null) AchTitle.Text = a.TranslatedName;
            // The description goes through this result so that the text and the hover work from
            // the same data: the label shows its Description, and the hover receives the whole
            // result.
            var result = AchievementDescriptionResult.Create(a, a.TranslatedDescription, AchTitle?.Color ?? AchievementSO.MentionColor);
            if (AchDescription != null) AchDescription.Text = result.Description;
            AchMentionHover?.Setup(result, AchievementMentionedCards!, AchDescription != null ? AchDescription.RectTransform!.ScreenRect : default);
        }
        else
        {
            if (AchTitle != null) AchTitle.Text = "????";
            if (AchDescription != null) AchDescription.Text = "????";
            // A null result replaces the previous entry's, whose card links don't belong to the
            // question marks now shown.
            AchMentionHover?.Setup(null, AchievementMentionedCards!, default);
        }
        // Comes after both texts are set, so the panel is laid out for the new contents.
        if (AchTitleHolder != null) LayoutRebuilder.ForceRebuildLayoutImmediate(AchTitleHolder);
    }

    public void Achievement_Deselect(MainMenuUI_Achievements_Achievement entry)
    {
        // Only the current entry may clear the preview; a late deselect from another one must
        // leave it alone.
        if (entry != null && entry.Index == _currentIndex) ClearCardPreview();
    }

    public void RefreshSelectedAchievement()
    {
        // Selecting the entry again fetches its name and description anew, which is how an open
        // screen follows a change of language. With no valid index there is nothing to refresh.
        if (Valid(_currentIndex)) Achievement_Select(_achievements[_currentIndex]);
    }

    public void ClearCardPreview() => AchievementMentionedCards?.Clear();

    // ---- building ----

    private const float EntrySize = 104f, EntrySpacing = 18f;

    public static MainMenuUI_Achievements_Achievement CreateEntry(Transform parent)
    {
        var go = new GameObject("Achievement", parent, rectTransform: true);
        var background = go.AddComponent<Image>();
        background.Color = MainMenuUI_Achievements_Achievement.InactiveBackground;
        var entry = go.AddComponent<MainMenuUI_Achievements_Achievement>();
        entry.Background = background;
        entry.TargetGraphic = background;
        entry.Transition = Velmora.Engine.UI.Transition.None;
        // Built-in navigation is off because the screen's own direction handlers move the focus;
        // with both active, one press could move it twice.
        entry.Navigation = new Navigation { Mode = NavigationMode.None };
        var icon = new GameObject("Icon", go.Transform, rectTransform: true).AddComponent<IconImage>();
        icon.PreserveAspect = true;
        // The icon lets the pointer through to the entry's background, as the question mark below
        // does.
        icon.RaycastTarget = false;
        // The icon is centred at 104 - 28 = 76 units square, leaving 14 on each side.
        Place(icon.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EntrySize - 28, EntrySize - 28));
        entry.Icon = icon;
        var question = Text("QuestionMark", go.Transform, "?", 56, TextAnchor.MiddleCenter, Muted);
        question.RectTransform!.Stretch();
        question.RaycastTarget = false;
        entry.QuestionMark = question;
        entry.Flare = Box("Flare", go.Transform, new Color(1f, 0.9f, 0.5f, 0.35f));
        entry.Flare.RectTransform!.Stretch();
        entry.Flare.GameObject.SetActive(false);
        entry.ScrollPositionSetter = go.AddComponent<AchievementScrollerPositionSetter>();
        FocusRing.Add(entry, entry.RectTransform);
        return entry;
    }

    /// <summary>Builds the screen under the menu's content (1920 × 1080 reference units), hidden.</summary>
    public static MainMenuUI_Achievements Build(RectTransform parent)
    {
        var rt = Stretched("MainMenuUI_Achievements", parent);
        var go = rt.GameObject;
        // The backdrop takes raycasts so that clicks beside the controls don't fall through to
        // whatever lies behind the screen.
        var backdrop = Box("Background", rt, new Color(0.03f, 0.04f, 0.07f, 0.93f), raycast: true);
        backdrop.RectTransform!.Stretch();
        var content = Rect("Content", rt);
        Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        content.GameObject.AddComponent<FitInsideParent>().Margin = Vector2.Zero;
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<MainMenuUI_Achievements>();

        screen.Title = Text("Title", content, T("MainMenuUI_Main_AchievementsBtn"), 56, TextAnchor.MiddleLeft, Gold);
        Place(screen.Title.RectTransform!, new Vector2(0f, 1f), new Vector2(80, -40), new Vector2(900, 80), new Vector2(0f, 1f));
        screen.BackBtn = Button("BackBtn", content, T("MainMenuUI_Credits_BackBtn"), 72, 32);
        Place(screen.BackBtn.RectTransform!, new Vector2(1f, 1f), new Vector2(-80, -44), new Vector2(260, 72), new Vector2(1f, 1f));
        screen.BackBtn.Navigation = new Navigation { Mode = NavigationMode.None };

        // The grid scrolls inside its frame; the focused row is scrolled into view.
        float gridWidth = ItemsPerRow * EntrySize + (ItemsPerRow - 1) * EntrySpacing;
        var viewport = Rect("Viewport", content);
        Place(viewport, new Vector2(0f, 1f), new Vector2(80, -150), new Vector2(gridWidth + 24, 860), new Vector2(0f, 1f));
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.Viewport = viewport;
        var holder = Rect("AchievementsHolder", viewport);
        // Anchors and pivot at the top left make the holder grow downwards as rows are added.
        holder.AnchorMin = new Vector2(0f, 1f); holder.AnchorMax = new Vector2(0f, 1f);
        holder.Pivot = new Vector2(0f, 1f);
        holder.AnchoredPosition = Vector2.Zero;
        holder.SizeDelta = new Vector2(gridWidth + 24, 0);
        var grid = holder.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(EntrySize, EntrySize);
        grid.Spacing = new Vector2(EntrySpacing, EntrySpacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = ItemsPerRow;
        grid.Padding = new RectOffset(12, 12, 12, 12);
        // The holder starts with no height and takes it from the rows. Eleven rows need 11 × 104 +
        // 10 × 18 + 24 = 1348 units, more than the viewport's 860, so the grid scrolls.
        holder.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = holder;
        screen.AchievementsHolder = holder;

        // The focused achievement.
        var info = Box("AchievementInfo", content, Panel);
        // The width is what remains beside the grid: 1920 - 160 - 1080 - 24 - 50 = 606, where 50
        // is the gap between the two. The texts, 560 wide from 36, end at 596 and so fit; a wider
        // grid would need them narrowed.
        Place(info.RectTransform!, new Vector2(1f, 1f), new Vector2(-80, -150), new Vector2(1920 - 80 - 80 - gridWidth - 24 - 50, 520), new Vector2(1f, 1f));
        screen.AchTitleHolder = info.RectTransform;
        screen.AchTitle = Text("AchievementTitle", info.RectTransform!, "", 40, TextAnchor.UpperLeft, Gold);
        Place(screen.AchTitle.RectTransform!, new Vector2(0f, 1f), new Vector2(36, -32), new Vector2(560, 60), new Vector2(0f, 1f));
        screen.AchDescription = Paragraph("AchievementDescription", info.RectTransform!, 32, Ink);
        Place(screen.AchDescription.RectTransform!, new Vector2(0f, 1f), new Vector2(36, -120), new Vector2(560, 360), new Vector2(0f, 1f));
        // The description has to receive the pointer for its card links to be hovered.
        screen.AchDescription.RaycastTarget = true;
        screen.AchMentionHover = screen.AchDescription.GameObject.AddComponent<CardMentionHover>();

        // Placed under the screen's root and not under the fitted content, so the preview may use
        // the full area of the screen.
        var previewGo = new GameObject("AchievementMentionedCards", rt, rectTransform: true);
        previewGo.RectTransform!.Stretch();
        var previewCanvas = previewGo.AddComponent<Canvas>();
        previewCanvas.OverrideSorting = true;
        previewCanvas.SortingOrder = 70;
        var cardsHolder = new GameObject("CardsHolder", previewGo.Transform, rectTransform: true).RectTransform!;
        // The anchors sit at the root's centre because UpdatePosition writes a point in the root's
        // local space straight into AnchoredPosition. The pivot at the left edge makes the card
        // extend to the right of that point.
        cardsHolder.AnchorMin = cardsHolder.AnchorMax = new Vector2(0.5f, 0.5f);
        cardsHolder.Pivot = new Vector2(0f, 0.5f);
        // UpdateScale and UpdatePosition measure the holder and not the card, so it must have the
        // card's real size.
        cardsHolder.SizeDelta = CardFace.SizeOf(CardFaceSize.Hand);
        var preview = previewGo.AddComponent<MainMenuUI_AchievementMentionedCards>();
        preview.Root = previewGo.RectTransform;
        preview.CardsHolder = cardsHolder;
        cardsHolder.GameObject.SetActive(false);
        screen.AchievementMentionedCards = preview;

        // Returned hidden and with an empty grid; Initialize creates the entries.
        go.SetActive(false);
        return screen;
    }
}
