namespace Velmora.Game.UI.Run;

using Velmora.Engine.Routines;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>The year is about to begin: the hand shows a ghost card where the next one would go; 2 s of game time.</summary>
public class GameplayUI_TutorialStepBattleStart : GameplayUI_TutorialStep
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const float GHOST_CARD_DESTROY_DELAY = 0.5f;
    public float PopupFollowSpeed = 50f;
    public RectTransform? TutorialGhostCard;
    private bool m_Blocking;
    // The run whose next year the lesson holds: the one it lets go.
    private RunSession? m_BlockedRun;
    public const string PlacementsLeftTerm = "Tutorial_BattleStart_PlacementsLeft";
    public override string Term => "Tutorial_BattleStart";

    public override void Show()
    {
        if (!m_Blocking) { m_BlockedRun = Run; Wave.BlockGoToNextWave(m_BlockedRun); m_Blocking = true; }
        // An extra starting card (a perk's) leaves placements after the lesson's troop: the year does not begin yet.
        DialogPopup?.SetText(GameplayUI_Tutorial.Term(Run.Data?.HasTurns == true ? PlacementsLeftTerm : Term));
        StandardShow(GameplayUI_TutorialStage.BattleStart);
        var hand = Tutorial?.HandCards;
        if (hand != null)
        {
            hand.Show();
            hand.EnableRaycast(false);
            hand.SetBackgroundAlpha(0.5f);
            TutorialGhostCard = hand.CreateTutorialGhostCard();
        }
        StartSound();
        Routine.Play("Complete", CompleteAfter(false, Complete), this, this);
    }

    protected override void Update()
    {
        if (TutorialGhostCard == null || TutorialGhostCard.IsDestroyed) return;
        var top = Tutorial?.HandCards != null ? HandTop(Tutorial.HandCards) : CanvasTopOf(TutorialGhostCard);
        top.X = CanvasTopOf(TutorialGhostCard).X;
        Follow(ClearOfKingdom(top), PopupFollowSpeed, PopupFollowSpeed);
    }

    public void Complete()
    {
        base.Hide();
        var hand = Tutorial?.HandCards;
        hand?.SetBackgroundAlpha(0f);
        hand?.Hide();
        // Owned by the panel: the step's own object is inactive now, and the ghost still goes after its delay.
        if (Tutorial != null) Routine.Play("DestroyTutorialGhostCardAfterDelay", DestroyGhost(), Tutorial, Tutorial);
        SetStage(GameplayUI_TutorialStage.WaitingForBaseAim);
        if (m_Blocking) { m_Blocking = false; Wave.UnblockGoToNextWave(m_BlockedRun ?? Run); }
        Wave.TryResolvePendingPlacedCard(Run);
        // With placements left the hand stays to play them.
        if (Run.Data is { Running: false, WaitingToBegin: false, HasTurns: true }) hand?.Show();
    }

    private System.Collections.IEnumerator DestroyGhost()
    {
        yield return new WaitForSecondsRealtime(GHOST_CARD_DESTROY_DELAY);
        Tutorial?.HandCards?.DestroyTutorialGhostCard();
        TutorialGhostCard = null;
    }

    protected override void OnDestroy()
    {
        if (m_Blocking) { m_Blocking = false; Wave.UnblockGoToNextWave(m_BlockedRun ?? Run); }
    }
}
