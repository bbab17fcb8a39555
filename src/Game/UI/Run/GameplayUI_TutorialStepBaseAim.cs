namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Run;

// ---- the battles and the interface ----

/// <summary>The castle's own attack, in slow motion until it fires (or no enemy is left).</summary>
public class GameplayUI_TutorialStepBaseAim : GameplayUI_TutorialStep
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public override string Term => Input.InputDevice == InputType.Gamepad ? "Tutorial_BaseAimPad" : "Tutorial_BaseAim_Desktop";

    public override void Show()
    {
        StandardShow(GameplayUI_TutorialStage.BaseAim);
        Game.UpdateSpeed(GameplayUI.RunOf(this));
        // Under the board: the castle's plot and the field where the aim circle follows the pointer stay clear.
        var k = KingdomRect();
        if (k != null)
        {
            SetPivot(0.5f, 1f);
            Pin(new Vector2(k.Value.X + k.Value.Width / 2f, k.Value.Y - 40));
        }
    }

    protected override void Update()
    {
        if (Lessons.Stage == GameplayUI_TutorialStage.BaseAim && Run.EnemiesAlive < 1) Complete();
    }

    public void Complete()
    {
        base.Hide();
        SetStage(GameplayUI_TutorialStage.WaitingForDamage);
        Game.UpdateSpeed(GameplayUI.RunOf(this));
    }
}
