/*
 * Splits the perk hand into categories and moves the player between them.
 * ConfigureCategoryPagination rebuilds the category list for the selected king, then the popup's
 * faces from that list; after that CategoryIndex alone decides what CurrentCategory returns. The
 * popup's faces and the two arrows both end in ShowCategory, which stores the new index before it
 * redraws the label and the hand. The popup keeps the selection it took over and gives it back on
 * closing. LinkCategoryButtons must have run before the buttons respond, and ReadCategoryShortcut
 * must run each frame to notice a trigger pull.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.Core.Helpers;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The hand one category at a time. The custom run offers every main king's perks: a bar names the category and a
/// popup of king faces switches it (a gamepad also opens it with the zoom trigger). The ranked hub pages its many
/// perks (king, universal, ranked) with two arrows instead.
/// </summary>
public sealed partial class PerksUI
{
    public const float CATEGORY_TRIGGER_THRESHOLD = 0.5f;
    [StoredName("m_CategoryNavigation"), JsonPropertyName("m_CategoryNavigation")]
    public RectTransform? CategoryNavigation;
    [StoredName("m_CategoryDescription"), JsonPropertyName("m_CategoryDescription")]
    public Label? CategoryDescription;
    [StoredName("m_SwitchCategoryButton"), JsonPropertyName("m_SwitchCategoryButton")]
    public GButton? SwitchCategoryButton;
    [StoredName("m_SwitchCategoryFace"), JsonPropertyName("m_SwitchCategoryFace")]
    public Image? SwitchCategoryFace;
    [StoredName("m_SwitchPopup"), JsonPropertyName("m_SwitchPopup")]
    public RectTransform? SwitchPopup;
    [StoredName("m_SwitchPopupBack"), JsonPropertyName("m_SwitchPopupBack")]
    public GButton? SwitchPopupBack;
    [StoredName("m_FacesHolder"), JsonPropertyName("m_FacesHolder")]
    public RectTransform? FacesHolder;
    [StoredName("m_PopupDescription"), JsonPropertyName("m_PopupDescription")]
    public Label? PopupDescription;
    [StoredName("m_UniversalFace"), JsonPropertyName("m_UniversalFace")]
    public Sprite? UniversalFace;
    public GButton? LeftCategoryButton, RightCategoryButton;
    [StoredName("m_CategoryScaleOffset"), JsonPropertyName("m_CategoryScaleOffset")]
    public Vector3 CategoryScaleOffset = new(0.1f, 0.1f, 0f);
    [StoredName("m_CategoryScaleAnimationDuration"), JsonPropertyName("m_CategoryScaleAnimationDuration")]
    public float CategoryScaleAnimationDuration = 0.5f;
    [StoredName("m_Categories"), JsonPropertyName("m_Categories")]
    public readonly List<CardOwnership> Categories = new();
    [StoredName("m_CategoryIndex"), JsonPropertyName("m_CategoryIndex")]
    public int CategoryIndex;
    [StoredName("m_CategoryPaginationEnabled"), JsonPropertyName("m_CategoryPaginationEnabled")]
    public bool CategoryPaginationEnabled;
    /// <summary>
    /// Whether the trigger was past the threshold at the last read; comparing it with the new
    /// reading turns a long hold into one pull.
    /// </summary>
    private bool m_CategoryTriggerHeld;
    /// <summary>
    /// Set when the popup opens and cleared when it closes, so it is only meaningful in between.
    /// </summary>
    private GameObject? m_SelectionBeforeSwitchPopup;
    /// <summary>
    /// The minimum value means the popup has not closed yet. After a close in frame 100,
    /// SwitchPopupOwnsBack stays true in frames 100 and 101 and is false from 102.
    /// </summary>
    private int m_SwitchPopupClosedFrame = int.MinValue;
    private bool m_CategoriesLinked;

    /// <summary>A face of the popup and the king whose category it opens (none for the universal one).</summary>
    [StoredName("m_Faces"), JsonPropertyName("m_Faces")]
    public readonly List<(GButton button, KingSO? king, Image marker)> Faces = new();

    /// <summary>
    /// The profile's collection wins; the wave options' one is used only when the profile has none.
    /// </summary>
    private static KingCollectionSO? Collection => Game.Profile.Kings ?? Wave.Options?.Kings;

    /// <summary>
    /// Null means the hand is not split. The clamp keeps an index outside the list from throwing.
    /// </summary>
    public CardOwnership? CurrentCategory
        => CategoryPaginationEnabled && Categories.Count > 0 ? Categories[Math.Clamp(CategoryIndex, 0, Categories.Count - 1)] : null;

    /// <summary>Wires the bar's buttons once; the screen's initialisation calls it.</summary>
    private void LinkCategoryButtons()
    {
        // A second pass would add the listeners again, and one click on an arrow would then move
        // two categories.
        if (m_CategoriesLinked) return;
        m_CategoriesLinked = true;
        SwitchCategoryButton?.OnClick.AddListener(OpenSwitchPopup);
        SwitchPopupBack?.OnClick.AddListener(CloseSwitchPopup);
        if (SwitchCategoryButton != null) SwitchCategoryButton.Navigation = new Navigation { Mode = NavigationMode.None };
        if (LeftCategoryButton != null && RightCategoryButton != null)
        {
            LeftCategoryButton.OnClick.AddListener(() => ChangeCategory(-1));
            RightCategoryButton.OnClick.AddListener(() => ChangeCategory(1));
        }
        // Hidden directly, not through CloseSwitchPopup, which would also record a closing frame
        // and move the selection.
        if (SwitchPopup != null) SwitchPopup.GameObject.SetActive(false);
    }

    /// <summary>
    /// The category list for the screen's king: the custom run's main kings in collection order, then universal and
    /// rainbow; the ranked hub's king, universal and ranked once it offers more than a page of perks; none otherwise.
    /// </summary>
    public static List<CardOwnership> CategoriesFor(KingSO? king, bool ranked, int accessiblePerks, KingCollectionSO? collection)
    {
        var list = new List<CardOwnership>();
        if (king == null) return list;
        if (ranked)
        {
            // Ranked offers all three categories or none; an empty list is what later switches
            // pagination off.
            if (PerkCategoryPagination.IsRequired(accessiblePerks))
                list.AddRange(new[] { king.Owner, CardOwnership.All_Kings, CardOwnership.Multiplayer });
            return list;
        }
        // Outside ranked only the Joker's screen is split; other kings get an empty list.
        if (king.Owner != CardOwnership.Joker) return list;
        // Unplayable entries and entries without a king are skipped, and an owner that appears
        // twice is listed once. A null collection adds nothing here, but the two categories below
        // still follow.
        foreach (var e in collection?.GroupArray ?? Array.Empty<KingCollectionEntry>())
            if (e?.King != null && e.Playable && CardOwnershipHelper.IsOneOfTheMainVelmora(e.King.Owner) && !list.Contains(e.King.Owner))
                list.Add(e.King.Owner);
        list.Add(CardOwnership.All_Kings);
        list.Add(CardOwnership.JackOfRainbow);
        return list;
    }

    public void ConfigureCategoryPagination(CardOwnership initialCategory)
    {
        Categories.Clear();
        CategoryIndex = 0;
        // The perk count matters only to the ranked branch, so the other one passes 0 and skips
        // the counting.
        Categories.AddRange(CategoriesFor(SelectedKing, Ranked, Ranked ? GetAccessiblePerks().Count : 0, Collection));
        // Ranked needs both arrows and the custom run needs the switch button; without them the
        // player could not leave the first category, so pagination stays off.
        bool controls = Ranked ? LeftCategoryButton != null && RightCategoryButton != null : SwitchCategoryButton != null;
        CategoryPaginationEnabled = Categories.Count > 0 && CategoryNavigation != null && controls;
        // The requested category counts only outside ranked and only if it is listed; otherwise
        // the index stays 0. With two main kings listed, All_Kings gives index 2.
        if (!Ranked && initialCategory != CardOwnership.No_King && Categories.IndexOf(initialCategory) is var at and >= 0) CategoryIndex = at;
        if (CategoryPaginationEnabled) RefreshCategoryDescription();
        if (SwitchCategoryButton != null) SwitchCategoryButton.GameObject.SetActive(!Ranked);
        if (LeftCategoryButton != null) LeftCategoryButton.GameObject.SetActive(Ranked);
        if (RightCategoryButton != null) RightCategoryButton.GameObject.SetActive(Ranked);
        CategoryNavigationActive = CategoryPaginationEnabled;
        // Comes last because the faces are built from the list, the index and the enabled flag set
        // above.
        InitCategoriesPanel();
    }

    /// <summary>
    /// Reads the bar's own active flag, so it can be true while a parent is hidden. Without a bar
    /// it reads false and setting it does nothing.
    /// </summary>
    [JsonPropertyName("categoryNavigationActive")] public bool CategoryNavigationActive
    {
        get => CategoryNavigation != null && CategoryNavigation.GameObject.ActiveSelf;
        set { if (CategoryNavigation != null) CategoryNavigation.GameObject.SetActive(value); }
    }

    /// <summary>
    /// Null is a normal answer: the universal category has no king, and the collection may lack an
    /// entry for another. Callers must handle it.
    /// </summary>
    public KingSO? GetCategoryKing(CardOwnership category)
        => category == CardOwnership.All_Kings ? null : Collection?.GetEntry(category)?.King;

    public void RefreshCategoryDescription()
    {
        if (CurrentCategory is not CardOwnership category) return;
        var king = GetCategoryKing(category);
        string shortName, name;
        if (category == CardOwnership.All_Kings) shortName = name = T("UI_Universal", "Universal");
        else if (category == CardOwnership.Multiplayer) shortName = name = T("UI_Multiplayer", "Ranked");
        else
        {
            // Without a king the enum value's own name is shown, so the label is not left blank.
            shortName = king != null ? MenuKit.TermOrName(king.KingShortNameKey) : category.ToString();
            name = king != null ? MenuKit.TermOrName(king.KingNameKey) : category.ToString();
        }
        // Universal and ranked have no king of their own and borrow the selected king's colour;
        // white is used when no king is found.
        var kingColor = (category is CardOwnership.All_Kings or CardOwnership.Multiplayer ? SelectedKing?.KingColor : king?.KingColor) ?? Color.White;
        // A colour with zero alpha would make the label invisible.
        if (kingColor.A <= 0f) kingColor = MenuKit.Ink;
        if (CategoryDescription != null)
        {
            CategoryDescription.Text = shortName;
            CategoryDescription.Color = PerkCategoryPagination.GetCategoryColor(category, kingColor);
        }
        if (PopupDescription != null) PopupDescription.Text = name;
        if (SwitchCategoryFace != null) SwitchCategoryFace.Sprite = category == CardOwnership.All_Kings ? UniversalFace : king?.Face;
    }

    /// <summary>The popup's faces: the universal category first, then every other category in list order.</summary>
    public void InitCategoriesPanel()
    {
        // Runs before the early return below, so faces from an earlier setup also go when the new
        // one needs none. The objects must be destroyed before the list that holds them is
        // cleared.
        foreach (var f in Faces) if (f.button != null) Destroy(f.button.GameObject);
        Faces.Clear();
        ConfigureSwitchPopupScope();
        if (!CategoryPaginationEnabled || Ranked || FacesHolder == null) return;
        var current = CurrentCategory;
        AddFace(null, UniversalFace, current == CardOwnership.All_Kings);
        foreach (var c in Categories)
        {
            if (c == CardOwnership.All_Kings) continue;
            var king = GetCategoryKing(c);
            // A category without a king gets no face, so a position in Faces does not match one in
            // Categories.
            if (king == null) continue;
            AddFace(king, king.Face, current == c);
        }
        const float step = 132f;
        // At most six faces a row; the lower bound of 1 avoids dividing by zero. Rows round up: 8
        // faces give (8 + 5) / 6 = 2.
        int perRow = Math.Max(1, Math.Min(6, Faces.Count)), rows = (Faces.Count + perRow - 1) / perRow;
        for (int i = 0; i < Faces.Count; i++)
        {
            // Each row is centred on its own count. With 8 faces the second row holds 2, at x -66
            // and 66, and the rows stand at y 66 and -66.
            int row = i / perRow, col = i % perRow, inRow = Math.Min(perRow, Faces.Count - row * perRow);
            Faces[i].button.RectTransform!.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * step, ((rows - 1) / 2f - row) * step);
        }
    }

    private void AddFace(KingSO? king, Sprite? sprite, bool selected)
    {
        var color = king != null && king.KingColor.A > 0 ? king.KingColor : Color.White;
        var face = MenuKit.Box("Face_" + (king?.Name ?? "Universal"), FacesHolder!, color, raycast: true);
        face.Sprite = sprite;
        face.PreserveAspect = true;
        MenuKit.Place(face.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 112));
        var b = face.GameObject.AddComponent<GButton>();
        b.TargetGraphic = face;
        // The variable's type selects the king overload even when it is null, which that overload
        // reads as universal.
        b.OnClick.AddListener(() => ChangeCategory(king));
        // The marker's active state also tells FocusSwitchPopup which face to select first.
        var marker = MenuKit.Box("Selected", face.RectTransform!, MenuKit.Gold);
        MenuKit.Place(marker.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(84, 6));
        marker.GameObject.SetActive(selected);
        Faces.Add((b, king, marker));
    }

    private void ConfigureSwitchPopupScope()
    {
        if (SwitchPopup == null) return;
        // Later calls find the scope added by the first one, so the popup does not collect
        // several.
        var scope = SwitchPopup.GameObject.GetComponent<GamepadFocusScope>() ?? SwitchPopup.GameObject.AddComponent<UIFocusSimple>();
        scope.BackButton = SwitchPopupBack;
    }

    /// <summary>A face of the popup: the popup closes, then the hand shows that king's category (none: universal).</summary>
    public void ChangeCategory(KingSO? kingSo)
    {
        // Closes before any check, so choosing a face dismisses the popup even when the category
        // cannot change.
        CloseSwitchPopup();
        if (SelectedKing == null || !CategoryPaginationEnabled || Categories.Count == 0) return;
        var target = kingSo == null ? CardOwnership.All_Kings : kingSo.Owner;
        int index = Categories.IndexOf(target);
        if (index < 0) return;
        ShowCategory(index);
        // Compared by reference, so a null king matches the universal face, whose king is null
        // too.
        foreach (var f in Faces) f.marker?.GameObject.SetActive(ReferenceEquals(f.king, kingSo));
    }

    /// <summary>The ranked hub's arrows: one category along, wrapping at both ends.</summary>
    public void ChangeCategory(int direction)
    {
        if (SelectedKing == null || !CategoryPaginationEnabled || Categories.Count == 0) return;
        ShowCategory(NextCategoryIndex(CategoryIndex, direction, Categories.Count));
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added count: from 0 by -1
    /// with 3 categories, -1 + 3 gives 2. An empty list gives 0.
    /// </summary>
    public static int NextCategoryIndex(int index, int direction, int count) => count <= 0 ? 0 : ((index + direction) % count + count) % count;

    private void ShowCategory(int index)
    {
        // Stored first because the label below reads it through CurrentCategory.
        CategoryIndex = index;
        RefreshCategoryDescription();
        RefreshHand();
        HandPerks?.BlinkAllPerks(false);
        AnimateCategoryChange();
        // Clears the information text, which may describe a perk of the category just left.
        Texts?.SetPerkInformation(T("Perks_Empty", "Empty"), "", new Color(1f, 1f, 1f, 0.7f));
    }

    /// <summary>The hand grows a little and settles back to its size, in game time.</summary>
    public void AnimateCategoryChange()
    {
        var hand = HandPerks?.RectTransform;
        if (hand == null) return;
        Routine.Play("AnimateCategoryChange", CategoryPulse(hand), this, GameObject);
    }

    private IEnumerator CategoryPulse(RectTransform hand)
    {
        // The offset is added to the current scale, so a hand at 1 starts at 1.1 with the default
        // offset.
        var start = hand.LocalScale + CategoryScaleOffset;
        hand.LocalScale = start;
        // The small minimum avoids dividing by zero when the duration is set to 0.
        float elapsed = 0f, duration = Math.Max(0.0001f, CategoryScaleAnimationDuration);
        // The finally block restores full size when the loop ends and also if the enumerator is
        // disposed midway; it skips a destroyed hand.
        try
        {
            while (elapsed < duration)
            {
                yield return null;
                elapsed += Time.DeltaTime;
                // Eases out, fast at first: at half the time p is 0.75, so a start of 1.1 has
                // already come down to 1.025.
                float t = Math.Clamp(elapsed / duration, 0f, 1f), p = 1f - (1f - t) * (1f - t);
                hand.LocalScale = start + (Vector3.One - start) * Math.Clamp(p, 0f, 1f);
            }
        }
        finally { if (!hand.IsDestroyed) hand.LocalScale = Vector3.One; }
    }

    /// <summary>Each frame: the zoom trigger opens the popup once per pull past half-way.</summary>
    public void ReadCategoryShortcut()
    {
        bool held = (Input.ZoomIn?.Value ?? 0f) >= CATEGORY_TRIGGER_THRESHOLD;
        bool pulled = held && !m_CategoryTriggerHeld;
        // Stored before the early returns, so a pull made while the popup may not open is used up
        // and does not open it later in the same hold.
        m_CategoryTriggerHeld = held;
        if (!pulled || Input.InputDevice != InputType.Gamepad || HoverPerk?.IsVisible == true) return;
        if (SwitchPopup == null || IsSwitchPopupOpen || !CategoryPaginationEnabled) return;
        if (SwitchCategoryButton == null || !SwitchCategoryButton.GameObject.ActiveInHierarchy || !SwitchCategoryButton.IsInteractable()) return;
        OpenSwitchPopup();
    }

    public bool IsSwitchPopupOpen => SwitchPopup != null && SwitchPopup.GameObject.ActiveSelf;

    /// <summary>While the popup is open, and in the frame it closed and the next, Back is the popup's, not the screen's.</summary>
    public bool SwitchPopupOwnsBack => IsSwitchPopupOpen || (m_SwitchPopupClosedFrame != int.MinValue && m_SwitchPopupClosedFrame + 1 >= Time.FrameCount);

    public void OpenSwitchPopup()
    {
        if (SwitchPopup == null) return;
        // Must be read before FocusSwitchPopup moves the selection to a face.
        m_SelectionBeforeSwitchPopup = Game.SelectedObject;
        SwitchPopup.GameObject.SetActive(true);
        SwitchPopup.Transform.SetAsLastSibling();
        FocusSwitchPopup();
    }

    public void FocusSwitchPopup()
    {
        if (Faces.Count == 0) return;
        var selectables = Faces.Select(f => (Selectable)f.button).ToArray();
        GamepadNavigation.LinkRows(GamepadNavigation.Rows(selectables));
        // With no marked face FirstOrDefault returns an empty tuple whose button is null, and the
        // first face is used.
        var target = Faces.FirstOrDefault(f => f.marker != null && f.marker.GameObject.ActiveSelf).button ?? Faces[0].button;
        var scope = SwitchPopup?.GameObject.GetComponent<GamepadFocusScope>();
        if (scope != null) scope.DefaultButton = target;
        Game.SelectedObject = target.GameObject;
    }

    public void CloseSwitchPopup()
    {
        // Closing a closed popup must do nothing, or it would renew the closing frame and move the
        // selection.
        if (SwitchPopup == null || !SwitchPopup.GameObject.ActiveSelf) return;
        SwitchPopup.GameObject.SetActive(false);
        m_SwitchPopupClosedFrame = Time.FrameCount;
        // Uses the remembered selection, so it has to come before the field is cleared.
        Game.SelectedObject = RestoredSelection();
        m_SelectionBeforeSwitchPopup = null;
    }

    /// <summary>The selection from before the popup when it is still shown, else the first hand perk, else Back.</summary>
    public GameObject? RestoredSelection()
    {
        var keep = m_SelectionBeforeSwitchPopup;
        // A category change or another screen update may have destroyed or hidden the object since
        // the popup opened.
        if (keep != null && !keep.IsDestroyed && keep.ActiveInHierarchy) return keep;
        var first = HandPerks?.GetFirstHandPerk();
        if (first != null) return first.GameObject;
        return Buttons?.BackBtn?.GameObject;
    }

    /// <summary>The rainbow and ranked categories name themselves in the cycling rainbow.</summary>
    private void UpdateCategoryColour()
    {
        if (CategoryDescription == null || CurrentCategory is not CardOwnership c) return;
        // Only one category cycles in each mode; the others keep the colour
        // RefreshCategoryDescription gave them.
        if (c == (Ranked ? CardOwnership.Multiplayer : CardOwnership.JackOfRainbow))
            CategoryDescription.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
    }
}
