/*
 * Explains the lives after one is lost, in a timed side lesson that leaves the stage as it is.
 * Show lights the life indicators, half hides the hand and starts the routine that is given
 * Complete. Update follows the lives' height beside the board, and Complete restores the hand and
 * reports through CompleteLifeLost.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Run.Driver;

// ---- the side lessons: shown once each, they end by themselves (real time) ----

/// <summary>A life was lost: the hearts on the board are the kingdom's lives.</summary>
public class GameplayUI_TutorialStepLifeLost : GameplayUI_TutorialStep
{
    public Transform? LivesHolder;
    public float PopupFollowSpeed = 50f;
    public override string Term => "Tutorial_LifeLost";
    private PlayerLife? Lives => GameplayUI.RunOf(this).PlayerLife;

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        Show_Base();
        Lives?.SetLifeIndicatorsActive(true);
        BubbleIn();
        Tutorial?.HandCards?.HideHalf();
        StartSound();
        Routine.Play("Complete", CompleteAfter(true, Complete), this, this);
    }

    protected override void Update()
    {
        // Looked up here until found, since the run may have no PlayerLife yet; until then the
        // bubble is not moved.
        if (LivesHolder == null && Lives != null) LivesHolder = Lives.Transform;
        if (LivesHolder == null || LivesHolder.IsDestroyed) return;
        var p = LivesHolder.Position;
        var k = KingdomRect();
        SetPivot(0f, 0.5f);
        var at = CanvasOfWorld(new Vector3(p.X, p.Y, 0));
        // Keeps the hearts' height but moves the bubble 40 past the board's right edge: X = 100
        // and Width = 800 give 940.
        if (k != null) at.X = k.Value.X + k.Value.Width + 40;
        Follow(at, PopupFollowSpeed, PopupFollowSpeed);
    }

    public override void Hide()
    {
        Lives?.SetLifeIndicatorsActive(false);
        base.Hide();
    }

    public void Complete()
    {
        Hide();
        var hand = Tutorial?.HandCards;
        hand?.Show();
        hand?.Focus();
        Tutorial?.CompleteLifeLost();
    }
}
