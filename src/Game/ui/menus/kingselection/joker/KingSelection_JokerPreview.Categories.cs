/*
 * Lets the player switch the catalogue between king categories through a popup of faces.
 * RebuildCategoryFaces makes one button per entry of m_CategoryKings, so both lists and
 * m_CategoryIndex share the same positions. OpenSwitchPopup remembers the selection, hides the
 * hand and focuses the current face; a chosen face calls ChangeCategory, which closes the popup,
 * moves the index and refreshes the page. UpdateCategoryShortcut and UpdateCategoryAnimation
 * advance by one frame per call.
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

    public RectTransform m_CategoryNavigation, m_SwitchPopup, m_FacesHolder;
    public GButton m_SwitchButton, m_SwitchPopupBack;
    public Image m_SwitchButtonFace, m_DragBlink;
    public Label m_PopupDescription;
    /// <summary>
    /// Starts well in the past, so the first frames do not count as just after a close: frame 0
    /// gives a difference of 10.
    /// </summary>
    private int m_SwitchPopupClosedFrame = -10;
    private bool m_CategoryTriggerHeld, m_HandVisible = true;
    private GameObject m_SelectionBeforeSwitchPopup;
    /// <summary>
    /// Starting at the full duration means no animation is running.
    /// </summary>
    private float m_CategoryAnimationTime = CategoryScaleAnimationDuration;

    public bool IsSwitchPopupOpen => m_SwitchPopup != null && m_SwitchPopup.GameObject.ActiveSelf;

    /// <summary>The popup is open or closed in this frame or the last: Back belongs to it, not to the page.</summary>
    public bool SwitchPopupOwnsBack => IsSwitchPopupOpen || Time.FrameCount - m_SwitchPopupClosedFrame <= 1;

    public void OpenSwitchPopup()
    {
        if (m_SwitchPopup == null || IsSwitchPopupOpen) return;
        // Must be read before FocusSwitchPopup moves the selection to a face.
        m_SelectionBeforeSwitchPopup = Game.SelectedObject;
        m_SwitchPopup.GameObject.SetActive(true);
        // Comes after the popup is activated, because it reads IsSwitchPopupOpen to decide whether
        // the hand is hidden.
        ApplyCatalogueVisibility();
        RefreshCategoryFaces();
        FocusSwitchPopup();
        Audio.UI("UI_ButtonClick").Play();
    }

    /// <summary>Links the faces for the pad, left to right, and selects the current category's face.</summary>
    public void FocusSwitchPopup()
    {
        if (m_CategoryFaces.Count == 0) return;
        // The clamp still gives a face to focus when the index lies outside the list.
        var current = m_CategoryFaces[Math.Clamp(m_CategoryIndex, 0, m_CategoryFaces.Count - 1)];
        // The chain runs on from the end of one row to the start of the next and does not wrap:
        // the first face has no left neighbour, the last no right one.
        for (int i = 0; i < m_CategoryFaces.Count; i++)
            m_CategoryFaces[i].Navigation = Navigation.Explicit(null, m_SwitchPopupBack, i > 0 ? m_CategoryFaces[i - 1] : null,
                i + 1 < m_CategoryFaces.Count ? m_CategoryFaces[i + 1] : null);
        if (m_SwitchPopupBack != null) m_SwitchPopupBack.Navigation = Navigation.Explicit(current, null, null, null);
        Game.SelectedObject = current.GameObject;
    }

    public void CloseSwitchPopup()
    {
        if (!IsSwitchPopupOpen) return;
        m_SwitchPopup.GameObject.SetActive(false);
        // SwitchPopupOwnsBack stays true for this frame and the next, so the Back press that
        // closed the popup does not also leave the page.
        m_SwitchPopupClosedFrame = Time.FrameCount;
        // The hand must be shown again before the check below: a remembered hand card is active in
        // the hierarchy only once its holder is.
        ApplyCatalogueVisibility();
        var keep = m_SelectionBeforeSwitchPopup;
        m_SelectionBeforeSwitchPopup = null;
        if (keep != null && keep.ActiveInHierarchy) Game.SelectedObject = keep;
        else Game.SelectedObject = m_HandCards.FirstOrDefault(h => h.GameObject.ActiveSelf)?.GameObject;
    }

    /// <summary>A face of the popup was chosen: the popup closes and that category's cards show, growing in.</summary>
    public void ChangeCategory(KingSo king, int id)
    {
        // Closes even when the king is not found. It also restores the earlier selection, which
        // the last line then replaces with the first visible card of the new category.
        CloseSwitchPopup();
        // The king alone is not enough, since one king can fill several pages that differ only by
        // id.
        int index = m_CategoryKings.FindIndex(c => c.id == id && ReferenceEquals(c.kingSo, king));
        if (index < 0) return;
        m_CategoryIndex = index;
        Audio.UI("UI_ButtonClick").Play();
        m_CategoryAnimationTime = 0f;
        RefreshVisuals();
        Game.SelectedObject = m_HandCards.FirstOrDefault(h => h.GameObject.ActiveSelf)?.GameObject ?? Game.SelectedObject;
    }

    public void ChangeCategory(int index)
    {
        if (index >= 0 && index < m_CategoryKings.Count) ChangeCategory(m_CategoryKings[index].kingSo, m_CategoryKings[index].id);
    }

    private void RebuildCategoryFaces()
    {
        if (m_FacesHolder == null) return;
        foreach (var f in m_CategoryFaces) if (f != null) Destroy(f.GameObject);
        m_CategoryFaces.Clear();
        const float step = 118f, size = 100f;
        // Between 1 and 6 faces per row; the lower limit keeps the division below valid when there
        // are no categories.
        int perRow = Math.Max(1, Math.Min(6, m_CategoryKings.Count));
        // Rounds up: 8 categories at 6 per row give (8 + 5) / 6 = 2 rows.
        int rows = (m_CategoryKings.Count + perRow - 1) / perRow;
        for (int i = 0; i < m_CategoryKings.Count; i++)
        {
            var category = m_CategoryKings[i];
            var king = category.kingSo;
            int row = i / perRow, col = i % perRow;
            // The last row may be shorter and is centred by its own count: with 8 categories it
            // holds 2 faces, at x -59 and 59.
            int inRow = Math.Min(perRow, m_CategoryKings.Count - row * perRow);
            var face = MenuKit.Box("Face_" + king.Name + "_" + category.id, m_FacesHolder, king.KingColor.a > 0 ? king.KingColor : Color.white, raycast: true);
            face.Sprite = king.Face;
            face.PreserveAspect = true;
            MenuKit.Place(face.RectTransform, new Vector2(0.5f, 0.5f), new Vector2((col - (inRow - 1) / 2f) * step, ((rows - 1) / 2f - row) * step), new Vector2(size, size));
            var b = face.GameObject.AddComponent<GButton>();
            b.TargetGraphic = face;
            // The listener captures variables declared inside the loop, so each button keeps its
            // own king and id.
            b.OnClick.AddListener(() => ChangeCategory(king, category.id));
            if (king.Owner == CardOwnership.JackOfRainbow)
            {
                // The ids count from 0, the page shown from 1.
                var page = MenuKit.Text("Page", face.RectTransform, (category.id + 1).ToString(System.Globalization.CultureInfo.CurrentCulture), 30, TextAnchor.LowerRight, MenuKit.Ink);
                page.RectTransform.Stretch();
            }
            // RefreshCategoryFaces finds this bar by the name "Selected", so the two must match.
            var marker = MenuKit.Box("Selected", face.RectTransform, MenuKit.Gold);
            MenuKit.Place(marker.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, -12), new Vector2(76, 6));
            m_CategoryFaces.Add(b);
        }
    }

    private void RefreshCategoryFaces()
    {
        for (int i = 0; i < m_CategoryFaces.Count; i++)
        {
            var marker = m_CategoryFaces[i].Transform.Find("Selected");
            marker?.GameObject.SetActive(i == m_CategoryIndex);
        }
        // With no valid category, the names and the button's face stay as they were.
        if (m_CategoryIndex < 0 || m_CategoryIndex >= m_CategoryKings.Count) return;
        var c = m_CategoryKings[m_CategoryIndex];
        var color = c.kingSo.KingColor.a > 0 ? c.kingSo.KingColor : MenuKit.Ink;
        if (m_CategoryDescription != null)
        {
            m_CategoryDescription.Text = MenuKit.TermOrName(c.kingSo.KingShortNameKey) + (c.kingSo.Owner == CardOwnership.JackOfRainbow ? " " + (c.id + 1) : "");
            m_CategoryDescription.Color = color;
        }
        if (m_PopupDescription != null)
        {
            m_PopupDescription.Text = MenuKit.TermOrName(c.kingSo.KingNameKey);
            m_PopupDescription.Color = color;
        }
        if (m_SwitchButtonFace != null) m_SwitchButtonFace.Sprite = c.kingSo.Face;
    }

    /// <summary>The pad's trigger opens the popup once per pull past half-way.</summary>
    private void UpdateCategoryShortcut()
    {
        bool held = (Input.ZoomIn?.Value ?? 0f) >= CATEGORY_TRIGGER_THRESHOLD;
        // Only the crossing counts: readings of 0.3, 0.6, 0.7, 0.4, 0.6 pull at the second and the
        // fifth.
        bool pulled = held && !m_CategoryTriggerHeld;
        // Stored before the checks below, so a trigger pulled during a drag and still held
        // afterwards does not open the popup when the drag ends.
        m_CategoryTriggerHeld = held;
        if (!pulled || Input.InputDevice != InputType.Gamepad || IsDragging || m_SwitchPopup == null || IsSwitchPopupOpen) return;
        if (m_CategoryNavigation == null || !m_CategoryNavigation.GameObject.ActiveInHierarchy) return;
        if (m_SwitchButton == null || !m_SwitchButton.GameObject.ActiveInHierarchy || !m_SwitchButton.Interactable) return;
        OpenSwitchPopup();
    }

    private void UpdateCategoryAnimation()
    {
        if (m_HandHolder == null || m_CategoryAnimationTime >= CategoryScaleAnimationDuration) return;
        m_CategoryAnimationTime = MathF.Min(CategoryScaleAnimationDuration, m_CategoryAnimationTime + Time.DeltaTime);
        float t = m_CategoryAnimationTime / CategoryScaleAnimationDuration;
        // The hand starts enlarged and settles quickly, then gently, to its normal size: 1.2 at
        // the start, 1.05 at half time and 1 at the end.
        float scale = 1f + CategoryScaleOffset * (1f - t * (2f - t));
        m_HandHolder.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void ApplyCatalogueVisibility()
    {
        var display = DisplayState;
        bool shown = m_HandVisible && display != KingSelection_JokerPreview_DeckEditorState.Complete;
        // The popup lies where the cards are: they step aside while it is open.
        if (m_HandHolder != null) m_HandHolder.GameObject.SetActive(shown && !IsSwitchPopupOpen);
        // The category bar shows only while cards are being selected, and unlike the hand it stays
        // visible behind an open popup.
        if (m_CategoryNavigation != null) m_CategoryNavigation.GameObject.SetActive(shown && display == KingSelection_JokerPreview_DeckEditorState.SelectCards);
    }
}
