/*
 * Builds and runs one decree tile, reporting hover through callbacks instead of showing details
 * itself. Build creates the parts, then Initialize must supply the decree and the callbacks and
 * record the resting scale. Pointer and focus lead to the same two callbacks. Blink pulses around
 * the recorded scale, while the steady blink is an object switched on and off independently.
 */
namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>One owned decree in the column: its icon, its stack count, a blink and a steady battle blink.</summary>
public class GameplayUI_PolicyPreview : Selectable
{
    public const float Size = 96f;
    public const string PulseRoutine = "PolicyPreviewPulse";
    public Image Icon = null!;
    public Image Frame = null!;
    public Label QuantityText = null!;
    public GameObject QuantityHolder = null!;
    public UICanvasBlinkAnimation BlinkAnimation = null!;
    public GameObject ConstantBlink = null!;
    public Policy Policy { get; private set; } = null!;
    public int Quantity { get; private set; }
    private Action<Policy, RectTransform> m_OnHover = null!;
    private Action m_OnExit = null!;
    /// <summary>
    /// Resting scale that every pulse starts from and returns to, recorded by Initialize.
    /// </summary>
    private Vector3 m_InitialScale = Vector3.One;

    public static GameplayUI_PolicyPreview Build(RectTransform parent)
    {
        var go = new GameObject("PolicyPreview", parent, rectTransform: true);
        go.RectTransform!.SizeDelta = new Vector2(Size, Size);
        var preview = go.AddComponent<GameplayUI_PolicyPreview>();
        preview.Frame = go.AddComponent<Image>();
        preview.Frame.Color = new Color(0.1f, 0.1f, 0.14f, 0.92f);
        preview.Frame.RaycastTarget = true;
        var steady = WidgetKit.Box("ConstantBlink", go.Transform, new Color(1f, 0.85f, 0.3f, 0.45f));
        steady.RectTransform!.Stretch();
        steady.GameObject.AddComponent<SteadyPulse>();
        preview.ConstantBlink = steady.GameObject;
        // Stays off until EnableConstantBlink turns it on.
        steady.GameObject.SetActive(false);
        var icon = new GameObject("Icon", go.Transform, rectTransform: true);
        // Stretched to the tile and 18 smaller each way: 96 - 18 gives a 78 square icon with a
        // margin of 9 on every side.
        WidgetKit.Place(icon.RectTransform!, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-18, -18), new Vector2(0.5f, 0.5f));
        preview.Icon = icon.AddComponent<Image>();
        preview.Icon.PreserveAspect = true;
        var flash = WidgetKit.Box("Blink", go.Transform, new Color(1f, 1f, 1f, 0.9f));
        flash.RectTransform!.Stretch();
        var flashGroup = flash.GameObject.AddComponent<CanvasGroup>();
        // Clear at first, so the white flash does not cover the icon before a blink.
        flashGroup.Alpha = 0;
        preview.BlinkAnimation = flash.GameObject.AddComponent<UICanvasBlinkAnimation>();
        var badge = WidgetKit.Box("Quantity", go.Transform, new Color(0, 0, 0, 0.75f));
        // Anchored to the bottom right corner and pushed 4 units beyond it on both axes.
        WidgetKit.Place(badge.RectTransform!, new Vector2(1, 0), new Vector2(1, 0), new Vector2(4, -4), new Vector2(48, 32), new Vector2(1, 0));
        preview.QuantityHolder = badge.GameObject;
        preview.QuantityText = WidgetKit.Text("Text", badge.Transform, "", 24, TextAnchor.MiddleCenter);
        preview.QuantityText.RectTransform!.Stretch();
        return preview;
    }

    public void Initialize(Policy policy, Action<Policy, RectTransform> onHover, Action onExit, bool rainbow)
    {
        Policy = policy;
        m_OnHover = onHover;
        m_OnExit = onExit;
        // Whatever scale the tile has now becomes its resting size, so a caller wanting another
        // size sets it before this call.
        m_InitialScale = Transform.LocalScale;
        Transition = Velmora.Engine.UI.Transition.None;
        Navigation = new Navigation { Mode = NavigationMode.None };
        if (Icon != null)
        {
            Icon.Sprite = policy?.ItemSprite;
            Icon.Color = rainbow ? new Color(1f, 0.75f, 1f, 1f) : Color.White;
        }
        // A new tile counts as a single copy, which also hides the badge; larger stacks need a
        // later SetQuantity.
        SetQuantity(1);
    }

    public void SetQuantity(int quantity)
    {
        Quantity = quantity;
        if (QuantityText != null) QuantityText.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}x", quantity);
        // The text is written for any number, but the badge shows only from 2 up: 3 reads "3x",
        // while 1 and 0 stay hidden.
        QuantityHolder?.SetActive(quantity > 1);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Hovered();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        // Raised on leaving with the pointer and, separately, on losing focus, so the receiver has
        // to accept repeated calls.
        m_OnExit?.Invoke();
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Hovered();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        m_OnExit?.Invoke();
    }

    /// <summary>
    /// Shared by pointer entry and focus, so keys and mouse give the same sound and report. The
    /// tile's own rect goes along to tell the receiver where the decree sits.
    /// </summary>
    private void Hovered()
    {
        UISound.Play("UI_CardHovered");
        m_OnHover?.Invoke(Policy, RectTransform!);
    }

    /// <summary>A flash and a short pulse from 1.1 times the size, in real time; a running pulse starts over.</summary>
    public void Blink()
    {
        BlinkAnimation?.Blink();
        Routine.Play(PulseRoutine, Pulse(), this, this);
    }

    private System.Collections.IEnumerator Pulse()
    {
        foreach (float p in new ProgressRealtime(0.5f))
        {
            // Each step is computed from the resting scale, not the current one, so restarted
            // pulses never add up. From a resting scale of 1 it runs 1.1, 1.05 at half way, then 1
            // after half a second.
            Transform.LocalScale = Vector3.Lerp(m_InitialScale * 1.1f, m_InitialScale, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        // Sets the exact resting size, whatever progress the last step reached.
        Transform.LocalScale = m_InitialScale;
    }

    public void EnableConstantBlink(bool isEnabled) => ConstantBlink?.SetActive(isEnabled);
    /// <summary>
    /// Reads the object's own switch, so it can be true while a parent is hidden.
    /// </summary>
    public bool ConstantBlinkOn => ConstantBlink != null && ConstantBlink.ActiveSelf;
}
