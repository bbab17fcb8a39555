/*
 * Wraps an existing button with the states its owner can switch: active, selected, highlighted by
 * a lesson, and scaled. Attach puts the component on the button's own object, takes the button's
 * target graphic as the picture and builds a hidden focus ring from Ring. Attach leaves Selected
 * empty, so SetSelected does nothing until a marker is assigned. The setters keep no state of
 * their own; the getters read it back from the objects.
 */
namespace Velmora.Game.UI.Run;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Widgets;

/// <summary>One button of the speed control: its picture, its switch marker and the lessons' focus ring.</summary>
public sealed class GameplayUI_SpeedControlButton : Component
{
    [StoredName("m_Button"), JsonPropertyName("m_Button")]
    public GButton? Button;
    [StoredName("m_Image"), JsonPropertyName("m_Image")]
    public Graphic? Image;
    public GameObject? Selected;
    public RectTransform? TutorialFocus;

    public static GameplayUI_SpeedControlButton Attach(GButton button)
    {
        var c = button.GameObject.AddComponent<GameplayUI_SpeedControlButton>();
        c.Button = button;
        c.Image = button.TargetGraphic;
        // The ring is a child of the button, so deactivating the button hides it as well, whatever
        // its own active flag says.
        var ring = Ring(button.RequireRect(), "TutorialFocus", new Color(1f, 0.84f, 0.3f, 0.95f), 6f);
        ring.Stretch(-8);
        ring.GameObject.SetActive(false);
        c.TutorialFocus = ring;
        return c;
    }

    /// <summary>An outline of four thin bars inside a rectangle (nothing drawn in its middle).</summary>
    public static RectTransform Ring(Transform parent, string name, Color color, float thickness)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        // Each bar's anchors span one edge, so its size is zero along that edge and the thickness
        // across it. The pivot lies on the same edge, which makes the bar grow inwards: with
        // thickness 6, the top bar is as wide as the rectangle and covers its upper 6 units.
        void Bar(string n, Vector2 amin, Vector2 amax, Vector2 size, Vector2 pivot)
        {
            var b = WidgetKit.Box(n, rt, color);
            b.RaycastTarget = false;
            WidgetKit.Place(b.RequireRect(), amin, amax, Vector2.Zero, size, pivot);
        }
        Bar("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, thickness), new Vector2(0.5f, 1));
        Bar("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, thickness), new Vector2(0.5f, 0));
        Bar("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(thickness, 0), new Vector2(0, 0.5f));
        Bar("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(thickness, 0), new Vector2(1, 0.5f));
        return rt;
    }

    public RectTransform? ButtonRect => Button?.RectTransform;
    public bool TutorialFocusShown => TutorialFocus != null && TutorialFocus.GameObject.ActiveSelf;
    /// <summary>
    /// Read from the picture alone; without one it reports a scale of one, even if the ring was
    /// scaled.
    /// </summary>
    public Vector3 Scale => Image?.RequireRect().LocalScale ?? Vector3.One;

    public void SetActive(bool active) => GameObject.SetActive(active);
    public void SetSelected(bool selected) => Selected?.SetActive(selected);
    public void SetTutorialFocus(bool active) => TutorialFocus?.GameObject.SetActive(active);

    /// <summary>Scales the picture, the marker and the ring together (not the button's own rectangle).</summary>
    public void SetScale(Vector3 scale)
    {
        // The scale is assigned, not multiplied, so repeated calls don't add up.
        if (Image != null) Image.RequireRect().LocalScale = scale;
        if (Selected != null) Selected.Transform.LocalScale = scale;
        if (TutorialFocus != null) TutorialFocus.LocalScale = scale;
    }
}
