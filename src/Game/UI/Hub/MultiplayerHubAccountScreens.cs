/*
 * Carries a player through having an account on the ranked service: greeting, registering a
 * nickname, signing in with a backup code, showing that code and forgetting the account. The
 * screens share no state directly; a screen hides itself and shows the next through Controller,
 * ending at MainMultiplayerScreen once the service accepts. Initialize sets the texts and adds
 * listeners once, and Update polls Back. The service calls run as tasks bound to DestroyToken, so
 * hiding a screen leaves its call running while destroying it ends the call. A timeout becomes an
 * ordinary failed result, so it takes the same path as a refusal.
 */
namespace Velmora.Game.UI.Hub;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>A hub screen that starts hidden and fades in from below each time it shows, without holding the pointer back.</summary>
public abstract class MultiplayerHubScreenBase : UISubController<MultiplayerHubUI>, IUIPanelEnabler
{
    public override bool GetStartState() => false;

    protected override void OnEnable()
    {
        // Tied to activation rather than to Show, so whatever activates the object replays the
        // fade. The name "FadeIn" and this owner identify the routine.
        if (RectTransform != null)
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
    }

    protected static string T(string term) => MenuKit.T(term);

    /// <summary>
    /// Takes a translation key, not finished text. A button without a label is left as it is.
    /// </summary>
    protected static void SetLabel(Component button, string term)
    {
        var l = MenuKit.LabelOf(button);
        if (l != null) l.Text = T(term);
    }

    /// <summary>The Back input this frame, spent so the screen shown in answer does not take it too.</summary>
    protected static bool BackPressed()
    {
        // A missing Back input counts as not pressed.
        if (Input.Back == null || !Input.Back.IsDown) return false;
        Input.Back.Suppress();
        return true;
    }

    /// <summary>
    /// Ignores a missing or inactive target, so a screen has to be shown before its control is
    /// focused; the Show overrides call base.Show() first for that reason.
    /// </summary>
    protected static void Focus(Component c)
    {
        if (c != null && c.GameObject.ActiveInHierarchy) Game.SelectedObject = c.GameObject;
    }

    /// <summary>Leaves the hub for the main menu, fading the hub music first.</summary>
    protected static async Task ReturnToMainMenu(MultiplayerHubAudioManager audio, CancellationToken token)
    {
        // If the token is cancelled during the fade, the exception leaves from here and the scene
        // load below is not reached; the callers catch it. Without an audio manager the load
        // starts at once.
        if (audio != null) await audio.FadeOutAndStopAsync(token);
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }
}

/// <summary>The first screen of a player without an account: a greeting and the way to create one.</summary>
public sealed class MultiplayerHubUI_WelcomeScreen : MultiplayerHubScreenBase, IUIInitializer
{
    public Label TitleText;
    public RichTextLabel DescriptionText;
    public GButton ContinueButton;
    public GButton BackButton;
    public MultiplayerHubAudioManager AudioManager;
    /// <summary>
    /// m_Linked keeps a repeated Initialize from adding the listeners again, which would run the
    /// handler twice for one click. m_ReturningToMenu stays set after the first Back, so further
    /// presses during the fade do not begin a second scene load.
    /// </summary>
    private bool m_Linked, m_ReturningToMenu;

    /// <summary>
    /// Can be called again to refresh the texts: the part above the m_Linked check repeats, the
    /// listeners below it are added once.
    /// </summary>
    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        if (DescriptionText != null) DescriptionText.Text = T("UI_MultiplayerWelcome");
        SetLabel(ContinueButton, "Blessing_Continue");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
        if (m_Linked) return;
        m_Linked = true;
        ContinueButton?.OnClick.AddListener(ContinueButton_Click);
        BackButton?.OnClick.AddListener(() => _ = BackButton_Click());
    }

    public override void Show()
    {
        base.Show();
        Focus(ContinueButton);
    }

    public void ContinueButton_Click()
    {
        Hide();
        Controller?.CreateAccountScreen?.Show();
    }

    /// <summary>
    /// Reached from both the button and the Back input. Cancellation means the screen was destroyed
    /// during the fade, so there is nothing left to do.
    /// </summary>
    public async Task BackButton_Click()
    {
        if (m_ReturningToMenu) return;
        m_ReturningToMenu = true;
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    protected override void Update()
    {
        // The task is not awaited; BackButton_Click catches its own cancellation and ignores
        // repeats.
        if (BackPressed()) _ = BackButton_Click();
    }
}

/// <summary>The nickname field of an account screen: a framed field with its label, placeholder and error line.</summary>
public abstract class MultiplayerHubFieldScreen : MultiplayerHubScreenBase
{
    public Label TitleText;
    public Label FieldLabelText;
    public Label ErrorText;
    public TextField InputField;
    public MultiplayerHubAudioManager AudioManager;
    protected bool m_ReturningToMenu;

    /// <summary>
    /// The argument is a translation key that T turns into the player's language. Without an error
    /// label the call does nothing.
    /// </summary>
    public void ShowErrorText(string term)
    {
        if (ErrorText == null) return;
        ErrorText.Text = T(term);
        ErrorText.GameObject.SetActive(true);
    }

    public void HideErrorText() => ErrorText?.GameObject.SetActive(false);

    /// <summary>Shows the screen with an empty field (no change event) and no error, the field focused a frame later.</summary>
    public override void Show()
    {
        base.Show();
        // The text is cleared silently so that listeners do not take the reset for typing. Since
        // this method also hides the error, a caller that wants an error visible must set it after
        // Show.
        InputField?.SetText("", notify: false);
        HideErrorText();
        _ = FocusFieldNextFrame();
    }

    /// <summary>
    /// The screen may have been hidden again by the next frame; Focus then skips the inactive
    /// field. Cancellation is caught here because Show does not await the task.
    /// </summary>
    private async Task FocusFieldNextFrame()
    {
        try
        {
            await EngineAsync.NextFrame(DestroyToken);
            Focus(InputField);
        }
        catch (OperationCanceledException) { }
    }

    public async Task BackButton_Click()
    {
        if (m_ReturningToMenu) return;
        m_ReturningToMenu = true;
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    /// <summary>
    /// Typing while another control holds the focus (the pointer resting on a button takes it) goes into the field:
    /// the letters would otherwise steer the focus, and Enter press whatever it landed on.
    /// </summary>
    protected void TypeIntoField()
    {
        // Steps in only while no text field has the focus; a focused field handles its own typing,
        // and inserting here too would double the letters.
        if (InputField == null || TextField.Focused != null || !InputField.IsActiveAndEnabled) return;
        var typed = Input.TypedCharacters;
        if (typed.Count == 0) return;
        var sb = new System.Text.StringBuilder();
        // Keeps printable code points only. Control codes below 0x20, such as Enter (0x0D) and
        // Backspace (0x08), are dropped, and so are lone surrogates (0xD800 to 0xDFFF), for which
        // ConvertFromUtf32 throws. A code point above 0xFFFF, say 0x1F600, becomes two chars.
        foreach (int cp in typed) if (cp is >= 0x20 and <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) sb.Append(char.ConvertFromUtf32(cp));
        // With only control codes typed, the focus stays where it was.
        if (sb.Length == 0) return;
        Focus(InputField);
        // The caret goes to the end without selecting, so the letters are appended to the existing
        // text instead of replacing it.
        InputField.MoveToEnd(extend: false);
        InputField.Insert(sb.ToString());
    }
}

/// <summary>Choose a nickname; the service answers with the account's token and backup code.</summary>
public sealed class MultiplayerHubUI_CreateAccountScreen : MultiplayerHubFieldScreen, IUIInitializer
{
    public GButton CreateAccountButton;
    public GButton UseBackupCodeInsteadButton;
    public GButton BackButton;
    /// <summary>Forbidden words, one a line.</summary>
    public string BlacklistedWords = "";
    /// <summary>
    /// m_IsCreatingAccount lets one registration run at a time. It is set only after the nickname
    /// passes validation, so a rejected name does not block the next attempt.
    /// </summary>
    private bool m_IsCreatingAccount, m_Linked;

    public bool IsCreatingAccount => m_IsCreatingAccount;

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        if (FieldLabelText != null) FieldLabelText.Text = T("UI_Username");
        if (InputField?.TextComponent != null) InputField.TextComponent.Placeholder = T("UI_StartTyping");
        SetLabel(CreateAccountButton, "UI_CreateAccount");
        SetLabel(UseBackupCodeInsteadButton, "UI_UseBackupCodeInstead");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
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
    /// CheckNickname answers null for an acceptable name, otherwise the translation key of the
    /// error, which is shown here. A false result therefore means the player has already been told.
    /// </summary>
    public bool ValidateNickname(string nickname)
    {
        string error = HubAccountRules.CheckNickname(nickname, BlacklistedWords);
        if (error == null) return true;
        ShowErrorText(error);
        return false;
    }

    public async Task CreateAccountButton_Click()
    {
        // Disabling the button does not stop Enter in the field, which calls this method directly;
        // this check covers both ways in.
        if (m_IsCreatingAccount) return;
        // The trimmed name is both validated and sent: " Ann " registers as "Ann". A missing field
        // gives an empty name.
        string username = (InputField?.Text ?? "").Trim();
        HideErrorText();
        if (!ValidateNickname(username)) return;
        m_IsCreatingAccount = true;
        if (CreateAccountButton != null) CreateAccountButton.Interactable = false;
        // Kept in a local so the exception filters below can tell the screen's destruction from a
        // timeout.
        var token = DestroyToken;
        try
        {
            MultiplayerResult<RegisterResponse> result;
            // The linked source is cancelled by whichever comes first, the time limit or the
            // destruction of the screen. It is disposed as soon as the call ends, so the limit
            // does not reach the season refresh below.
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                limit.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.SignInSeconds));
                // The filter turns only a timeout into a result. If the screen itself is going
                // away, the exception passes on to the outer catch and no interface is touched.
                try { result = await Multiplayer.Register(new RegisterParams(username, MultiplayerManager.GetGameVersion()), limit.Token); }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    // Status 0 matches neither refusal code below, so a timeout is reported as
                    // server problems and not as a taken name.
                    result = new MultiplayerResult<RegisterResponse>(false, 0, null, "", string.Format(CultureInfo.InvariantCulture, "Register timed out after {0} seconds.", MultiplayerLimits.SignInSeconds));
                }
            }
            // Unlocked before the result is examined, so the button is usable again when it
            // receives the focus after a failure. The finally block repeats this for the paths
            // that leave by exception.
            m_IsCreatingAccount = false;
            if (CreateAccountButton != null) CreateAccountButton.Interactable = true;
            if (!result.Success)
            {
                Focus(CreateAccountButton);
                // 409 and 422 are shown as a nickname already in use. Any other failure, including
                // the timeout's 0, is logged and shown as server problems.
                if (result.StatusCode is 409 or 422) ShowErrorText(HubAccountRules.NicknameAlreadyUsedError);
                else
                {
                    Log.Error("Multiplayer account creation failed for user '" + username + "'. Reason: " + result.ErrorMessage);
                    // The player must learn that nothing happened: the service did not answer.
                    ShowErrorText("UI_ServerProblems");
                }
                return;
            }
            // Awaited before the main screen opens, because the new-cards popup there decides from
            // the cached season end date whether it is due.
            await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
            Hide();
            Controller?.MainMultiplayerScreen?.Show();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            m_IsCreatingAccount = false;
            // The button can be destroyed while the call is pending, and a null check alone is not
            // relied on for that; IsAlive decides whether it may still be touched.
            if (EngineObject.IsAlive(CreateAccountButton)) CreateAccountButton.Interactable = true;
        }
    }

    protected override void Update()
    {
        TypeIntoField();
        // Back leaves only while no text field has the focus, so pressing it in the middle of
        // typing does not drop the player to the main menu.
        if (TextField.Focused == null && BackPressed()) _ = BackButton_Click();
    }
}

/// <summary>Sign in to an existing account with its backup code alone.</summary>
public sealed class MultiplayerHubUI_BackupCodeLoginScreen : MultiplayerHubFieldScreen, IUIInitializer
{
    public GButton LoginButton;
    public GButton ShowBackupCodeButton;
    public GButton PasteBackupCodeBtn;
    public GButton CreateAccountInsteadButton;
    public GButton BackButton;
    /// <summary>
    /// m_IsLoggingIn allows one sign-in at a time, whether it came from the button or from Enter in
    /// the field.
    /// </summary>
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
        if (m_Linked) return;
        m_Linked = true;
        LoginButton?.OnClick.AddListener(() => _ = LoginButton_Click());
        PasteBackupCodeBtn?.OnClick.AddListener(PasteButton_Click);
        ShowBackupCodeButton?.OnClick.AddListener(ToggleMask);
        CreateAccountInsteadButton?.OnClick.AddListener(CreateAccountInstead_Click);
        // Back shares the handler of the create-account button: from here it goes one screen back,
        // not out to the main menu.
        BackButton?.OnClick.AddListener(CreateAccountInstead_Click);
        InputField?.OnSubmit.AddListener(text => { _ = LoginButton_Click(); });
    }

    public override void Show()
    {
        base.Show();
        // Masked again at each showing, so a code revealed with ToggleMask is hidden the next time
        // the screen opens.
        if (InputField != null) InputField.Masked = true;
    }

    public void ToggleMask()
    {
        if (InputField != null) InputField.Masked = !InputField.Masked;
    }

    public void PasteButton_Click()
    {
        string text = Clipboard.Text;
        // An empty clipboard leaves the field untouched instead of wiping what was typed.
        if (!string.IsNullOrEmpty(text) && InputField != null) InputField.SetText(text);
    }

    public void CreateAccountInstead_Click()
    {
        Hide();
        Controller?.CreateAccountScreen?.Show();
    }

    /// <summary>
    /// Follows the same convention as the nickname check: null from the rule means valid, anything
    /// else is the key of the error to show.
    /// </summary>
    public bool ValidateBackupCode(string code)
    {
        string error = HubAccountRules.CheckBackupCode(code);
        if (error == null) return true;
        ShowErrorText(error);
        return false;
    }

    /// <summary>
    /// Validates first, then swaps itself for the loading screen during the call. Success goes on
    /// to the main screen; failure brings this screen back with an error. The task goes on while
    /// the screen is hidden because only destruction cancels it.
    /// </summary>
    public async Task LoginButton_Click()
    {
        if (m_IsLoggingIn) return;
        // Cleaned before the check, so the code that is validated is exactly the code that is
        // sent.
        string code = HubAccountRules.CleanBackupCode(InputField?.Text);
        HideErrorText();
        if (!ValidateBackupCode(code)) return;
        m_IsLoggingIn = true;
        if (LoginButton != null) LoginButton.Interactable = false;
        var hub = Controller;
        var token = DestroyToken;
        Hide();
        hub?.LoadingScreen?.Show();
        try
        {
            MultiplayerResult<LoginResponse> result;
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                limit.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.SignInSeconds));
                // The same split as in account creation: a timeout becomes a failed result with
                // status 0, while destruction passes to the outer catch.
                try { result = await Multiplayer.Login(new LoginParams("", code, MultiplayerManager.GetGameVersion()), limit.Token); }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    result = new MultiplayerResult<LoginResponse>(false, 0, null, "", string.Format(CultureInfo.InvariantCulture, "Login timed out after {0} seconds.", MultiplayerLimits.SignInSeconds));
                }
            }
            m_IsLoggingIn = false;
            if (LoginButton != null) LoginButton.Interactable = true;
            if (!result.Success)
            {
                // Must come before ShowErrorText, because Show empties the field and hides the
                // error line; the other way round the player would see no reason for the refusal.
                Show();
                hub?.LoadingScreen?.Hide();
                Focus(LoginButton);
                // 400 and 422 mean the code was refused; every other status is shown as a problem
                // of the service, so the player does not doubt a good code.
                if (result.StatusCode is 400 or 422) ShowErrorText(HubAccountRules.BackupCodeInvalidError);
                else
                {
                    Log.Error("Multiplayer login failed for backup code. Reason: " + result.ErrorMessage);
                    ShowErrorText("UI_ServerProblems");
                }
                return;
            }
            await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
            hub?.LoadingScreen?.Hide();
            hub?.MainMultiplayerScreen?.Show();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            // Also reached when the call or the season refresh throws, so a later attempt is not
            // blocked by a stale flag or a disabled button.
            m_IsLoggingIn = false;
            if (EngineObject.IsAlive(LoginButton)) LoginButton.Interactable = true;
        }
    }

    protected override void Update()
    {
        TypeIntoField();
        if (TextField.Focused == null && BackPressed()) CreateAccountInstead_Click();
    }
}

/// <summary>Shows or copies the account's backup code, or starts a new account.</summary>
public sealed class MultiplayerHubUI_BackupCodePopup : MultiplayerHubScreenBase, IUIInitializer
{
    public Label BackupCodeTitleText;
    public RichTextLabel BackupCodeWarningText;
    public TextField BackupCodeInputField;
    public GButton ShowBackupCodeButton;
    public GButton CloseButton;
    public GButton NewAccountButton;
    public GButton CopyBackupCodeButton;
    private bool m_Linked;

    public void Initialize()
    {
        if (BackupCodeTitleText != null) BackupCodeTitleText.Text = T("UI_BackupCode");
        if (BackupCodeWarningText != null) BackupCodeWarningText.Text = T("UI_BackupDoNotShare");
        SetLabel(CloseButton, "MainMenuUI_Credits_BackBtn");
        SetLabel(NewAccountButton, "UI_NewAccount");
        SetLabel(CopyBackupCodeButton, "UI_Copy");
        SetLabel(ShowBackupCodeButton, "UI_ShowCode");
        if (m_Linked) return;
        m_Linked = true;
        ShowBackupCodeButton?.OnClick.AddListener(() => { if (BackupCodeInputField != null) BackupCodeInputField.Masked = !BackupCodeInputField.Masked; });
        CloseButton?.OnClick.AddListener(Close);
        NewAccountButton?.OnClick.AddListener(() => { Hide(); Controller?.NewAccountAreYouSure?.Show(); });
        // Copies the stored code, not the field's text, so it works while the code is masked.
        CopyBackupCodeButton?.OnClick.AddListener(() => Clipboard.Text = MultiplayerManager.Settings?.BackupCode ?? "");
    }

    public override void Show()
    {
        base.Show();
        if (BackupCodeInputField != null)
        {
            // The field only displays the stored code: it is read-only, masked again at each
            // opening, and filled without a change event.
            BackupCodeInputField.ReadOnly = true;
            BackupCodeInputField.Masked = true;
            BackupCodeInputField.SetText(MultiplayerManager.Settings?.BackupCode ?? "", notify: false);
        }
        Focus(CloseButton);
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

/// <summary>Asks before the stored account is forgotten; yes opens the create-account screen, no the backup-code popup again.</summary>
public sealed class MultiplayerHubUI_NewAccountAreYouSure : MultiplayerHubScreenBase, IUIInitializer
{
    public Label TitleText;
    public RichTextLabel DescriptionText;
    public GButton YesButton;
    public GButton NoButton;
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
        // No takes the focus, so a confirm press straight after opening keeps the account.
        Focus(NoButton);
    }

    /// <summary>The stored record goes back to its defaults (the old code is lost unless the player kept it).</summary>
    public void Confirm()
    {
        // The defaults go in before Save, so that the saved record no longer holds the old
        // account. The profile cache is cleared as well; otherwise the forgotten account's profile
        // could still be served to the next one.
        MultiplayerManager.Settings = MultiplayerSettings.Default;
        MultiplayerManager.ClearProfileCache();
        MultiplayerManager.Save();
        Hide();
        Controller?.CreateAccountScreen?.Show();
    }

    /// <summary>
    /// Nothing has been changed at this point, so going back needs no undo.
    /// </summary>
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
