namespace Velmora.Game.UI.Run;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;

/// <summary>
/// A flash over the whole screen: its canvas group jumps to full alpha and fades out in real time, so a flash
/// shows while the game is paused and never blocks input.
/// </summary>
public abstract class GameplayUI_Blink : UISubController<GameplayUI>, IUIInitializer
{
    public UICanvasBlinkAnimation? BlinkAnimation;
    public CanvasGroup? CanvasGroup;
    public Image Image = null!;
    public int Blinks { get; private set; }
    public float Alpha => CanvasGroup?.Alpha ?? 0f;

    public override bool GetStartState() => true;

    [MemberNotNull(nameof(BlinkAnimation))]
    public void Initialize()
    {
        CanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        CanvasGroup.BlocksRaycasts = false;
        CanvasGroup.Interactable = false;
        CanvasGroup.Alpha = 0f;
        BlinkAnimation ??= GameObject.GetComponent<UICanvasBlinkAnimation>() ?? GameObject.AddComponent<UICanvasBlinkAnimation>();
    }

    public void Blink() => Flash(null);
    public void Blink(float duration) => Flash(duration);

    private void Flash(float? duration)
    {
        Blinks++;
        if (BlinkAnimation == null) Initialize();
        if (CanvasGroup != null) CanvasGroup.Alpha = 1f;
        if (duration is float d) BlinkAnimation.Blink(d);
        else BlinkAnimation.Blink();
    }
}
