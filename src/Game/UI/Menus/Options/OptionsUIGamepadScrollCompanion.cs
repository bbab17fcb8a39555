namespace Velmora.Game.UI.Menus.Options;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>
/// On a control inside a scroll view: selected with a gamepad, it scrolls the view so its row is in sight (a pad has
/// no wheel to bring a lower row up).
/// </summary>
public sealed class OptionsUIGamepadScrollCompanion : Component, ISelectHandler
{
    /// <summary>The control's row in the view's content; the control's own rectangle when not set.</summary>
    [StoredName("_selectable"), JsonPropertyName("_selectable")]
    public RectTransform? Selectable;
    private ScrollRect? _parentScrollRect;

    public ScrollRect? ParentScrollRect => _parentScrollRect;

    protected override void Awake()
    {
        Selectable ??= RectTransform;
        _parentScrollRect = GetComponentInParent<ScrollRect>();
    }

    public void OnSelect(BaseEventData e)
    {
        if (Input.InputDevice != InputType.Gamepad) return;
        _parentScrollRect ??= GetComponentInParent<ScrollRect>();
        var content = _parentScrollRect?.Content;
        if (content == null || Selectable == null) return;
        float height = content.Rect.Height;
        if (!(height > 0)) return;
        // The row's anchored height runs 0 at the top to minus the content's height at the bottom: 1 at the top, 0 below.
        _parentScrollRect!.VerticalNormalizedPosition = Math.Clamp(Selectable.AnchoredPosition.Y / height + 1f, 0f, 1f);
    }
}
