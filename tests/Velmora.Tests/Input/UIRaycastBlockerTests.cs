/*
 * Checks that IsPointerOverUI reports an object on the interface layer under a screen point even
 * when an object on another layer lies in front of it. Without an event system, or with nothing
 * under the point, the answer is false.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;

public class UIRaycastBlockerTests : InputTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test but statics live on, so the blocker is reset here.
    /// </summary>
    public UIRaycastBlockerTests() => UIRaycastBlocker.ResetStaticState();

    private static GameObject Target(string name, Transform parent, int layer)
    {
        var go = new GameObject(name, parent, rectTransform: true) { Layer = layer };
        var rt = go.RectTransform;
        rt.SizeDelta = new Vector2(200, 200);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        // Height 500 here matches the 220 queried below: on a screen 720 high the two count y from
        // opposite edges, and 720 - 500 = 220.
        rt.AnchoredPosition = new Vector2(200, 500);
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void The_first_hit_on_the_interface_layer_counts_even_behind_another()
    {
        Assert.False(UIRaycastBlocker.IsPointerOverUI(new Vector2(200, 220), out _)); // no event system yet
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var back = Target("Back", canvas.Transform, UIRaycastBlocker.UILayer);
        // Same place as Back but created after it, so it is hit first and has to be passed over
        // for its layer.
        Target("Front", canvas.Transform, 0);
        Step();
        Assert.True(UIRaycastBlocker.IsPointerOverUI(new Vector2(200, 220), out var hit));
        Assert.Same(back, hit);
        Assert.False(UIRaycastBlocker.IsPointerOverUI(new Vector2(1000, 100), out hit));
        Assert.Null(hit);
    }
}
