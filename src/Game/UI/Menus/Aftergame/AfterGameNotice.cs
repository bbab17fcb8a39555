/*
 * Fills in the notice's translated texts when the root makes it current, then starts a routine
 * that plays the unlock sound and, a frame later, links and focuses the continue button. A click
 * unlinks the button again and passes control to AfterGameUI, which moves to the next screen or
 * the way out. The m_Linked flag keeps linking and unlinking in step.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Collections;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>A notice with a continue button that reacts from the second frame on, and only once.</summary>
public abstract class AfterGameNotice : AfterGameSubController
{
    public GButton? ContinueBtn;
    public string UnlockSFX = "UI_Unlock";
    private bool m_Linked;

    protected abstract string TitleTerm { get; }
    protected abstract string? DescriptionTerm { get; }

    public override void OnEnableUI()
    {
        if (Title != null) Title.Text = T(TitleTerm);
        if (Description != null && DescriptionTerm != null) Description.Text = T(DescriptionTerm);
        if (ContinueBtn != null) LabelOf(ContinueBtn)!.Text = T("Blessing_Continue");
        Routine.Play("PlayAudio", PlayAudio(), this, this);
    }

    private IEnumerator PlayAudio()
    {
        Audio.UI(UnlockSFX).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        yield return null;
        if (ContinueBtn == null) yield break;
        // Skipped while the link of an earlier showing still stands, so the listener is not added
        // twice.
        if (!m_Linked) ContinueBtn.OnClick.AddListener(ContinueBtn_Click);
        m_Linked = true;
        // Every showing opens focused, not only the first.
        UISelection.SelectedObject = ContinueBtn.GameObject;
    }

    public void ContinueBtn_Click()
    {
        if (ContinueBtn == null || !m_Linked) return;
        ContinueBtn.OnClick.RemoveListener(ContinueBtn_Click);
        m_Linked = false;
        Controller?.ContinueBtn_Click();
    }
}
