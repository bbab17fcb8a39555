namespace Velmora.Game.UI.Menus;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>A question of the menu with Yes and No, linked while the root is enabled.</summary>
public abstract class MainMenuYesNoScreen : MainMenuSmallScreen, IUIInitializer, IUIDisabler
{
    public GButton? YesBtn, NoBtn;
    public Label Title = null!;
    private bool _linked;

    public void Initialize()
    {
        if (_linked) return;
        _linked = true;
        YesBtn?.OnClick.AddListener(OnYes);
        NoBtn?.OnClick.AddListener(OnNo);
    }

    public void OnParentDisabled()
    {
        _linked = false;
        YesBtn?.OnClick.RemoveListener(OnYes);
        NoBtn?.OnClick.RemoveListener(OnNo);
    }

    public abstract void OnYes();
    public abstract void OnNo();
}
