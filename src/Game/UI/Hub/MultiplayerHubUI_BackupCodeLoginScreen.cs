/*
 * Signs a player in with a typed or pasted backup code and leads on to the hub's main screen.
 * LoginButton_Click carries the flow: it checks the code, swaps this screen for the loading screen
 * and awaits the service under a time limit. The player's cancel, a timeout and a refusal each
 * bring this screen back; success refreshes the season end date and then opens the main screen.
 * Initialize must have run for the buttons and the Enter key to reach these methods, and
 * m_IsLoggingIn keeps a second attempt from starting during the sign-in call.
 */
namespace Velmora.Game.UI.Hub;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Sign in to an existing account with its backup code alone.</summary>
public sealed class MultiplayerHubUI_BackupCodeLoginScreen : MultiplayerHubFieldScreen, IUIInitializer
{
    public GButton? LoginButton;
    public GButton? ShowBackupCodeButton;
    public GButton? PasteBackupCodeBtn;
    public GButton? CreateAccountInsteadButton;
    public GButton? BackButton;
    private bool m_IsLoggingIn, m_Linked;

    public bool IsLoggingIn => m_IsLoggingIn;

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        if (FieldLabelText != null) FieldLabelText.Text = T("UI_BackupCode");
        if (InputField?.TextComponent != null) InputField.TextComponent.Placeholder = T("UI_StartTyping");
        SetLabel(LoginButton, "UI_Login_Quendle");
        SetLabel(CreateAccountInsteadButton, "UI_CreateAccountInstead");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
        SetLabel(PasteBackupCodeBtn, "UI_Paste");
        SetLabel(ShowBackupCodeButton, "UI_ShowCode");
        // The texts above are set again on every call, but listeners add up: linked twice, one
        // click on the show button would toggle the mask twice and change nothing.
        if (m_Linked) return;
        m_Linked = true;
        LoginButton?.OnClick.AddListener(() => _ = LoginButton_Click());
        PasteBackupCodeBtn?.OnClick.AddListener(PasteButton_Click);
        ShowBackupCodeButton?.OnClick.AddListener(ToggleMask);
        CreateAccountInsteadButton?.OnClick.AddListener(CreateAccountInstead_Click);
        BackButton?.OnClick.AddListener(CreateAccountInstead_Click);
        InputField?.OnSubmit.AddListener(text => { _ = LoginButton_Click(); });
    }

    public override void Show()
    {
        base.Show();
        // Each showing hides the code again, also after a failed sign-in, whatever ToggleMask had
        // left.
        if (InputField != null) InputField.Masked = true;
    }

    public void ToggleMask()
    {
        if (InputField != null) InputField.Masked = !InputField.Masked;
    }

    public void PasteButton_Click()
    {
        string text = Clipboard.Text;
        // An empty clipboard leaves the code already in the field alone.
        if (!string.IsNullOrEmpty(text) && InputField != null) InputField.SetText(text);
    }

    /// <summary>
    /// Serves the create button, the Back button and the Back key, so leaving this screen leads to
    /// account creation in each case.
    /// </summary>
    public void CreateAccountInstead_Click()
    {
        Hide();
        Controller?.CreateAccountScreen?.Show();
    }

    /// <summary>
    /// Writes an error only on failure and does not clear an old one; LoginButton_Click hides that
    /// before calling.
    /// </summary>
    public bool ValidateBackupCode(string code)
    {
        string? error = HubAccountRules.CheckBackupCode(code);
        if (error == null) return true;
        ShowErrorText(error);
        return false;
    }

    public async Task LoginButton_Click()
    {
        // Disabling the button is not enough, since Enter in the field also calls this method.
        if (m_IsLoggingIn) return;
        // Kept in the form the service gave it, so the popup shows and copies it as the player first saw it.
        string code = HubAccountRules.IssuedBackupCode(InputField?.Text);
        HideErrorText();
        if (!ValidateBackupCode(code)) return;
        m_IsLoggingIn = true;
        if (LoginButton != null) LoginButton.Interactable = false;
        var hub = Controller;
        var token = DestroyToken;
        Hide();
        try
        {
            MultiplayerResult<LoginResponse> result;
            bool timedOut = false;
            // The linked source is cancelled by the screen's own token, by the time limit or by
            // the player, so one token given to the call covers all three.
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                // A timeout and the player's Back raise the same exception; this flag tells them
                // apart in the filters below.
                bool cancelled = false;
                // Back on the loading screen cancels the sign-in and brings this screen back.
                hub?.LoadingScreen?.Show(() => { cancelled = true; limit.Cancel(); });
                limit.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.SignInSeconds));
                // The order of the filters matters: the player's cancel is tested first, and what
                // remains is taken as a timeout. When the screen's own token was cancelled neither
                // filter matches, and the outer catch ends the method quietly.
                try { result = await Multiplayer.Login(new LoginParams("", code, MultiplayerManager.GetGameVersion()), limit.Token); }
                catch (OperationCanceledException) when (!token.IsCancellationRequested && cancelled)
                {
                    Log.Info("[MultiplayerHub] Sign-in with a backup code cancelled by the player.");
                    hub?.LoadingScreen?.Hide();
                    Show();
                    Focus(LoginButton);
                    return;
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    timedOut = true;
                    // A made-up failure with status 0 sends the timeout down the same path as a
                    // refusal by the service; 0 is neither 400 nor 422, so it is logged and
                    // explained as a server failure.
                    result = new MultiplayerResult<LoginResponse>(false, 0, null, "", string.Format(CultureInfo.InvariantCulture, "Login timed out after {0} seconds.", MultiplayerLimits.SignInSeconds));
                }
            }
            // Released before the outcome is handled, so the button is enabled again by the time a
            // failure gives it the focus.
            m_IsLoggingIn = false;
            if (LoginButton != null) LoginButton.Interactable = true;
            if (!result.Success)
            {
                Show();
                hub?.LoadingScreen?.Hide();
                Focus(LoginButton);
                // These two statuses are reported as a wrong code and not logged; any other
                // failure is logged and shown with its cause.
                if (result.StatusCode is 400 or 422) ShowErrorText(HubAccountRules.BackupCodeInvalidError);
                else
                {
                    Log.Error("Multiplayer login failed for backup code. Reason: " + result.ErrorMessage);
                    ShowErrorLine(ServerFailureText.Of(result.StatusCode, result.RawResponse, result.ErrorMessage, timedOut, MultiplayerLimits.SignInSeconds));
                }
                return;
            }
            // Uses the screen's token, as the sign-in limit is already disposed; the loading
            // screen stays up until this returns.
            await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
            hub?.LoadingScreen?.Hide();
            hub?.MainMultiplayerScreen?.Show();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            // Covers the early return and exceptions too. The button may have been destroyed
            // during an await, hence the check.
            m_IsLoggingIn = false;
            if (EngineObject.IsAlive(LoginButton)) LoginButton.Interactable = true;
        }
    }

    protected override void Update()
    {
        TypeIntoField();
        // Back leaves the screen only when no text field has the focus.
        if (TextField.Focused == null && BackPressed()) CreateAccountInstead_Click();
    }
}
