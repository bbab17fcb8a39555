/*
 * Registers a new account under a chosen nickname, then shows its backup code.
 * CreateAccountButton_Click checks the name, awaits the service under a time limit and sorts the
 * result into cancelled, timed out, refused or made. This screen stays visible during the wait, so
 * Update handles Back then: m_Wait holds the source to cancel, and m_WaitCancelled tells the
 * waiting method that the player did it. Initialize links the buttons and Enter to these methods.
 */
namespace Velmora.Game.UI.Hub;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>Choose a nickname; the service answers with the account's token and backup code.</summary>
public sealed class MultiplayerHubUI_CreateAccountScreen : MultiplayerHubFieldScreen, IUIInitializer
{
    public GButton? CreateAccountButton;
    public GButton? UseBackupCodeInsteadButton;
    public GButton? BackButton;
    /// <summary>Forbidden words, one a line.</summary>
    public string BlacklistedWords = "";
    private bool m_IsCreatingAccount, m_Linked, m_WaitCancelled;
    /// <summary>
    /// Set only while the registration call is awaited; Update takes a non-null value to mean that
    /// Back cancels the wait and does not leave the screen.
    /// </summary>
    private CancellationTokenSource? m_Wait;

    public bool IsCreatingAccount => m_IsCreatingAccount;

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        if (FieldLabelText != null) FieldLabelText.Text = T("UI_Username");
        if (InputField?.TextComponent != null) InputField.TextComponent.Placeholder = T("UI_StartTyping");
        SetLabel(CreateAccountButton, "UI_CreateAccount");
        SetLabel(UseBackupCodeInsteadButton, "UI_UseBackupCodeInstead");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
        // A second call refreshes the texts but must not add the listeners again, or one click
        // would run each handler twice.
        if (m_Linked) return;
        m_Linked = true;
        CreateAccountButton?.OnClick.AddListener(() => _ = CreateAccountButton_Click());
        UseBackupCodeInsteadButton?.OnClick.AddListener(UseBackupCodeInstead_Click);
        BackButton?.OnClick.AddListener(() => _ = BackButton_Click());
        // Enter in the field is the create button.
        InputField?.OnSubmit.AddListener(text => { _ = CreateAccountButton_Click(); });
    }

    public void UseBackupCodeInstead_Click()
    {
        Hide();
        Controller?.LoginScreen?.Show();
    }

    /// <summary>
    /// Checks against both the nickname rules and the forbidden words. It shows an error but does
    /// not clear an older one, which the caller does first.
    /// </summary>
    public bool ValidateNickname(string nickname)
    {
        string? error = HubAccountRules.CheckNickname(nickname, BlacklistedWords);
        if (error == null) return true;
        ShowErrorText(error);
        return false;
    }

    public async Task CreateAccountButton_Click()
    {
        // Enter in the field comes here as well as the button, so disabling the button alone would
        // not stop a second request.
        if (m_IsCreatingAccount) return;
        // The trimmed name is the one that is checked, sent and logged, so spaces around it never
        // count.
        string username = (InputField?.Text ?? "").Trim();
        HideErrorText();
        if (!ValidateNickname(username)) return;
        m_IsCreatingAccount = true;
        if (CreateAccountButton != null) CreateAccountButton.Interactable = false;
        var token = DestroyToken;
        try
        {
            MultiplayerResult<RegisterResponse> result;
            bool timedOut = false;
            // Cancelled by the screen's token, the time limit or Update, whichever comes first.
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                m_Wait = limit;
                // The name is on its way: the field takes no typing meanwhile, so Esc reaches the wait.
                if (InputField != null) InputField.Interactable = false;
                limit.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.SignInSeconds));
                // The filters are tried in order: the player's cancel, then the timeout. If the
                // screen's own token was cancelled, both are passed over and the outer catch ends
                // the method without a message.
                try { result = await Multiplayer.Register(new RegisterParams(username, MultiplayerManager.GetGameVersion()), limit.Token); }
                catch (OperationCanceledException) when (!token.IsCancellationRequested && m_WaitCancelled)
                {
                    // Back during the wait: nothing was made that the player knows of; the screen is theirs again.
                    Log.Info("[MultiplayerHub] Account creation cancelled by the player.");
                    Focus(CreateAccountButton);
                    // Both finally blocks still run on this way out, so the field, the button and
                    // the flags are restored.
                    return;
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    timedOut = true;
                    // Status 0 marks a failure made here and not by the service; it misses the 409
                    // and 422 case below and is explained as a timeout.
                    result = new MultiplayerResult<RegisterResponse>(false, 0, null, "", string.Format(CultureInfo.InvariantCulture, "Register timed out after {0} seconds.", MultiplayerLimits.SignInSeconds));
                }
                finally
                {
                    // Cleared before the using block disposes the source, so Update cannot cancel
                    // a disposed one. The cancel flag is reset here too, after the filter has read
                    // it, or the next timeout would pass for the player's cancel.
                    m_Wait = null;
                    m_WaitCancelled = false;
                    if (EngineObject.IsAlive(InputField)) InputField!.Interactable = true;
                }
            }
            m_IsCreatingAccount = false;
            if (CreateAccountButton != null) CreateAccountButton.Interactable = true;
            if (!result.Success)
            {
                Focus(CreateAccountButton);
                // Both statuses are shown as a name already in use and are not logged.
                if (result.StatusCode is 409 or 422) ShowErrorText(HubAccountRules.NicknameAlreadyUsedError);
                else
                {
                    Log.Error("Multiplayer account creation failed for user '" + username + "'. Reason: " + result.ErrorMessage);
                    // The player must learn that nothing happened, and why.
                    ShowErrorLine(ServerFailureText.Of(result.StatusCode, result.RawResponse, result.ErrorMessage, timedOut, MultiplayerLimits.SignInSeconds));
                }
                return;
            }
            // Runs under the screen's token alone, as the time limit covered only the registration
            // and is disposed by now.
            await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
            Hide();
            // The backup code is the only way back into the account: it is shown once, with Copy, before the hub.
            if (Controller?.BackupCodePopup is { } popup) popup.ShowNewAccountCode();
            else Controller?.MainMultiplayerScreen?.Show();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            // Also reached after an early return or an exception; the button is touched only if it
            // outlived the awaits.
            m_IsCreatingAccount = false;
            if (EngineObject.IsAlive(CreateAccountButton)) CreateAccountButton.Interactable = true;
        }
    }

    protected override void Update()
    {
        TypeIntoField();
        // Back while the service is asked cancels the wait (Esc works from the field too).
        if (m_Wait != null)
        {
            // The flag is set before Cancel, because cancelling may resume the waiting method at
            // once and its filter reads the flag.
            if (BackPressed()) { m_WaitCancelled = true; m_Wait.Cancel(); }
            return;
        }
        // Outside a wait, Back counts only when no text field has the focus.
        if (TextField.Focused == null && BackPressed()) _ = BackButton_Click();
    }
}
