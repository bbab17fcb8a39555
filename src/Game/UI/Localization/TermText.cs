namespace Velmora.Game.UI.Localization;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;

/// <summary>
/// A label that shows one term: it takes the term's text whenever it is shown and whenever the language changes, so a
/// screen built before the player picked a language still speaks it.
/// </summary>
public sealed class TermText : Component
{
    public string? Term;
    /// <summary>Shown when the term has no text (a name the tables do not know).</summary>
    public string? Fallback;
    private Label? m_Label;
    private bool m_Listening;

    /// <summary>Puts the term on the label now and keeps it there.</summary>
    public static TermText? Attach(Label label, string term, string? fallback = null)
    {
        if (label == null) return null;
        var t = label.GameObject.GetComponent<TermText>() ?? label.GameObject.AddComponent<TermText>();
        t.m_Label = label;
        t.Term = term;
        t.Fallback = fallback;
        t.Refresh();
        t.Listen();
        return t;
    }

    public void Refresh()
    {
        m_Label ??= GetComponent<Label>();
        if (m_Label == null || string.IsNullOrEmpty(Term)) return;
        var text = LocalizationManager.GetTranslation(Term);
        m_Label.Text = string.IsNullOrEmpty(text) ? (Fallback ?? Term) : text;
    }

    private void Listen()
    {
        if (m_Listening) return;
        LocalizationManager.OnLocalizeEvent += Refresh;
        m_Listening = true;
    }

    protected override void OnEnable() { Refresh(); Listen(); }

    protected override void OnDestroy()
    {
        if (m_Listening) LocalizationManager.OnLocalizeEvent -= Refresh;
        m_Listening = false;
    }
}
