/*
 * Runs the logo's recurring shine as a coroutine on unscaled time. Start and Play both go through
 * Stop, so one sweep routine at most is held, and Stop also returns the glow to rest. ShineLoop
 * feeds a 0 to 1 fraction into SetProgress, which publishes it as ShineProgress and tints the
 * label from its remembered resting colour.
 */
namespace Velmora.Game.UI.Menus;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;

/// <summary>A shine that sweeps over the logo now and then (real time). Its progress drives a highlight band.</summary>
public sealed class MainMenuLogoShine : Component
{
    public Image LogoImage = null!;
    /// <summary>The logo's lettering: the shine brightens it as it sweeps.</summary>
    public Label? LogoLabel;
    private Color m_LabelColor;
    private bool m_HasLabelColor;
    public bool PlayOnAwake = true;
    public float InitialDelay;
    public string ShineSFX = "UI_LogoShine";
    public float ShineSFXVolume = 1f;
    public float MinDuration = 0.5f;
    public float MaxDuration = 1f;
    public bool Loop = true;
    public float MinLoopInterval = 3f;
    public float MaxLoopInterval = 6f;
    private Coroutine? m_ShineRoutine;

    /// <summary>The shine's position over the logo, 0 when still.</summary>
    public float ShineProgress { get; private set; }

    protected override void Start()
    {
        Stop();
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        m_ShineRoutine = StartCoroutine(ShineLoop(), "LogoShine");
    }

    public void Stop()
    {
        if (m_ShineRoutine != null) { StopCoroutine(m_ShineRoutine); m_ShineRoutine = null; }
        SetProgress(0f);
    }

    protected override void OnDisable() => Stop();

    private void SetProgress(float p)
    {
        ShineProgress = p;
        if (LogoLabel == null) return;
        // The resting colour is read once, before the first tint; reading it later could capture a
        // half-lit label and let the brightness creep up.
        if (!m_HasLabelColor) { m_LabelColor = LogoLabel.Color; m_HasLabelColor = true; }
        // A half sine rises and falls within one sweep: p = 0.5 gives 0.55, just over halfway to
        // white, while 0 and 1 give no glow.
        float glow = p > 0f && p < 1f ? MathF.Sin(p * MathF.PI) * 0.55f : 0f;
        LogoLabel.Color = Color.Lerp(m_LabelColor, Color.White, glow);
    }

    private IEnumerator ShineLoop()
    {
        // This delay precedes the first sweep alone; later sweeps wait for the loop interval.
        if (InitialDelay > 0f) yield return new WaitForSecondsRealtime(InitialDelay);
        while (true)
        {
            Audio.Sfx(ShineSFX).SetVolume(ShineSFXVolume).StopPrevious().Play();
            float duration = CosmeticRandom.Range(MinDuration, MaxDuration);
            float start = Time.UnscaledTime;
            while (Time.UnscaledTime - start < duration)
            {
                SetProgress((Time.UnscaledTime - start) / duration);
                yield return null;
            }
            SetProgress(0f);
            // Clearing the handle marks the routine as finished, so a later Stop has nothing to
            // stop.
            if (!Loop) { m_ShineRoutine = null; yield break; }
            yield return new WaitForSecondsRealtime(CosmeticRandom.Range(MinLoopInterval, MaxLoopInterval));
        }
    }
}
