/*
 * Gives the after-run screens their shared fields, fade-in and translation helper. AfterGameUI
 * activates a screen, which starts the fade through OnEnable, and then calls OnEnableUI to fill
 * it.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;

/// <summary>One after-run screen; <see cref="OnEnableUI"/> runs when it becomes the current one.</summary>
public abstract class AfterGameSubController : UISubController<AfterGameUI>
{
    public CanvasGroup? Group;
    public Label Title = null!, Description = null!;

    public override bool GetStartState() => false;
    public abstract void OnEnableUI();

    protected override void OnEnable()
    {
        // Without a group to fade or a root to supply the curve, the screen appears with no
        // animation.
        if (Group == null || Controller == null) return;
        Routine.Play("onEnableCoroutine", PanelAnimations.FadeInFromBottom(RectTransform!, Group, Controller.PanelAnimation, 1f, false), this, this);
    }

    protected override void OnDestroy() => Routine.StopAllFrom(this);

    protected static string T(string term) => LocalizationManager.GetTranslation(term);
}
