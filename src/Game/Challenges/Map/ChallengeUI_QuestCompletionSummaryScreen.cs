/*
 * Shows the summary with a continue button and, on closing, leads to the daily castle's unlock
 * animation or back to the main map view. Show blocks interaction and selects the button; Hide
 * restores interaction and chooses the way on by whether a castle is set and unlocked.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.App;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>The second step of the celebration; closing it reveals the daily castle with its unlock animation.</summary>
public sealed class ChallengeUI_QuestCompletionSummaryScreen : ChallengePanel
{
    public GButton? ContinueButton;
    public RichTextLabel? DescriptionText;
    public ChallengeCastle? DailyChallengeCastle;
    private int m_ShownFrame;

    protected override void Awake() => ContinueButton?.OnClick.AddListener(ContinueButton_Click);

    public override void Show()
    {
        Controller?.EnableInteraction(false);
        base.Show();
        m_ShownFrame = Time.FrameCount;
        if (DescriptionText != null) DescriptionText.Text = MenuKit.T("QuestMode_Beat_Summary");
        if (ContinueButton != null) { MenuKit.LabelOf(ContinueButton)!.Text = MenuKit.T("Blessing_Continue"); Game.SelectedObject = ContinueButton.GameObject; }
    }

    /// <summary>
    /// Clicks in the opening frame are dropped, so the press that closed the previous screen can't
    /// close this one too.
    /// </summary>
    public void ContinueButton_Click() { if (Time.FrameCount > m_ShownFrame) Hide(); }

    public override void Hide()
    {
        // A second Hide on an inactive panel must not replay the animation or move the camera
        // again.
        if (!GameObject.ActiveSelf) return;
        base.Hide();
        Controller?.EnableInteraction(true);
        if (DailyChallengeCastle != null && DailyChallengeCastle.IsChallengeUnlocked)
        {
            DailyChallengeCastle.GameObject.SetActive(true);
            DailyChallengeCastle.PlayUnlockAnimation(true);
        }
        else
        {
            Controller?.Map?.FocusOnMainCamera();
            Controller?.ShowNavigationBar(true);
        }
    }
}
