namespace Velmora.Game.UI.Layout;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>On a dropdown item: with a gamepad, selecting it scrolls the list to it.</summary>
public sealed class UIDropdownScroller : Component, ISelectHandler
{
    private ScrollRect? _rect;
    private bool _lookUp;
    /// <summary>The last position it set; -1 before the first.</summary>
    public float ScrollPosition = -1;

    // Looked up on the first frame after every enable, so an item shown again still scrolls.
    protected override void OnEnable() { _rect = null; _lookUp = true; }

    protected override void Update()
    {
        if (!_lookUp) return;
        _lookUp = false;
        _rect = GetComponentInParent<ScrollRect>();
    }

    public void OnSelect(BaseEventData e)
    {
        if (Input.InputDevice != InputType.Gamepad || _rect == null) return;
        var scroll = GetComponentInParent<ScrollRect>();
        if (scroll != null) StartCoroutine(ScrollNextFrame(scroll));
    }

    private IEnumerator ScrollNextFrame(ScrollRect scroll)
    {
        yield return null;
        if (!EngineObject.IsAlive(scroll) || scroll.Content == null) yield break;
        ScrollPosition = ScrollPositions.DropdownItem(Transform.GetSiblingIndex(), scroll.Content.ChildCount);
        scroll.VerticalNormalizedPosition = ScrollPosition;
        if (scroll.Transform.Parent is RectTransform p) LayoutRebuilder.ForceRebuildLayoutImmediate(p);
    }
}
