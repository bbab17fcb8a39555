/*
 * Sets up a label and its canvas group once, on first enable, leaving the group invisible and
 * transparent to raycasts. Each play then puts the label back at its stored resting place and
 * starts a keyed routine that drives position, scale and alpha from one progress value.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Framework;

/// <summary>"The hand is full": a text that rises, shrinks and fades when a card is refused.</summary>
public class GameplayUI_MaxHandCardsWarning : UISubController<GameplayUI>
{
    public const string AnimationRoutineKey = "MaxHandCardsWarning";
    public const string LocalizationKey = "Popup_MaxCards";
    public float AnimationDuration = 1f;
    /// <summary>
    /// An offset added to the resting position, not an absolute target, despite the name.
    /// </summary>
    public float TargetAnchoredPositionY = 100f;
    public Vector3 StartScale = new(1.2f, 1.2f, 1.2f), EndScale = new(0.8f, 0.8f, 0.8f);
    public Label? MaxHandCardsText;
    public CanvasGroup? MaxHandCardsCanvasGroup;
    private Vector2 m_InitialAnchoredPosition;
    private bool m_Ready;

    public int Plays { get; private set; }
    public float Alpha => MaxHandCardsCanvasGroup?.Alpha ?? 0f;

    public override bool GetStartState() => true;

    protected override void OnEnable()
    {
        // Setup must not repeat: after a play the label sits raised, and reading its position
        // again would shift the resting place.
        if (m_Ready) return;
        m_Ready = true;
        MaxHandCardsCanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        MaxHandCardsCanvasGroup.BlocksRaycasts = false;
        if (MaxHandCardsText != null) m_InitialAnchoredPosition = MaxHandCardsText.RequireRect().AnchoredPosition;
        MaxHandCardsCanvasGroup.Alpha = 0f;
        Localize();
    }

    public void Localize()
    {
        if (MaxHandCardsText == null) return;
        var t = LocalizationManager.GetTranslation(LocalizationKey);
        // Without a translation the key itself is shown, so the label is not blank.
        MaxHandCardsText.Text = string.IsNullOrEmpty(t) ? LocalizationKey : t;
    }

    public void PlayAnimation()
    {
        // Counted before the null check, so a play without a label still counts.
        Plays++;
        if (MaxHandCardsText == null || MaxHandCardsCanvasGroup == null) return;
        var rt = MaxHandCardsText.RequireRect();
        rt.AnchoredPosition = m_InitialAnchoredPosition;
        rt.LocalScale = StartScale;
        MaxHandCardsCanvasGroup.Alpha = 1f;
        Routine.Play(AnimationRoutineKey, Animate(MaxHandCardsText, MaxHandCardsCanvasGroup), this, this);
    }

    private System.Collections.IEnumerator Animate(Label text, CanvasGroup group)
    {
        var rt = text.RequireRect();
        foreach (var p in new Progress(AnimationDuration))
        {
            float t = Math.Clamp(p, 0f, 1f);
            // With the defaults, t = 0.25 gives 25 units up, scale 1.1 and alpha 0.75.
            rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY * t);
            rt.LocalScale = Vector3.Lerp(StartScale, EndScale, t);
            group.Alpha = 1f - t;
            yield return null;
        }
        // Sets the exact end values, whatever the last progress step was.
        rt.AnchoredPosition = m_InitialAnchoredPosition + new Vector2(0, TargetAnchoredPositionY);
        rt.LocalScale = EndScale;
        group.Alpha = 0f;
    }
}
