namespace Velmora.Game.UI.Menus;

using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Fades a small menu screen in from below each time it is shown, without holding the pointer back.</summary>
public abstract class MainMenuSmallScreen : UISubController<MainMenuUI>, IUIPanelEnabler
{
    public override bool GetStartState() => false;

    protected override void OnEnable()
    {
        if (RectTransform != null)
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
        Shown();
    }

    protected abstract void Shown();

    protected static void Label(GButton? button, string term)
    {
        var l = MenuKit.LabelOf(button);
        if (l != null) l.Text = MenuKit.T(term);
    }
}
