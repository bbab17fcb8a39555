namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Turns the pointer (mouse, the first touch, the gamepad's virtual cursor, all through the input facade) into
/// hover, leave and press calls on the kingdom's section colliders. The interface blocks the world: a pointer over
/// an interface element hovers nothing beneath it.
/// </summary>
public sealed class KingdomPointer : Component
{
    private SectionCollider? _hovered;
    /// <summary>Screen point of the pointer this frame, and whether there is one.</summary>
    public Vector2 ScreenPosition { get; private set; }
    public Vector2 WorldPosition { get; private set; }
    public bool HasPointer { get; private set; }
    public bool OverUI { get; private set; }
    public SectionCollider? Hovered => EngineObject.IsAlive(_hovered) ? _hovered : null;

    protected override void Update() => Step();

    /// <summary>One pointer step; the frame's update calls it.</summary>
    public void Step()
    {
        var all = SectionCollider.All;
        for (int i = all.Count - 1; i >= 0; i--)
            if (i < all.Count && all[i].HasDeferredExit) all[i].RunDeferred();
        if (!EngineObject.IsAlive(_hovered)) _hovered = null;

        bool touch = false, began = false, lifted = false;
        Vector2 screen;
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            var t = touches[0];
            touch = true;
            screen = t.Position;
            began = t.Phase == TouchPhase.Began;
            lifted = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else
        {
            screen = Input.PointerPosition;
        }
        // A touch device shows no hover without a finger down.
        HasPointer = touch || Input.InputDevice != InputType.Touch || !Input.IsInitialised;
        ScreenPosition = screen;

        SectionCollider? target = null;
        OverUI = false;
        if (HasPointer && EngineHost.HasCurrent)
        {
            var host = EngineHost.Current;
            var w = host.Camera.ScreenToWorld(screen, host.Backend.ScreenSize);
            WorldPosition = new Vector2(w.X, w.Y);
            OverUI = UIRaycastBlocker.IsPointerOverUI(screen, out _);
            if (!OverUI) target = Pick(new Vector3(w.X, w.Y, 0));
        }

        if (!ReferenceEquals(target, _hovered))
        {
            var old = _hovered;
            _hovered = target;
            old?.PointerExit(false);
            target?.MouseOver();
        }

        // A press acts also while the view slides between two framings: it hits what the frame on screen shows under it.
        bool pressed = (touch ? began : MousePressed()) && !EventSystem.IsInputCovered;
        if (pressed && _hovered != null) _hovered.MouseDown();

        if (lifted && _hovered != null)
        {
            // The drop of this frame still finds its armed target; the leave runs next frame.
            _hovered.PointerExit(true);
            _hovered = null;
        }
    }

    private static bool MousePressed()
    {
        if (Input.IsInitialised && Input.Interact != null) return Input.Interact.IsDown;
        return Input.PointerPressed(MouseButton.Left);
    }

    /// <summary>The smallest enabled shape under the point (a pit drawn over plots wins), first in order on a tie.</summary>
    public static SectionCollider? Pick(Vector3 world)
    {
        SectionCollider? best = null;
        float bestArea = float.PositiveInfinity;
        var all = SectionCollider.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.InsideCollider(world)) continue;
            float a = c.Area;
            if (a < bestArea) { best = c; bestArea = a; }
        }
        return best;
    }
}
