/*
 * Runs the attack-offset popup as nested states: popup open, then either help shown or the marker
 * being steered. OpenAttackOffsetPopup takes the inputs away from the options screen, and
 * CloseAttackOffsetPopup hands them back when asked to resume. While the popup is open, Update
 * calls TickAttackOffsetPopup each frame, which passes the held directions to the drag handler.
 * The handler carries the offset and both switch states being edited, and the colours here are
 * read back from it. Gamepad links are cut while steering and rebuilt when it ends, so changes to
 * m_EditingOffset must go through SetOffsetEditing.
 */
namespace Velmora.Game.UI.Menus.Options;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The attack-offset editor of the touch options: a popup over the screen in which the marker of the drag area is
/// dragged (finger) or steered (gamepad, after a press on the area), with switches for the offset and the cursor.
/// Only Validate writes the settings.
/// </summary>
public sealed partial class OptionsUIMobile
{
    public GameObject? AttackOffsetPopup;
    public AttackOffsetDragHandler? AttackOffsetDragHandler;
    public GButton? ValidateOffset = null!, DefaultOffset = null!, CancelOffset = null!, EnableOffset;
    public GButton HideAttackCursor = null!;
    public GButton? ShowHelpOffset, HideHelpOffset;
    public GameObject? OffsetTarget = null!, OffsetFinger = null!, HelpAttackOffsetPopup, HelpAttackDescription;

    /// <summary>
    /// Closing the popup clears all three flags. Help and steering do not overlap on opening the
    /// help, because OnShowHelpOffsetBtn ends steering.
    /// </summary>
    private bool m_AttackOffsetPopupOpen, m_HelpOffsetPopupOpen, m_EditingOffset;
    private GameObject? m_SelectedBeforeAttackOffsetPopup, m_SelectedBeforeHelpOffsetPopup;
    private GButton? m_DragAreaButton;

    public bool IsAttackOffsetPopupOpen => m_AttackOffsetPopupOpen;
    public bool IsHelpOffsetPopupOpen => m_HelpOffsetPopupOpen;
    public bool IsEditingOffset => m_EditingOffset;
    public GButton? DragAreaButton => m_DragAreaButton;

    private GButton?[] EditorButtons => new[] { ValidateOffset, DefaultOffset, CancelOffset, EnableOffset, HideAttackCursor, ShowHelpOffset, HideHelpOffset };

    /// <summary>
    /// One table serves both wiring and unwiring, so a button added here is also released. It is
    /// rebuilt on each call, which still works for removal because delegates of the same method on
    /// the same object compare equal.
    /// </summary>
    private (GButton?, Action)[] EditorHandlers() => new (GButton?, Action)[]
    {
        (ValidateOffset, OnValidateOffsetBtn), (DefaultOffset, OnDefaultOffsetBtn), (CancelOffset, OnCancelOffsetBtn),
        (EnableOffset, OnEnableAttackOffsetBtn), (HideAttackCursor, OnHideAttackCursorBtn), (ShowHelpOffset, OnShowHelpOffsetBtn),
        (HideHelpOffset, OnHideHelpOffsetBtn),
    };

    private void WireAttackOffsetEditor()
    {
        foreach (var (b, h) in EditorHandlers()) b?.OnClick.AddListener(h);
        if (AttackOffsetDragHandler != null)
        {
            var go = AttackOffsetDragHandler.GameObject;
            m_DragAreaButton = go.GetComponent<GButton>();
            // The drag area needs a button for a gamepad to select it and press it. An existing
            // one is kept as it is; an added one gets no transition, so the area does not change
            // its look when selected.
            if (m_DragAreaButton == null)
            {
                m_DragAreaButton = go.AddComponent<GButton>();
                m_DragAreaButton.Transition = Transition.None;
            }
            m_DragAreaButton.OnClick.AddListener(ToggleOffsetEditing);
        }
        // Initialize can run again after OnParentDisabled, so the scale component is looked for
        // first; otherwise each round would add another.
        foreach (var b in EditorButtons)
            if (b != null && b.GameObject.GetComponent<GamepadSelectionScale>() == null) b.GameObject.AddComponent<GamepadSelectionScale>();
    }

    private void UnwireAttackOffsetEditor()
    {
        foreach (var (b, h) in EditorHandlers()) b?.OnClick.RemoveListener(h);
        m_DragAreaButton?.OnClick.RemoveListener(ToggleOffsetEditing);
    }

    public void OpenAttackOffsetPopup()
    {
        if (m_AttackOffsetPopupOpen || AttackOffsetPopup == null) return;
        AttackOffsetPopup.SetActive(true);
        m_AttackOffsetPopupOpen = true;
        // Remembered before FocusAttackOffsetPopup moves the selection, so that closing can return
        // to the control the player came from.
        m_SelectedBeforeAttackOffsetPopup = EventSystem.Current?.CurrentSelectedGameObject;
        // The screen's inputs go before the popup's Back handler is linked. Otherwise Up, Down,
        // apply and restore would still act on the options behind the popup.
        LinkOptionsInput(false);
        Input.Back?.Link(OnAttackOffsetBackInput);
        GamepadSelectionGuard.Suppress(AttackOffsetPopup);
        UpdateAttackOffsetNavigation();
        FocusAttackOffsetPopup();
        UpdateEnableOffsetColor();
        UpdateHideAttackCursorColor();
    }

    public void CloseAttackOffsetPopup(bool resume)
    {
        // These three steps run even when the popup is not marked open, so its objects end up
        // hidden in either case. The help closes while the popup is still active and may select
        // the help button; the selection made at the end of a resume replaces that.
        CloseHelpOffsetPopup();
        SetOffsetEditing(false);
        AttackOffsetPopup?.SetActive(false);
        if (!m_AttackOffsetPopupOpen) return;
        _popupClosedFrame = Time.FrameCount;
        m_AttackOffsetPopupOpen = false;
        GamepadSelectionGuard.Release(AttackOffsetPopup);
        Input.Back?.Unlink(OnAttackOffsetBackInput);
        // OnDisable passes false: the screen is going away, so its inputs stay unlinked and the
        // selection is left alone.
        if (!resume) return;
        LinkOptionsInput(true);
        // Falls back to the button that opens the popup when the remembered object can no longer
        // be selected, for example when nothing was selected before.
        var back = GamepadNavigation.IsUsable(m_SelectedBeforeAttackOffsetPopup) ? m_SelectedBeforeAttackOffsetPopup : AttackOffsetButton?.GameObject;
        if (back != null) Game.SelectedObject = back;
    }

    public void OnAttackOffsetBackInput()
    {
        if (!m_AttackOffsetPopupOpen) return;
        Input.Back?.Suppress();
        // Back undoes one layer per press: steering first, then the help, then the popup itself.
        // With the help open, the first press hides the help and the second cancels and closes.
        // Each early return stamps the closing frame, so IsPopupBusy also covers presses that
        // leave the popup open.
        if (m_EditingOffset) { SetOffsetEditing(false); _popupClosedFrame = Time.FrameCount; return; }
        if (m_HelpOffsetPopupOpen) { CloseHelpOffsetPopup(); _popupClosedFrame = Time.FrameCount; return; }
        // OnCancelOffsetBtn only resets the handler and the colours, so Back has to close the
        // popup as a second step.
        OnCancelOffsetBtn();
        CloseAttackOffsetPopup(true);
    }

    public void OnValidateOffsetBtn()
    {
        var h = AttackOffsetDragHandler;
        if (h != null)
        {
            // The cursor first: the offset's update writes the record and asks for the save.
            AttackOffsetUtility.SetAttackCursorHidden(h.AttackCursorHidden);
            AttackOffsetUtility.UpdateOffset(h.Offset, h.OffsetEnabled);
        }
        CloseAttackOffsetPopup(true);
    }

    public void OnDefaultOffsetBtn()
    {
        AttackOffsetDragHandler?.SetDefault();
        UpdateEnableOffsetColor();
        UpdateHideAttackCursorColor();
    }

    public void OnCancelOffsetBtn()
    {
        AttackOffsetDragHandler?.Cancel();
        UpdateEnableOffsetColor();
        UpdateHideAttackCursorColor();
    }

    public void OnEnableAttackOffsetBtn()
    {
        if (AttackOffsetDragHandler == null) return;
        AttackOffsetDragHandler.InvertEnable();
        UpdateEnableOffsetColor();
        AttackOffsetDragHandler.RefreshCursor();
    }

    public void OnHideAttackCursorBtn()
    {
        if (AttackOffsetDragHandler == null) return;
        AttackOffsetDragHandler.InvertAttackCursorHidden();
        UpdateHideAttackCursorColor();
    }

    public void OnShowHelpOffsetBtn()
    {
        if (HelpAttackOffsetPopup == null) return;
        HelpAttackOffsetPopup.SetActive(true);
        m_HelpOffsetPopupOpen = true;
        // Steering ends before the help covers the area, which also rebuilds the navigation links
        // that steering had cut.
        SetOffsetEditing(false);
        m_SelectedBeforeHelpOffsetPopup = EventSystem.Current?.CurrentSelectedGameObject;
        if (Input.InputDevice == InputType.Gamepad && HideHelpOffset != null) Game.SelectedObject = HideHelpOffset.GameObject;
    }

    public void OnHideHelpOffsetBtn() => CloseHelpOffsetPopup();

    public void CloseHelpOffsetPopup()
    {
        HelpAttackOffsetPopup?.SetActive(false);
        if (!m_HelpOffsetPopupOpen) return;
        m_HelpOffsetPopupOpen = false;
        // The selection returns only for a gamepad and only while the editor is still visible;
        // otherwise the focus would land on a control nobody can see.
        if (Input.InputDevice != InputType.Gamepad || AttackOffsetPopup == null || !AttackOffsetPopup.ActiveInHierarchy) return;
        var back = GamepadNavigation.IsUsable(m_SelectedBeforeHelpOffsetPopup) ? m_SelectedBeforeHelpOffsetPopup : ShowHelpOffset?.GameObject;
        if (back != null) Game.SelectedObject = back;
    }

    /// <summary>A press on the drag area starts or ends steering with the gamepad; a finger drags it instead.</summary>
    public void ToggleOffsetEditing()
    {
        if (Input.InputDevice != InputType.Gamepad) return;
        SetOffsetEditing(!m_EditingOffset);
    }

    public void SetOffsetEditing(bool on)
    {
        // A repeated request changes nothing, so TickAttackOffsetPopup can ask for false in every
        // frame without relinking the navigation each time.
        if (on == m_EditingOffset) return;
        if (!on)
        {
            // The flag must be cleared before the update, because UpdateAttackOffsetNavigation
            // returns at once while steering is on and the cut links would stay cut.
            m_EditingOffset = false;
            UpdateAttackOffsetNavigation();
            return;
        }
        // Steering starts only with a handler, a button and the offset switched on. Without one of
        // them the request is dropped and the flag stays false.
        if (AttackOffsetDragHandler == null || !AttackOffsetDragHandler.OffsetEnabled || m_DragAreaButton == null) return;
        m_EditingOffset = true;
        // Held in place while steering: the directions move the marker, not the focus.
        var nav = m_DragAreaButton.Navigation;
        nav.SelectOnUp = nav.SelectOnDown = nav.SelectOnLeft = nav.SelectOnRight = null;
        m_DragAreaButton.Navigation = nav;
    }

    public void TickAttackOffsetPopup()
    {
        var h = AttackOffsetDragHandler;
        if (h == null) return;
        bool selected;
        // Steering belongs to the drag area: as soon as the selection is somewhere else, it ends
        // here, whatever moved the selection.
        if (m_DragAreaButton != null && EventSystem.Current?.CurrentSelectedGameObject == m_DragAreaButton.GameObject)
            selected = Input.InputDevice == InputType.Gamepad;
        else
        {
            SetOffsetEditing(false);
            selected = false;
        }
        h.SetGamepadFocus(selected, m_EditingOffset);
        if (!m_EditingOffset) return;
        // Opposite directions cancel out: Left and Right held together give 1 - 1 = 0, so the
        // marker does not move sideways.
        float x = (Input.Right?.IsPressing == true ? 1f : 0f) - (Input.Left?.IsPressing == true ? 1f : 0f);
        float y = (Input.Up?.IsPressing == true ? 1f : 0f) - (Input.Down?.IsPressing == true ? 1f : 0f);
        var dir = new Vector2(x, y);
        // Normalizing keeps diagonals as fast as straight moves: (1, 1) becomes about (0.71,
        // 0.71), with length 1. The zero check is needed because normalizing a zero vector gives
        // NaN.
        if (dir != Vector2.Zero) h.MoveBy(Vector2.Normalize(dir), Time.UnscaledDeltaTime);
    }

    public void UpdateAttackOffsetNavigation()
    {
        // Relinking during steering would give the drag area its neighbours back, and the
        // directions would then move the focus as well as the marker.
        if (m_EditingOffset) return;
        var columns = new List<List<Selectable>>
        {
            GamepadNavigation.Column(new Selectable?[] { ValidateOffset, CancelOffset, EnableOffset, HideAttackCursor }!),
            GamepadNavigation.Column(new Selectable?[] { m_DragAreaButton }!),
            GamepadNavigation.Column(new Selectable?[] { DefaultOffset, ShowHelpOffset }!),
        };
        GamepadNavigation.LinkColumns(columns);
    }

    public bool IsSelectionInsideAttackOffsetPopup()
    {
        var s = EventSystem.Current?.CurrentSelectedGameObject;
        if (s == null || !s.ActiveInHierarchy || AttackOffsetPopup == null) return false;
        // Walks from the selected object up through its parents, so the popup itself and anything
        // at any depth below it count as inside.
        for (var t = s.Transform; t != null; t = t.Parent) if (t == AttackOffsetPopup.Transform) return true;
        return false;
    }

    public void FocusAttackOffsetPopup()
    {
        if (Input.InputDevice != InputType.Gamepad || m_DragAreaButton == null) return;
        // With the offset off the drag area cannot be steered, so the focus starts on the switch
        // that turns it on.
        var target = AttackOffsetDragHandler != null && AttackOffsetDragHandler.OffsetEnabled ? m_DragAreaButton.GameObject : EnableOffset?.GameObject;
        if (target != null) Game.SelectedObject = target;
    }

    public void UpdateEnableOffsetColor() { if (AttackOffsetDragHandler != null) UpdateComponentColor(AttackOffsetDragHandler.OffsetEnabled, EnableOffset); }
    /// <summary>
    /// Negated because the handler stores "hidden" while the switch reads on when the cursor is
    /// shown.
    /// </summary>
    public void UpdateHideAttackCursorColor() { if (AttackOffsetDragHandler != null) UpdateComponentColor(!AttackOffsetDragHandler.AttackCursorHidden, HideAttackCursor); }

    /// <summary>A switch reads on at full strength and off at half; its mark shows a tick or a cross.</summary>
    public static void UpdateComponentColor(bool state, GButton? button)
    {
        if (button == null) return;
        // Both children are found by path, so renaming "Image" or "Mark" leaves the switch without
        // its update and raises no error. The mark's text becomes ON or OFF.
        var image = button.Transform.Find("Image")?.GameObject.GetComponent<Image>();
        var mark = button.Transform.Find("Image/Mark")?.GameObject.GetComponent<Label>();
        if (mark != null) mark.Text = state ? "ON" : "OFF";
        SetImageAlpha(image, state);
        SetImageAlpha(button.TargetGraphic as Image, state);
    }

    public static float GetAlpha(bool state) => state ? 1f : 0.5f;

    public static void SetImageAlpha(Image? image, bool state)
    {
        if (image == null) return;
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, GetAlpha(state));
    }

    public void FirstUpdateColors()
    {
        // Reads the stored settings, not the drag handler, so the switches are right as soon as
        // the screen is enabled. Opening the popup recolours them from the handler.
        var s = AttackOffsetUtility.Store.Settings;
        UpdateComponentColor(s.AttackOffsetEnabled, EnableOffset);
        UpdateComponentColor(!s.AttackCursorHidden, HideAttackCursor);
    }

    private void TranslateAttackOffsetEditor()
    {
        void Set(Label? l, string term) { if (l != null) l.Text = MenuKit.T(term); }
        // Inactive children are included because this runs from Translate, usually while the popup
        // is hidden.
        Label? Of(GameObject? go) => go?.GetComponentInChildren<Label>(includeInactive: true);
        Set(MenuKit.LabelOf(AttackOffsetButton), "Settings_Offset");
        Set(MenuKit.LabelOf(CancelOffset), "Offset_Cancel");
        Set(TitleOf(EnableOffset), "Offset_OnOff");
        Set(TitleOf(HideAttackCursor), "Offset_Hide");
        Set(MenuKit.LabelOf(ValidateOffset), "Offset_Validate");
        Set(MenuKit.LabelOf(DefaultOffset), "Offset_Default");
        Set(MenuKit.LabelOf(ShowHelpOffset), "Offset_Help");
        Set(MenuKit.LabelOf(HideHelpOffset), "MainMenuUI_Credits_BackBtn");
        var help = HelpAttackDescription?.GetComponent<RichTextLabel>();
        if (help != null)
        {
            // The help is a paragraph: its face follows the language like the labels' do.
            var font = LocalizationFontsSO.Default?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular);
            if (font != null) help.Font = font;
            help.Text = MenuKit.T("Offset_Description");
        }
        Set(Of(OffsetTarget), "Offset_Target");
        Set(Of(OffsetFinger), "Offset_Finger");
    }

    /// <summary>
    /// The switches also hold a label under Image/Mark with ON or OFF. Taking the title by its own
    /// path keeps a translation from overwriting that mark.
    /// </summary>
    private static Label? TitleOf(GButton? b) => b?.Transform.Find("Txt")?.GameObject.GetComponent<Label>();
}
