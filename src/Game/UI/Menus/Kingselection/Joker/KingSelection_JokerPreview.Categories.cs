/*
 * Switches the catalogue between king pages through a popup of faces. CategoryFaces holds one
 * button for each entry of CategoryKings in the same order, and CategoryIndex points into both, so
 * the faces must be rebuilt when the list changes. OpenSwitchPopup hides the cards, marks the
 * current face and moves the focus; a chosen face runs ChangeCategory, which closes the popup,
 * sets the index, refreshes and restarts a scale animation. The shortcut and animation methods
 * carry their state from call to call and are meant to run each frame.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Numerics;
using Velmora.Engine.Core;
using Game = Velmora.Game.App.Game;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;
using InputType = Velmora.Game.App.Inputs.InputType;

/// <summary>
/// The catalogue's king categories: the current one's name beside a switch button that opens a popup of king faces
/// (a gamepad also opens it with the right trigger). Choosing a face shows that king's cards.
/// </summary>
public sealed partial class KingSelection_JokerPreview
{
    public const float CATEGORY_TRIGGER_THRESHOLD = 0.5f;
    public const float CategoryScaleOffset = 0.2f, CategoryScaleAnimationDuration = 0.5f;

    public RectTransform? CategoryNavigation;
    public RectTransform? SwitchPopup;
    public RectTransform? FacesHolder;
    public GButton? SwitchButton;
    public GButton? SwitchPopupBack;
    public Image? SwitchButtonFace;
    public Image? DragBlink;
    public Label? PopupDescription;
    /// <summary>
    /// Starts well before frame 0, so SwitchPopupOwnsBack is false at first: 0 - (-10) is 10, more
    /// than 1.
    /// </summary>
    private int m_SwitchPopupClosedFrame = -10;
    private bool m_CategoryTriggerHeld, m_HandVisible = true;
    private GameObject? m_SelectionBeforeSwitchPopup;
    /// <summary>
    /// Starts at the full duration, which means finished; ChangeCategory sets it to 0 to start the
    /// animation.
    /// </summary>
    private float m_CategoryAnimationTime = CategoryScaleAnimationDuration;

    public bool IsSwitchPopupOpen => SwitchPopup != null && SwitchPopup.GameObject.ActiveSelf;

    /// <summary>The popup is open or closed in this frame or the last: Back belongs to it, not to the page.</summary>
    public bool SwitchPopupOwnsBack => IsSwitchPopupOpen || Time.FrameCount - m_SwitchPopupClosedFrame <= 1;

    public void OpenSwitchPopup()
    {
        if (SwitchPopup == null || IsSwitchPopupOpen) return;
        // Remembered before the cards are hidden and the focus moves to a face, so that closing
        // can return to it.
        m_SelectionBeforeSwitchPopup = Game.SelectedObject;
        SwitchPopup.GameObject.SetActive(true);
        ApplyCatalogueVisibility();
        RefreshCategoryFaces();
        FocusSwitchPopup();
        Audio.UI("UI_ButtonClick").Play();
    }

    /// <summary>Links the faces for the pad, left to right, and selects the current category's face.</summary>
    public void FocusSwitchPopup()
    {
        if (CategoryFaces.Count == 0) return;
        var current = CategoryFaces[Math.Clamp(CategoryIndex, 0, CategoryFaces.Count - 1)];
        // The faces form one chain without wrapping, even across rows: the seventh lies to the
        // right of the sixth. Down leads from each face to the back button, whose up link returns
        // to the current face.
        for (int i = 0; i < CategoryFaces.Count; i++)
            CategoryFaces[i].Navigation = Navigation.Explicit(null, SwitchPopupBack, i > 0 ? CategoryFaces[i - 1] : null,
                i + 1 < CategoryFaces.Count ? CategoryFaces[i + 1] : null);
        if (SwitchPopupBack != null) SwitchPopupBack.Navigation = Navigation.Explicit(current, null, null, null);
        Game.SelectedObject = current.GameObject;
    }

    public void CloseSwitchPopup()
    {
        if (!IsSwitchPopupOpen) return;
        SwitchPopup!.GameObject.SetActive(false);
        m_SwitchPopupClosedFrame = Time.FrameCount;
        // The cards must be visible again before the focus is restored, because a remembered card
        // under a hidden holder would fail the ActiveInHierarchy test.
        ApplyCatalogueVisibility();
        var keep = m_SelectionBeforeSwitchPopup;
        m_SelectionBeforeSwitchPopup = null;
        if (keep != null && keep.ActiveInHierarchy) Game.SelectedObject = keep;
        else Game.SelectedObject = HandCards.FirstOrDefault(h => h.GameObject.ActiveSelf)?.GameObject;
    }

    /// <summary>A face of the popup was chosen: the popup closes and that category's cards show, growing in.</summary>
    public void ChangeCategory(KingSO king, int id)
    {
        CloseSwitchPopup();
        // Both id and king must match, since the rainbow king fills several pages that differ only
        // in id. The popup is already closed by now, even if no page matches.
        int index = CategoryKings.FindIndex(c => c.Id == id && ReferenceEquals(c.KingSo, king));
        if (index < 0) return;
        CategoryIndex = index;
        Audio.UI("UI_ButtonClick").Play();
        m_CategoryAnimationTime = 0f;
        RefreshVisuals();
        // Closing restored the earlier focus, but the refresh may have changed the cards, so the
        // first active one is chosen; with none, the focus stays where it is.
        Game.SelectedObject = HandCards.FirstOrDefault(h => h.GameObject.ActiveSelf)?.GameObject ?? Game.SelectedObject;
    }

    public void ChangeCategory(int index)
    {
        if (index >= 0 && index < CategoryKings.Count) ChangeCategory(CategoryKings[index].KingSo, CategoryKings[index].Id);
    }

    private void RebuildCategoryFaces()
    {
        if (FacesHolder == null) return;
        foreach (var f in CategoryFaces) if (f != null) Destroy(f.GameObject);
        CategoryFaces.Clear();
        const float step = 118f, size = 100f;
        int perRow = Math.Max(1, Math.Min(6, CategoryKings.Count));
        // Rounds up: eight pages with six to a row give (8 + 5) / 6 = 2 rows. With no pages perRow
        // is still 1, which avoids a division by zero, and rows is 0.
        int rows = (CategoryKings.Count + perRow - 1) / perRow;
        for (int i = 0; i < CategoryKings.Count; i++)
        {
            var category = CategoryKings[i];
            var king = category.KingSo;
            int row = i / perRow, col = i % perRow;
            // The last row may be shorter, and its own count centres it: with eight pages the
            // second row holds two, placed at x = -59 and 59, while the full row runs from -295 to
            // 295.
            int inRow = Math.Min(perRow, CategoryKings.Count - row * perRow);
            var face = MenuKit.Box("Face_" + king.Name + "_" + category.Id, FacesHolder, king.KingColor.A > 0 ? king.KingColor : Color.White, raycast: true);
            face.Sprite = king.Face;
            face.PreserveAspect = true;
            MenuKit.Place(face.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((col - (inRow - 1) / 2f) * step, ((rows - 1) / 2f - row) * step), new Vector2(size, size));
            var b = face.GameObject.AddComponent<GButton>();
            b.TargetGraphic = face;
            // Both captured variables are declared inside the loop body, so each button keeps its
            // own king and page.
            b.OnClick.AddListener(() => ChangeCategory(king, category.Id));
            if (king.Owner == CardOwnership.JackOfRainbow)
            {
                // Ids count from 0 and the label from 1, so id 0 shows 1.
                var page = MenuKit.Text("Page", face.RectTransform!, (category.Id + 1).ToString(System.Globalization.CultureInfo.CurrentCulture), 30, TextAnchor.LowerRight, MenuKit.Ink);
                page.RectTransform!.Stretch();
            }
            // RefreshCategoryFaces finds this bar by the name "Selected", so the two names must
            // stay the same.
            var marker = MenuKit.Box("Selected", face.RectTransform!, MenuKit.Gold);
            MenuKit.Place(marker.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -12), new Vector2(76, 6));
            CategoryFaces.Add(b);
        }
    }

    private void RefreshCategoryFaces()
    {
        for (int i = 0; i < CategoryFaces.Count; i++)
        {
            var marker = CategoryFaces[i].Transform.Find("Selected");
            marker?.GameObject.SetActive(i == CategoryIndex);
        }
        // With no valid page the labels and the button's face keep what they last showed.
        if (CategoryIndex < 0 || CategoryIndex >= CategoryKings.Count) return;
        var c = CategoryKings[CategoryIndex];
        var color = c.KingSo.KingColor.A > 0 ? c.KingSo.KingColor : MenuKit.Ink;
        if (CategoryDescription != null)
        {
            CategoryDescription.Text = MenuKit.TermOrName(c.KingSo.KingShortNameKey) + (c.KingSo.Owner == CardOwnership.JackOfRainbow ? " " + (c.Id + 1) : "");
            CategoryDescription.Color = color;
        }
        if (PopupDescription != null)
        {
            PopupDescription.Text = MenuKit.TermOrName(c.KingSo.KingNameKey);
            PopupDescription.Color = color;
        }
        if (SwitchButtonFace != null) SwitchButtonFace.Sprite = c.KingSo.Face;
    }

    /// <summary>The pad's trigger opens the popup once per pull past half-way.</summary>
    private void UpdateCategoryShortcut()
    {
        bool held = (Input.ZoomIn?.Value ?? 0f) >= CATEGORY_TRIGGER_THRESHOLD;
        bool pulled = held && !m_CategoryTriggerHeld;
        // Stored before the checks below, so a pull refused there, during a drag for example, does
        // not open the popup later while the trigger is still held. Readings of 0.3, 0.6 and 0.9
        // count as one pull, at 0.6.
        m_CategoryTriggerHeld = held;
        if (!pulled || Input.InputDevice != InputType.Gamepad || IsDragging || SwitchPopup == null || IsSwitchPopupOpen) return;
        if (CategoryNavigation == null || !CategoryNavigation.GameObject.ActiveInHierarchy) return;
        if (SwitchButton == null || !SwitchButton.GameObject.ActiveInHierarchy || !SwitchButton.Interactable) return;
        OpenSwitchPopup();
    }

    private void UpdateCategoryAnimation()
    {
        if (HandHolder == null || m_CategoryAnimationTime >= CategoryScaleAnimationDuration) return;
        m_CategoryAnimationTime = MathF.Min(CategoryScaleAnimationDuration, m_CategoryAnimationTime + Time.DeltaTime);
        float t = m_CategoryAnimationTime / CategoryScaleAnimationDuration;
        // Eases out from 1.2 to 1: at t = 0 the scale is 1.2, at t = 0.5 it is 1 + 0.2 * 0.25 =
        // 1.05, and at t = 1 exactly 1.
        float scale = 1f + CategoryScaleOffset * (1f - t * (2f - t));
        HandHolder.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void ApplyCatalogueVisibility()
    {
        var display = DisplayState;
        bool shown = m_HandVisible && display != KingSelection_JokerPreview_DeckEditorState.Complete;
        // The popup lies where the cards are: they step aside while it is open.
        if (HandHolder != null) HandHolder.GameObject.SetActive(shown && !IsSwitchPopupOpen);
        // Stricter than the cards' own rule: the category bar shows only while cards are being
        // selected, but an open popup does not hide it.
        if (CategoryNavigation != null) CategoryNavigation.GameObject.SetActive(shown && display == KingSelection_JokerPreview_DeckEditorState.SelectCards);
    }
}
