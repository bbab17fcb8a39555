namespace Velmora.Game.UI.Layout;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Scrolls the enclosing scroll view to this entry's row of the achievements list.</summary>
public sealed class AchievementScrollerPositionSetter : Component
{
    public void Set()
    {
        var scroll = GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.Content == null) return;
        float position = ScrollPositions.AchievementRow(Transform.GetSiblingIndex(), scroll.Content.ChildCount);
        Canvas.ForceUpdateCanvases();
        LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.Content);
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = position;
    }
}
