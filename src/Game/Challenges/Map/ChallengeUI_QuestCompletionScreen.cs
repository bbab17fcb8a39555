/*
 * Congratulates the player and holds the map until a key or mouse button is pressed. Show(delay)
 * waits in a routine and then calls Show, which blocks interaction, records the unlock as seen and
 * fills the labels. Update watches for the press and passes on to the controller's Summary.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.Routines;
using Velmora.Game.App.Inputs;
using Velmora.Game.Challenges;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;

/// <summary>Shown once, the first visit after the daily challenge opened: congratulations, then the summary.</summary>
public sealed class ChallengeUI_QuestCompletionScreen : ChallengePanel
{
    public Label? TitleText;
    public Label? ContinueText;
    public Label? DescriptionText;
    private int m_ShownFrame;

    public void Show(float delay) => Routine.Play("ShowCoroutine", ShowLater(delay), this, Controller);

    private IEnumerator ShowLater(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Show();
    }

    public override void Show()
    {
        Controller?.EnableInteraction(false);
        base.Show();
        m_ShownFrame = Time.FrameCount;
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        // Recorded and saved on display, not on dismissal, so quitting here doesn't bring the
        // screen back as unseen.
        Game.Profile.ChallengeGlobals.WasDailyChallengeUnlockedLastMapCheck = true;
        ChallengeManager.Save();
        if (ContinueText != null) ContinueText.Text = MenuKit.T("PressToContinue");
        if (TitleText != null) TitleText.Text = MenuKit.T("QuestMode_Beat_Title");
        if (DescriptionText != null) DescriptionText.Text = MenuKit.T("QuestMode_Beat_Desc");
    }

    protected override void Update()
    {
        // Shown in frame 100, the screen accepts input from frame 101, so a press that was already
        // down on opening can't dismiss it.
        if (Time.FrameCount <= m_ShownFrame) return;
        if ((Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown)
        {
            base.Hide();
            // Interaction must come back before Summary.Show, which blocks it again; in reverse
            // order the map would be usable beneath the summary.
            Controller?.EnableInteraction(true);
            Controller?.Summary?.Show();
        }
    }
}
