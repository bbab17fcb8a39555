/*
 * Paints a pair of curtains in a king's colour and slides them sideways off the hub. SetColors
 * only paints; PlayOpenAnimation closes the curtains and starts the Open routine, which calls Pose
 * each frame with the elapsed share of OpenDuration. Pose moves the curtains through their
 * anchors, so they scale with the parent's width, and turns them off once fully open.
 */
namespace Velmora.Game.UI.Hub;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;

/// <summary>The curtains over the hub: they open on entry, in the selected king's colours.</summary>
public sealed class MultiplayerHubUI_Curtains : UISubController<MultiplayerHubUI>, IUIPanelEnabler
{
    public Image? LeftCurtain;
    public Image? LeftCurtainBackground;
    public Image? RightCurtain;
    public Image? RightCurtainBackground;
    public float OpenDuration = 0.8f;

    public override bool GetStartState() => true;

    public void SetColors(Color c)
    {
        // Dividing by 1.3 darkens the curtain against its background: 0.65 becomes 0.5. The alpha
        // is divided too, so WithAlpha sets it to opaque.
        var curtain = new Color(c.R / 1.3f, c.G / 1.3f, c.B / 1.3f, c.A / 1.3f).WithAlpha(1f);
        if (LeftCurtain != null) LeftCurtain.Color = curtain;
        if (RightCurtain != null) RightCurtain.Color = curtain;
        if (LeftCurtainBackground != null) LeftCurtainBackground.Color = c;
        if (RightCurtainBackground != null) RightCurtainBackground.Color = c;
    }

    public void PlayOpenAnimation()
    {
        Pose(0f);
        Routine.Play("Multiplayer Hub Curtains Animation", Open(), this, GameObject);
    }

    private IEnumerator Open()
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < OpenDuration)
        {
            Pose((Time.UnscaledTime - start) / OpenDuration);
            yield return null;
        }
        Pose(1f);
    }

    /// <summary>1 is open (drawn aside), 0 closed.</summary>
    private void Pose(float open)
    {
        open = Math.Clamp(open, 0f, 1f);
        // The left half spans 0 to 0.5 when closed and -0.5 to 0 when open, just outside the
        // parent's left edge.
        Place(LeftCurtain?.RectTransform, 0f - 0.5f * open, 0.5f - 0.5f * open);
        Place(RightCurtain?.RectTransform, 0.5f + 0.5f * open, 1f + 0.5f * open);
        LeftCurtain?.GameObject.SetActive(open < 1f);
        RightCurtain?.GameObject.SetActive(open < 1f);
    }

    private static void Place(RectTransform? rt, float xMin, float xMax)
    {
        if (rt == null) return;
        rt.AnchorMin = new System.Numerics.Vector2(xMin, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(xMax, 1f);
        rt.SizeDelta = System.Numerics.Vector2.Zero;
    }
}
