/*
 * Shows and hides a text banner by fading its canvas group. Show activates the object, writes the
 * default text, unlocks an achievement and starts the fade in; Hide starts the fade out, which
 * deactivates the object at its end. A caller with its own wording must call SetStalemateText
 * after Show, which would otherwise overwrite it.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;

/// <summary>The banner of a battle that has lasted too long; it fades in and out in game time.</summary>
public class GameplayUI_Stalemate : UISubController<GameplayUI>
{
    public const string StalemateTerm = "UI_Stalemate";
    public Label? TextLabel;
    public CanvasGroup? CanvasGroup;

    public override bool GetStartState() => false;
    public float Alpha => CanvasGroup?.Alpha ?? 0f;
    public string Text => TextLabel?.Text ?? "";

    public override void Show()
    {
        GameObject.SetActive(true);
        CanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        CanvasGroup.BlocksRaycasts = false;
        if (TextLabel != null) TextLabel.Text = GameplayUI_Warnings.T(StalemateTerm, "Stalemate! Every troop is wearing down");
        MobileAchievementsManager.UnlockAchievement(AchievementId.NowWhat);
        Routine.Play("Show", Fade(true), this, this);
    }

    public override void Hide()
    {
        // An inactive banner has nothing to fade. During the fade out the object is still active.
        if (!GameObject.ActiveSelf) return;
        Routine.Play("Show", Fade(false), this, this);
    }

    public void SetStalemateText(string text)
    {
        if (TextLabel != null) TextLabel.Text = text ?? "";
    }

    private System.Collections.IEnumerator Fade(bool into)
    {
        foreach (var p in new Progress(1f))
        {
            // At a progress of 0.25 the alpha is 0.25 fading in and 0.75 fading out.
            float t = Math.Clamp(p, 0f, 1f);
            if (CanvasGroup != null) CanvasGroup.Alpha = into ? t : 1f - t;
            yield return null;
        }
        // Sets the exact end value, whatever the last step of the loop gave.
        if (CanvasGroup != null) CanvasGroup.Alpha = into ? 1f : 0f;
        if (!into) GameObject.SetActive(false);
    }
}
