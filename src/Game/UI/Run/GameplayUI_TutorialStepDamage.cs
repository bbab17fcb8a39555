/*
 * Shows the damage of the player's plots on the board, with the bubble level with one chosen plot.
 * Show picks that plot through Target, lights the damage texts and starts both the pulse and the
 * timed Complete. Update keeps the bubble in place until Complete clears PopupTarget and hands
 * over to the Zoom step. OnDisable puts the texts out, however the step is switched off.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;

/// <summary>The damage each plot dealt, shown on the plots; 2 s of game time.</summary>
public class GameplayUI_TutorialStepDamage : GameplayUI_TutorialStep
{
    public float DamageTextAnimationSpeed = 1f / 3f;
    public float DamageTextMinScale = 0.9f;
    public float DamageTextMaxScale = 1.1f;
    public KingdomArea? PopupTarget;
    public bool AnimateDamageTexts;
    public override string Term => "Tutorial_Damage";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        CameraController.Set(GameCams.Focus);
        PopupTarget = Target();
        foreach (var a in PlayerPlots) a.SetDamageTextIndicatorActive(true);
        Show_Base();
        BubbleIn();
        SetStage(GameplayUI_TutorialStage.Damage);
        Tutorial?.HandCards?.Hide();
        AnimateDamageTexts = true;
        // The pulse works on vectors but the text scale is one number: 0.9 is read as (0.9, 0.9,
        // 0.9) and X alone is written back. The list is fixed here, so a plot filled later does
        // not join the pulse.
        var targets = PlayerPlots.Where(a => a.HasPlaced).Select(a => new PulseTarget(() => new Vector3(a.DamageTextScale), v => a.DamageTextScale = v.X)).ToList();
        Routine.Play("AnimateDamageTexts", Pulse(() => AnimateDamageTexts, targets, DamageTextAnimationSpeed, DamageTextMinScale, DamageTextMaxScale), this, Tutorial);
        StartSound();
        Routine.Play("Complete", CompleteAfter(false, Complete), this, this);
    }

    /// <summary>The first plot that is not the castle and dealt damage; else the castle; else none.</summary>
    public KingdomArea? Target()
        => KingdomBoard.Of(GameplayUI.RunOf(this)).GetAreasWithAnythingPlaced(false).FirstOrDefault(a => a != null && !a.IsCastle && a.TotalDamage > 0)
           ?? FirstCastlePlotWithCard;

    protected override void Update()
    {
        if (PopupTarget == null) return;
        var b = PopupTarget.SectionBounds;
        // Aims at the middle of the plot's height: Y = 2 with Height = 4 gives world height 4. The
        // converted X is dropped, as the bubble stands beside the kingdom.
        PinRightOfKingdom(CanvasOfWorld(new Vector3(b.X, b.Y + b.Height / 2f, 0)).Y);
    }

    protected override void OnDisable()
    {
        AnimateDamageTexts = false;
        foreach (var a in PlayerPlots) a.SetDamageTextIndicatorActive(false);
    }

    public void Complete()
    {
        base.Hide();
        PopupTarget = null;
        CameraController.Set(GameCams.Main);
        SetStage(GameplayUI_TutorialStage.Zoom);
        // Construction mode keeps the hand away until its buying is done.
        if (!(GameplayUI.RootOf(this)?.Panel<GameplayUI_ConstructionView>()?.ConstructionModeEnabled ?? false)) Tutorial?.HandCards?.Show();
        Tutorial?.Zoom?.Show();
        // Run on the panel, not on this step, which is already hidden; the focus waits one frame
        // after the hand is shown.
        Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
    }
}
