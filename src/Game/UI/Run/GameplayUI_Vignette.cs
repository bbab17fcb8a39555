/*
 * Tints the borders of the screen through one CanvasGroup alpha and one colour shared by the image
 * and its edges. Show and Hide start a routine that moves the alpha to 1 or 0, while the blinking
 * calls only switch a looping component on or off. Each of them runs Initialize first if the mask
 * is missing. IsActive reads the same alpha back, and both kinds of colour change end in Paint.
 */
namespace Velmora.Game.UI.Run;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;

/// <summary>
/// A coloured frame round the screen: it fades in and out over half a second of real time, or blinks. It counts
/// as an open panel only while fully shown.
/// </summary>
public class GameplayUI_Vignette : UISubController<GameplayUI>, IUIInitializer
{
    public const float FadeSeconds = 0.5f;
    public Image? Image;
    /// <summary>The other edges of the frame; they take the image's colour.</summary>
    public Image[] Edges = Array.Empty<Image>();
    public CanvasGroup? MaskCG;
    public LoopCanvasGroupFade? BlinkingComponent;

    public override bool GetStartState() => true;
    public override bool IsActive() => MaskCG != null && MaskCG.Alpha >= 1f;
    public float Alpha => MaskCG?.Alpha ?? 0f;
    public bool Blinking => BlinkingComponent != null && BlinkingComponent.Enabled;
    public Color Color => Image?.Color ?? Color.White;

    /// <summary>
    /// Parts already assigned are kept, and a blinking component is switched off only when it is
    /// first looked up here. The alpha goes back to 0 on each call, so a second call blanks a frame
    /// that is showing.
    /// </summary>
    [MemberNotNull(nameof(MaskCG))]
    public void Initialize()
    {
        MaskCG ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        MaskCG.BlocksRaycasts = false;
        MaskCG.Interactable = false;
        Image ??= GameObject.GetComponent<Image>();
        if (BlinkingComponent == null)
        {
            BlinkingComponent = GameObject.GetComponent<LoopCanvasGroupFade>() ?? GameObject.AddComponent<LoopCanvasGroupFade>();
            BlinkingComponent.Enabled = false;
        }
        MaskCG.Alpha = 0f;
    }

    public override void Show() => Show(null);

    public void Show(Color? color)
    {
        if (MaskCG == null) Initialize();
        if (color is Color c) SetColor(c, false);
        Routine.Play("FadeMask", FadeMask(MaskCG, 1f), this, this);
    }

    public void ShowBlinking() => ShowBlinking(null);

    public void ShowBlinking(Color? color)
    {
        if (MaskCG == null) Initialize();
        if (color is Color c) SetColor(c, false);
        EnableBlinking(true);
    }

    public void EnableBlinking(bool enable)
    {
        if (MaskCG == null) Initialize();
        if (BlinkingComponent != null) BlinkingComponent.Enabled = enable;
    }

    public override void Hide()
    {
        if (MaskCG == null) Initialize();
        EnableBlinking(false);
        Routine.Play("FadeMask", FadeMask(MaskCG, 0f), this, this);
    }

    public void SetColor(Color color, bool animateTransition)
    {
        if (animateTransition) Routine.Play("ChangeColor", ChangeColor(color), this, this);
        else Paint(color);
    }

    private void Paint(Color color)
    {
        if (Image != null) Image.Color = color;
        foreach (var e in Edges) if (e != null) e.Color = color;
    }

    private System.Collections.IEnumerator FadeMask(CanvasGroup mask, float to)
    {
        // The fade starts from the present alpha, so reversing midway does not jump: hiding from
        // 0.4 gives 0.4 + (0 - 0.4) * 0.5 = 0.2 at half progress.
        float from = mask.Alpha;
        foreach (var p in new ProgressRealtime(FadeSeconds))
        {
            mask.Alpha = from + (to - from) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
        // Lands exactly on the target whatever the last progress step was; IsActive needs a full
        // 1.
        mask.Alpha = to;
    }

    private System.Collections.IEnumerator ChangeColor(Color to)
    {
        // Read once before the loop, because Paint overwrites the colour that this property
        // returns.
        var from = Color;
        foreach (var p in new ProgressRealtime(1f, Controller?.PanelAnimation))
        {
            Paint(Color.Lerp(from, to, Math.Clamp(p, 0f, 1f)));
            yield return null;
        }
        Paint(to);
    }
}
