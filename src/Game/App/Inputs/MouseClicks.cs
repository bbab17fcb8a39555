namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;

/// <summary>
/// World clicks: a press of the mouse or a touch that lands on no interface element is tested against the 2D
/// colliders under it, and the first clicked object that reacts to clicks gets <see cref="IClickable.OnClick"/>.
/// </summary>
public sealed class MouseClicks : Component
{
    private readonly Collider2D[] m_Hits = new Collider2D[16];

    protected override void Update()
    {
        if (TryPress(out var position)) Click(position);
    }

    private static bool TryPress(out Vector2 position)
    {
        if (InputDevices.GetMouseDown(MouseButton.Left)) { position = InputDevices.MousePosition; return true; }
        foreach (var t in InputDevices.Touches)
            if (t.Phase == TouchPhase.Began) { position = t.Position; return true; }
        position = default;
        return false;
    }

    /// <summary>One press at a screen position; true when an object took the click.</summary>
    public bool Click(Vector2 screenPosition)
    {
        if (UIRaycastBlocker.IsPointerOverUI(screenPosition, out _)) return false;
        if (!EngineHost.HasCurrent) return false;
        var host = EngineHost.Current;
        var world = host.Camera.ScreenToWorld(screenPosition, host.Backend.ScreenSize);
        Physics2D.RequestPhysicsUpdate(false);
        int n = Physics2D.OverlapPoint(world, ContactFilter2D.NoFilter, m_Hits);
        for (int i = 0; i < n; i++)
        {
            var target = m_Hits[i]?.GameObject?.GetComponent<IClickable>();
            if (target == null) continue;
            target.OnClick();
            return true;
        }
        return false;
    }
}
