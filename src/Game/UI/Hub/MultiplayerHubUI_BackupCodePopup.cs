/*
 * Shows the backup code held in the profile, lets the player copy it and offers the way to a new
 * account. It opens in two modes through one private Show: the ordinary one masks the code and
 * offers a new account, while the one after registration shows the code in the clear and hides
 * that offer. Close leads to the main screen from both.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using Velmora.Engine.Platform;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Shows or copies the account's backup code, or starts a new account.</summary>
public sealed class MultiplayerHubUI_BackupCodePopup : MultiplayerHubScreenBase, IUIInitializer
{
    public Label? BackupCodeTitleText;
    public RichTextLabel? BackupCodeWarningText;
    public TextField? BackupCodeInputField;
    public GButton? ShowBackupCodeButton;
    public GButton? CloseButton;
    public GButton? NewAccountButton;
    public GButton? CopyBackupCodeButton;
    private bool m_Linked;

    public void Initialize()
    {
        if (BackupCodeTitleText != null) BackupCodeTitleText.Text = T("UI_BackupCode");
        if (BackupCodeWarningText != null) BackupCodeWarningText.Text = T("UI_BackupDoNotShare");
        SetLabel(CloseButton, "MainMenuUI_Credits_BackBtn");
        SetLabel(NewAccountButton, "UI_NewAccount");
        SetLabel(CopyBackupCodeButton, "UI_Copy");
        SetLabel(ShowBackupCodeButton, "UI_ShowCode");
        // Texts may be refreshed by calling again; the listeners must be added once, or the mask
        // toggle would undo itself.
        if (m_Linked) return;
        m_Linked = true;
        ShowBackupCodeButton?.OnClick.AddListener(() => { if (BackupCodeInputField != null) BackupCodeInputField.Masked = !BackupCodeInputField.Masked; });
        CloseButton?.OnClick.AddListener(Close);
        // Makes no account itself; it only hands over to the confirmation screen.
        NewAccountButton?.OnClick.AddListener(() => { Hide(); Controller?.NewAccountAreYouSure?.Show(); });
        // Copies from the profile and not from the field, so masking has no effect on what is
        // copied; with no ranked data it copies an empty text.
        CopyBackupCodeButton?.OnClick.AddListener(() => Clipboard.Text = Game.Profile.Ranked?.BackupCode ?? "");
    }

    /// <summary>Shown right after the account was made: the new code in the clear, and no new account offered.</summary>
    public bool ShowingNewAccountCode { get; private set; }

    public override void Show() => Show(newAccount: false);

    /// <summary>The code of the account just made, shown once in the clear with Copy; Back goes on to the hub.</summary>
    public void ShowNewAccountCode() => Show(newAccount: true);

    private void Show(bool newAccount)
    {
        ShowingNewAccountCode = newAccount;
        base.Show();
        if (BackupCodeInputField != null)
        {
            // The field only displays the code: it cannot be edited, and it is filled without
            // notifying change listeners.
            BackupCodeInputField.ReadOnly = true;
            BackupCodeInputField.Masked = !newAccount;
            BackupCodeInputField.SetText(Game.Profile.Ranked?.BackupCode ?? "", notify: false);
        }
        NewAccountButton?.GameObject.SetActive(!newAccount);
        // After registration the focus starts on Copy, falling back to Close if there is no copy
        // button.
        Focus(newAccount ? CopyBackupCodeButton ?? CloseButton : CloseButton);
    }

    public void Close()
    {
        Hide();
        Controller?.MainMultiplayerScreen?.Show();
    }

    protected override void Update()
    {
        if (BackPressed()) Close();
    }
}
