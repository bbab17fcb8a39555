namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Tests.Support;

/// <summary>A headless host with one overlay canvas (no scaler: one canvas unit per pixel) and an event system.</summary>
public abstract class UITest : EngineTest
{
    protected readonly Canvas Canvas;
    protected readonly EventSystem Events;
    protected FakeInputSource Input => (FakeInputSource)InputDevices.Source;

    protected UITest()
    {
        Canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A child rectangle at a point anchor: centre (x, y) from the parent's bottom-left, with a size.</summary>
    protected static RectTransform Rect(string name, Transform parent, float w = 100, float h = 100)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static RectTransform At(RectTransform rt, float x, float y)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected void MoveMouse(float x, float y) { Input.Mouse = new Vector2(x, y); Host.Step(); }

    protected void Click(float x, float y)
    {
        Input.Mouse = new Vector2(x, y);
        Input.MouseButtons.Add(MouseButton.Left); Host.Step();
        Input.MouseButtons.Remove(MouseButton.Left); Host.Step();
    }

    protected void Press(int key) { Input.Keys.Add(key); Host.Step(); Input.Keys.Remove(key); Host.Step(); }
}
