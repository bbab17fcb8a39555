/*
 * Colours two curtain halves after a king and slides them by moving their anchors. Initialize
 * calls Open, which applies the colours and jumps straight to the open pose; PlayCloseAnimation
 * starts the coroutine that draws them shut over OpenDuration. Both go through Pose, where one
 * number from 0 to 1 sets the position and visibility of both halves.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Framework;

/// <summary>Curtains in the last played king's colours, open over the menu.</summary>
public sealed class MainMenuUI_Curtains : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer
{
    public Image? LeftCurtain;
    public Image? LeftCurtainBackground;
    public Image? RightCurtain;
    public Image? RightCurtainBackground;
    public float OpenDuration = 0.6f;

    public override bool GetStartState() => true;

    public void Initialize() => Open();

    /// <summary>The king whose colours the curtains wear: the last played, else the first playable king.</summary>
    public static KingSO? CurtainKing()
    {
        var kings = Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        if (kings == null) return null;
        // With no statistics or no last king, the king of nothing is looked up before falling back
        // to the list.
        var last = Game.Profile.Statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        var entry = kings.GetEntry(last);
        if (entry?.King != null) return entry.King;
        // Reached when the looked-up entry is missing or has no king; the first playable entry
        // that has one is taken.
        for (int i = 0; i < kings.Length; i++)
            if (kings[i] != null && kings[i].Playable && kings[i].King != null) return kings[i].King;
        return null;
    }

    public void Open()
    {
        // A closing animation still running would overwrite the open pose on its next frame.
        StopAllCoroutines();
        var king = CurtainKing();
        // Without a king the curtains keep their present colours but are still opened.
        if (king != null)
        {
            var c = king.HitColor;
            // The curtain is a darker shade of its background: a channel of 0.65 becomes 0.5.
            // Alpha is forced to 1.
            var curtain = new Color(c.R / 1.3f, c.G / 1.3f, c.B / 1.3f, 1f);
            if (LeftCurtain != null) LeftCurtain.Color = curtain;
            if (RightCurtain != null) RightCurtain.Color = curtain;
            if (LeftCurtainBackground != null) LeftCurtainBackground.Color = c;
            if (RightCurtainBackground != null) RightCurtainBackground.Color = c;
        }
        Pose(1f);
    }

    public void PlayCloseAnimation() => StartCoroutine(Close(), "CloseCurtains");

    private IEnumerator Close()
    {
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < OpenDuration)
        {
            Pose(1f - (Time.UnscaledTime - start) / OpenDuration);
            yield return null;
        }
        // The loop ends without having posed exactly 0, so the last step is set here. A zero
        // duration closes at once.
        Pose(0f);
    }

    /// <summary>1 is open (the curtains drawn aside), 0 closed over the menu.</summary>
    private void Pose(float open)
    {
        open = Math.Clamp(open, 0f, 1f);
        // At 1 the left half spans -0.5 to 0 and the right 1 to 1.5, both outside the parent; at 0
        // they meet at 0.5.
        Place(LeftCurtain?.RectTransform, 0f - 0.5f * open, 0.5f - 0.5f * open);
        Place(RightCurtain?.RectTransform, 0.5f + 0.5f * open, 1f + 0.5f * open);
        // Fully open curtains are switched off, and any lower value switches them on again.
        if (LeftCurtain != null) LeftCurtain.GameObject.SetActive(open < 1f);
        if (RightCurtain != null) RightCurtain.GameObject.SetActive(open < 1f);
    }

    private static void Place(RectTransform? rt, float xMin, float xMax)
    {
        if (rt == null) return;
        rt.AnchorMin = new System.Numerics.Vector2(xMin, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(xMax, 1f);
        rt.SizeDelta = System.Numerics.Vector2.Zero;
    }
}
