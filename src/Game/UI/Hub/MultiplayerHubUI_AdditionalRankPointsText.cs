/*
 * Shows a "+ N" figure and plays a short pop and glow when it changes. SetValue drives it: an
 * unwanted figure goes through Initialize and is hidden, while a wanted one is compared with
 * m_Value, written to the label and animated by Animate. Both methods use one routine key, so
 * Initialize can stop what SetValue started before it puts scale, colour and glows back to rest.
 * Each UI reference may be null, and its part is then skipped.
 */
namespace Velmora.Game.UI.Hub;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;

/// <summary>
/// The top tier's points past the bar, "+ N": a changed figure pops from 1.3 times its size with a glow, white
/// when it grew, red when it shrank; an unchanged one stays still.
/// </summary>
public sealed class MultiplayerHubUI_AdditionalRankPointsText : Component
{
    public const string AnimationRoutineKey = "AdditionalRankPointsTextAnimation";
    public const float AnimationDuration = 0.2f, BlinkDuration = 0.5f, BlinkOpacity = 0.5f, AnimationScale = 1.3f;
    /// <summary>
    /// Marks that no figure has been shown since Initialize; SetValue then treats the next figure
    /// as a gain, whatever its size.
    /// </summary>
    private const int Unset = int.MinValue;

    [StoredName("m_Holder"), JsonPropertyName("m_Holder")]
    public RectTransform? Holder;
    [StoredName("m_Text"), JsonPropertyName("m_Text")]
    public Label? ValueText;
    [StoredName("m_LabelText"), JsonPropertyName("m_LabelText")]
    public Label? LabelText;
    [StoredName("m_BackgroundBlur"), JsonPropertyName("m_BackgroundBlur")]
    public CanvasGroup? BackgroundBlur;
    [StoredName("m_BackgroundRedBlur"), JsonPropertyName("m_BackgroundRedBlur")]
    public CanvasGroup? BackgroundRedBlur;
    private int m_Value = Unset;

    public int Value => m_Value;
    public bool IsShown => ValueText != null && ValueText.GameObject.ActiveSelf;
    /// <summary>The last change grew the figure (or was its first value).</summary>
    public bool LastWasGain { get; private set; }

    public void Initialize()
    {
        Routine.Stop(AnimationRoutineKey, this);
        ValueText?.GameObject.SetActive(false);
        LabelText?.GameObject.SetActive(false);
        // Forgetting the figure makes the same number count as new, and pop again, when it is next
        // shown.
        m_Value = Unset;
        ResetLook();
    }

    public void SetValue(int value, bool show, AnimationCurve? curve)
    {
        if (!show) { Initialize(); return; }
        ValueText?.GameObject.SetActive(true);
        LabelText?.GameObject.SetActive(true);
        if (value == m_Value) return;
        int previous = m_Value;
        m_Value = value;
        if (ValueText != null) ValueText.Text = "+ " + value.ToString(CultureInfo.CurrentCulture);
        if (LabelText != null) LabelText.Text = MenuKit.T("UI_RankPoints");
        LastWasGain = previous == Unset || previous < value;
        Routine.Play(AnimationRoutineKey, Animate(LastWasGain, curve), this, GameObject);
    }

    /// <summary>
    /// The holder is scaled when there is one; otherwise the figure's own transform is, and with
    /// neither Animate ends at once.
    /// </summary>
    private Transform? Animated => (Transform?)Holder ?? ValueText?.Transform;

    private void ResetLook()
    {
        if (ValueText != null) { ValueText.Transform.LocalScale = Vector3.One; ValueText.Color = Color.White; }
        if (Holder != null) Holder.LocalScale = Vector3.One;
        if (BackgroundBlur != null) BackgroundBlur.Alpha = 0f;
        if (BackgroundRedBlur != null) BackgroundRedBlur.Alpha = 0f;
    }

    private IEnumerator Animate(bool gaining, AnimationCurve? curve)
    {
        var target = Animated;
        if (target == null) yield break;
        // Every frame scales from this stored size, not from the current one, so the factors do
        // not multiply up.
        var rest = target.LocalScale;
        var glow = gaining ? BackgroundBlur : BackgroundRedBlur;
        if (BackgroundBlur != null) BackgroundBlur.Alpha = 0f;
        if (BackgroundRedBlur != null) BackgroundRedBlur.Alpha = 0f;
        if (ValueText != null) ValueText.Color = gaining ? Color.White : new Color(1f, 0f, 0f, 1f);
        float elapsed = 0f;
        try
        {
            while (elapsed < BlinkDuration)
            {
                // The pop ends after 0.2 s but the loop runs 0.5 s for the glow, so the clamp
                // holds e at 1 for the rest. Without a curve, 0.1 s gives e = 0.5 and a scale of
                // 1.3 - 0.3 * 0.5 = 1.15; at 0.25 s the scale is back to 1 and the glow is at
                // 0.25.
                float e = Math.Clamp(curve?.Evaluate(Math.Clamp(elapsed / AnimationDuration, 0f, 1f)) ?? elapsed / AnimationDuration, 0f, 1f);
                target.LocalScale = rest * (AnimationScale + (1f - AnimationScale) * e);
                if (glow != null) glow.Alpha = BlinkOpacity * (1f - Math.Clamp(elapsed / BlinkDuration, 0f, 1f));
                yield return null;
                elapsed += Time.UnscaledDeltaTime;
            }
        }
        finally
        {
            // In a finally block so that the resting look also returns if the iterator is disposed
            // before the loop ends.
            target.LocalScale = rest;
            if (ValueText != null) ValueText.Color = Color.White;
            if (glow != null) glow.Alpha = 0f;
        }
    }
}
