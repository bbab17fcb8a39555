namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Asks before the stored account is forgotten; yes opens the create-account screen, no the backup-code popup again.</summary>
public sealed class MultiplayerHubUI_NewAccountAreYouSure : MultiplayerHubScreenBase, IUIInitializer
{
    public Label? TitleText;
    public RichTextLabel? DescriptionText;
    public GButton? YesButton;
    public GButton? NoButton;
    private bool m_Linked;

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("UI_NewAccount");
        if (DescriptionText != null) DescriptionText.Text = T("UI_NewAccountAreYouSure");
        SetLabel(YesButton, "MainMenu_DoYouReallyWantToExit_YesBtn");
        SetLabel(NoButton, "MainMenu_DoYouReallyWantToExit_NoBtn");
        if (m_Linked) return;
        m_Linked = true;
        YesButton?.OnClick.AddListener(Confirm);
        NoButton?.OnClick.AddListener(Back);
    }

    public override void Show()
    {
        base.Show();
        Focus(NoButton);
    }

    /// <summary>The stored record goes back to its defaults (the old code is lost unless the player kept it).</summary>
    public void Confirm()
    {
        Game.Profile.Ranked = MultiplayerSettings.Default;
        MultiplayerManager.ClearProfileCache();
        MultiplayerManager.Save();
        Hide();
        Controller?.CreateAccountScreen?.Show();
    }

    public void Back()
    {
        Hide();
        Controller?.BackupCodePopup?.Show();
    }

    protected override void Update()
    {
        if (BackPressed()) Back();
    }
}
