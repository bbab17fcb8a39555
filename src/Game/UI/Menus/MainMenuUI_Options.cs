namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Options;

/// <summary>The options sub-screen: a shell around the desktop options list.</summary>
public sealed class MainMenuUI_Options : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public Image? Background;
    /// <summary>The touch build's options, in place of the desktop list.</summary>
    public OptionsUIMobile? MobileOptions;
    private OptionsUI? m_OptionsUI;
    private bool _initialized;

    /// <summary>The desktop options list: the one the builder set, else the one on this object (none beside the touch list).</summary>
    public OptionsUI? OptionsUI
    {
        get => m_OptionsUI ??= MobileOptions == null ? GetComponent<OptionsUI>() : null;
        set => m_OptionsUI = value;
    }

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Log.Info("[MainMenu] Options: " + GameObject.Name);
        OptionsUI?.Initialize();
        MobileOptions?.Initialize();
    }

    public void OnParentDisabled()
    {
        OptionsUI?.OnParentDisabled();
        MobileOptions?.OnParentDisabled();
        _initialized = false;
    }

    protected override void OnEnable()
    {
        Input.Back?.Link(BackToMenu);
        OptionsUI?.ApplyButton?.OnClick.AddListener(OnApplyBtn);
        MobileOptions?.BackButton?.OnClick.AddListener(OnApplyBtn);
        if (Background != null) Background.Color = new Color(0f, 0f, 0.133333f, 0.84f);
    }

    protected override void OnDisable()
    {
        Input.Back?.Unlink(BackToMenu);
        OptionsUI?.ApplyButton?.OnClick.RemoveListener(OnApplyBtn);
        MobileOptions?.BackButton?.OnClick.RemoveListener(OnApplyBtn);
    }

    public void OnApplyBtn()
    {
        EnableUI<MainMenuUI_Main>();
        Hide();
        Controller?.GetSubController<MainMenuUI_Main>()?.SelectOptionsButton();
    }

    /// <summary>Back closes an open dropdown first; otherwise it applies and returns, as the Apply button does.</summary>
    public void BackToMenu()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (MobileOptions != null)
        {
            // The touch options' popups take Back themselves; with a gamepad on a setting, Back returns to the categories.
            if (MobileOptions.IsPopupBusy || MobileOptions.TryFocusCategories()) return;
            MobileOptions.BackButton?.OnClick.Invoke();
            return;
        }
        if (OptionsUI != null && OptionsUI.CloseOpenDropdown()) return;
        OptionsUI?.ApplyButton?.OnClick.Invoke();
    }

    public void OnCreditsBtn() { EnableUI<MainMenuUI_Credits>(); Hide(); }
    public void OnBugReportBtn() { EnableUI<MainMenuUI_BugReport>(); Hide(); }
    public void ResetDataBtn_Click() { EnableUI<MainMenuUI_ResetProgress_AreYouSure>(); Hide(); }
}
