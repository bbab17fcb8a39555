/*
 * Lets focus navigation trigger hover effects by turning select and deselect into pointer enter
 * and exit events. Attach returns the proxy already on an object or adds one without visuals or
 * automatic links. Forward then sends each event to HoverTarget, with a position from
 * ScreenPosition.
 */
namespace Velmora.Game.UI.Gamepad;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;

/// <summary>A selectable stand-in on a control that only has pointer hover handlers: selecting it forwards enter/exit.</summary>
public sealed class GamepadHoverProxy : Selectable
{
    private GameObject? _hoverTarget;
    /// <summary>Where enter/exit go: the set target, else this object.</summary>
    public GameObject HoverTarget { get => _hoverTarget != null ? _hoverTarget : GameObject; set => _hoverTarget = value; }

    public static GamepadHoverProxy? Attach(GameObject target)
    {
        if (target == null) return null;
        var existing = target.GetComponent<GamepadHoverProxy>();
        if (existing != null) return existing;
        var proxy = target.AddComponent<GamepadHoverProxy>();
        // The graphic is set back to white while the proxy still refers to it; the reference is
        // cleared just below, and with no transition the proxy stops tinting it.
        if (proxy.TargetGraphic != null) { proxy.TargetGraphic.CrossFadeColor(Color.White, 0); proxy.TargetGraphic.Color = Color.White; }
        proxy.Transition = Transition.None;
        proxy.TargetGraphic = null;
        // With mode None the proxy has no neighbours until something links it, as
        // GamepadNavigation.Link does by switching to Explicit.
        var nav = proxy.Navigation; nav.Mode = NavigationMode.None; proxy.Navigation = nav;
        return proxy;
    }

    public override void OnSelect(BaseEventData e) { base.OnSelect(e); Forward(true); }
    public override void OnDeselect(BaseEventData e) { base.OnDeselect(e); Forward(false); }

    private void Forward(bool enter)
    {
        var target = HoverTarget;
        if (target == null) return;
        var data = new PointerEventData { Position = ScreenPosition(target), PointerEnter = target };
        if (enter) ExecuteEvents.Execute(target, data, ExecuteEvents.PointerEnter);
        else ExecuteEvents.Execute(target, data, ExecuteEvents.PointerExit);
    }

    public static Vector2 ScreenPosition(GameObject target)
    {
        var rt = target.RectTransform;
        if (rt == null) return Vector2.Zero;
        var w = Vector3.Transform(Vector3.Zero, rt.ResolvedMatrix());
        // Y is flipped: on a screen 1080 high, a y of 200 becomes 880.
        return new Vector2(w.X, Screen.Height - w.Y);
    }
}
