/*
 * Greets the player and leads either on to account creation or back to the main menu. Initialize
 * sets the texts and connects the buttons, and Show puts the focus on the continue button. The
 * back button and the back key checked in Update both end in BackButton_Click, which lets only one
 * return begin.
 */
namespace Velmora.Game.UI.Hub;

using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>The first screen of a player without an account: a greeting and the way to create one.</summary>
public sealed class MultiplayerHubUI_WelcomeScreen : MultiplayerHubScreenBase, IUIInitializer
{
    public Label? TitleText;
    public RichTextLabel? DescriptionText;
    public GButton? ContinueButton;
    public GButton? BackButton;
    public MultiplayerHubAudioManager AudioManager = null!;
    private bool m_Linked, m_ReturningToMenu;

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = T("Title_Multiplayer");
        if (DescriptionText != null) DescriptionText.Text = T("UI_MultiplayerWelcome");
        SetLabel(ContinueButton, "Blessing_Continue");
        SetLabel(BackButton, "MainMenuUI_Credits_BackBtn");
        // A repeated Initialize refreshes the texts but stops here, since adding the listeners
        // again would run each click twice.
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

    public async Task BackButton_Click()
    {
        if (m_ReturningToMenu) return;
        // Set before the await, so a second press while the return is still under way is ignored.
        m_ReturningToMenu = true;
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    protected override void Update()
    {
        if (BackPressed()) _ = BackButton_Click();
    }
}
