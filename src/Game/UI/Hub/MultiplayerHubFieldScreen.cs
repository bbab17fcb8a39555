namespace Velmora.Game.UI.Hub;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>The nickname field of an account screen: a framed field with its label, placeholder and error line.</summary>
public abstract class MultiplayerHubFieldScreen : MultiplayerHubScreenBase
{
    public Label TitleText = null!;
    public Label FieldLabelText = null!;
    public Label? ErrorText;
    public TextField InputField = null!;
    public MultiplayerHubAudioManager AudioManager = null!;
    protected bool M_ReturningToMenu;
    private bool m_ErrorClearsOnTyping;

    public void ShowErrorText(string term)
    {
        if (ErrorText == null) return;
        ErrorText.Text = T(term);
        ErrorText.GameObject.SetActive(true);
    }

    /// <summary>Shows a line already in the player's language (a server failure with its reason).</summary>
    public void ShowErrorLine(string line)
    {
        if (ErrorText == null) return;
        ErrorText.Text = line;
        ErrorText.GameObject.SetActive(true);
    }

    public void HideErrorText() => ErrorText?.GameObject.SetActive(false);

    /// <summary>Shows the screen with an empty field (no change event) and no error, the field focused a frame later.</summary>
    public override void Show()
    {
        base.Show();
        if (!m_ErrorClearsOnTyping && InputField != null)
        {
            // An old error does not stay while a new name or code is typed (the field emptied after a refusal keeps it).
            m_ErrorClearsOnTyping = true;
            InputField.OnValueChanged.AddListener(text => { if (!string.IsNullOrEmpty(text)) HideErrorText(); });
        }
        InputField?.SetText("", notify: false);
        HideErrorText();
        _ = FocusFieldNextFrame();
    }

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
        if (M_ReturningToMenu) return;
        M_ReturningToMenu = true;
        try { await ReturnToMainMenu(AudioManager, DestroyToken); }
        catch (OperationCanceledException) { }
    }

    /// <summary>
    /// Typing while another control holds the focus (the pointer resting on a button takes it) goes into the field:
    /// the letters would otherwise steer the focus, and Enter press whatever it landed on.
    /// </summary>
    protected void TypeIntoField()
    {
        if (InputField == null || TextField.Focused != null || !InputField.IsActiveAndEnabled) return;
        // The field may have taken this frame's letters itself before the focus left it.
        if (InputField.TypedFrame == Time.FrameCount) return;
        var typed = Input.TypedCharacters;
        if (typed.Count == 0) return;
        var sb = new System.Text.StringBuilder();
        foreach (int cp in typed) if (cp is >= 0x20 and <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) sb.Append(char.ConvertFromUtf32(cp));
        if (sb.Length == 0) return;
        Focus(InputField);
        InputField.MoveToEnd(extend: false);
        InputField.Insert(sb.ToString());
    }
}
