/*
 * Holds the test screen's state after WidgetTestScene has filled in its public references.
 * ShowPopup opens a popup that ends by timeout in Update, or through ClosePopup from Back or the
 * dismiss stack. LateUpdate records the current selection in Scope, and Update brings it back when
 * a move arrives with nothing selected.
 */
namespace Velmora.Game.UI;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Popups;

/// <summary>The test screen's behaviour: a status line, the popup, Back, and keyboard focus restore.</summary>
public sealed class WidgetTestScreen : Component
{
    public Label? Status;
    public Image? Radial, Bar;
    public GamepadFocusScope? Scope;
    public RectTransform? Root;
    private Popup? _popup;
    private float _popupUntil;

    public void Say(string text) { if (Status != null) Status.Text = text; }

    public void SetFill(float f) { if (Radial != null) Radial.FillAmount = f; if (Bar != null) Bar.FillAmount = f; }

    public void ShowPopup()
    {
        if (_popup != null && !_popup.IsDestroyed) _popup.Destroy();
        _popup = Popup.ScreenDefault("The kingdom is saved", new Vector2(0, 0), Root);
        // Unscaled time keeps the 2.5 second lifetime independent of the game's time scale.
        _popupUntil = Time.UnscaledTime + 2.5f;
        if (_popup != null) DismissStack.Push(_popup, ClosePopup);
        Say(_popup != null ? "Popup shown" : "No popup template");
    }

    private void ClosePopup()
    {
        // Tolerates a call after the popup has gone, since both Back and the dismiss stack can
        // lead here.
        if (_popup == null || _popup.IsDestroyed) return;
        DismissStack.Remove(_popup);
        _popup.Destroy();
        _popup = null;
        Say("Popup closed");
    }

    /// <summary>The Back button: closes the popup first, like Escape.</summary>
    public void Back()
    {
        if (_popup != null && !_popup.IsDestroyed) { ClosePopup(); return; }
        Say("Back pressed");
    }

    protected override void Update()
    {
        // A timeout takes the popup off the dismiss stack as ClosePopup does, but leaves the
        // status line as it was.
        if (_popup != null && !_popup.IsDestroyed && Time.UnscaledTime > _popupUntil) { DismissStack.Remove(_popup); _popup.Destroy(); _popup = null; }
        // Keyboard focus restore: a move with nothing selected goes back to the last control of the screen.
        var es = EventSystem.Current;
        if (es == null || es.CurrentSelectedGameObject != null || Scope == null) return;
        if (es.Navigation != null && es.Navigation.Move != Vector2.Zero)
        {
            var target = Scope.RestoreTarget;
            if (target != null) UISelection.SelectedObject = target;
        }
    }

    protected override void LateUpdate()
    {
        var sel = UISelection.SelectedObject;
        // Runs after Update, so a selection restored in this frame is recorded too.
        if (sel != null) Scope?.Remember(sel);
    }
}
