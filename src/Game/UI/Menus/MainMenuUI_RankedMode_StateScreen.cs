namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.UI.Widgets;

/// <summary>One of the ranked entry's state panels: a title and, on the failure panels, a continue button.</summary>
public abstract class MainMenuUI_RankedMode_StateScreen : Component
{
    public RichTextLabel? TitleText;
    public GButton? ContinueButton;
    private Action? m_OnContinue;

    protected abstract string TitleTerm { get; }

    public void Localize()
    {
        if (TitleText != null) TitleText.Text = MenuKit.T(TitleTerm);
        var l = MenuKit.LabelOf(ContinueButton);
        if (l != null) l.Text = MenuKit.T("Blessing_Continue");
    }

    public void Show() => GameObject.SetActive(true);

    /// <summary>Puts <paramref name="line"/> where the title stands (the title again when none), drawn as plain text.</summary>
    public void SetLine(string? line)
    {
        if (TitleText == null) return;
        if (line == null) { TitleText.DecodeCharacterReferences = false; TitleText.Text = MenuKit.T(TitleTerm); return; }
        // The line may carry the service's own words: its angle brackets are characters, not markup.
        TitleText.DecodeCharacterReferences = true;
        TitleText.Text = line.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
    }
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Links the continue action to the button (a previous one goes first).</summary>
    public void Initialize(Action onContinue)
    {
        Dispose();
        m_OnContinue = onContinue;
        if (m_OnContinue != null) ContinueButton?.OnClick.AddListener(m_OnContinue);
    }

    public void Dispose()
    {
        if (m_OnContinue == null) return;
        ContinueButton?.OnClick.RemoveListener(m_OnContinue);
        m_OnContinue = null;
    }

    public GameObject? DefaultSelection => ContinueButton?.GameObject;
}
