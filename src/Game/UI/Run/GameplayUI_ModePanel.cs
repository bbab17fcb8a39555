namespace Velmora.Game.UI.Run;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// What the kingdom's mode panels share: a closed look (the way in) and an open look (a banner while the mode is on),
/// the closed look whenever the panel shows or hides, and the banner fading in as the mode opens.
/// </summary>
public abstract class GameplayUI_ModePanel : UISubController<GameplayUI>
{
    public GameObject? ClosePanel;
    public GameObject? OpenPanel;
    public CanvasGroup OpenGroup = null!;

    /// <summary>The panel's root stretched over its parent, and the holder of its closed look.</summary>
    protected static T BuildRoot<T>(RectTransform parent, string name, out RectTransform root, out RectTransform close)
        where T : GameplayUI_ModePanel, new()
    {
        var go = new GameObject(name, parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<T>();
        root = go.RectTransform;
        var holder = new GameObject("Close", root, rectTransform: true);
        holder.RectTransform!.Stretch();
        close = holder.RectTransform;
        return view;
    }

    /// <summary>A mode button in the lower right corner, <paramref name="bottom"/> above the screen's edge.</summary>
    protected static GButton CornerButton(string name, RectTransform parent, float bottom)
    {
        var button = WidgetKit.Button(name, parent, "");
        WidgetKit.Place(button.RequireRect(), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, bottom), new Vector2(300, 70), new Vector2(1, 0));
        return button;
    }

    public override void Show()
    {
        base.Show();
        ShowCloseLook();
    }

    public override void Hide()
    {
        base.Hide();
        ShowCloseLook();
    }

    protected void ShowCloseLook()
    {
        ClosePanel?.SetActive(true);
        OpenPanel?.SetActive(false);
    }

    protected void ShowOpenLook(bool animate)
    {
        ClosePanel?.SetActive(false);
        OpenPanel?.SetActive(true);
        if (animate) PlayOpenAnimation();
    }

    /// <summary>Fades the open look in; from nothing, or on from where an interrupted fade left it.</summary>
    protected void PlayOpenAnimation(bool fromZero = true) => Routine.Play("OpenAnimation", OpenAnimation(fromZero), this, this);

    protected void StopOpenAnimation() => Routine.Stop("OpenAnimation", this);

    private IEnumerator OpenAnimation(bool fromZero)
    {
        var group = OpenGroup;
        if (group == null) yield break;
        if (fromZero) group.Alpha = 0f;
        float from = group.Alpha;
        var curve = Controller?.PanelAnimation;
        foreach (var t in new Progress(1f, curve))
        {
            group.Alpha = from + (1f - from) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        group.Alpha = 1f;
    }

    internal static void Link(GButton? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    protected static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }

    protected static void SetLabel(GButton? button, string text)
    {
        var l = button?.GetComponentInChildren<Label>(true);
        if (l != null) l.Text = text;
    }

    /// <summary>
    /// The open look: a banner with a coloured stripe, a title and a hint, right of the kingdom at the top, or with
    /// <paramref name="atBottom"/> on the hand's ground (for a mode that hides the hand).
    /// </summary>
    protected static GameObject BuildOpenLook(RectTransform parent, Color bannerColor, Color stripeColor, string titleName,
                                              out CanvasGroup group, out Label title, out Label hint, bool atBottom = false)
    {
        var open = new GameObject("Open", parent, rectTransform: true);
        open.RectTransform!.Stretch();
        group = open.AddComponent<CanvasGroup>();
        var banner = WidgetKit.Box("Banner", open.RectTransform, bannerColor);
        banner.RaycastTarget = false;
        // Top: right of the kingdom and clear of the tower (camera and canvas both keep the height, so on any width).
        // The tower's close view, where construction opens, brings the kingdom's top row under it: that banner sits low.
        if (atBottom) WidgetKit.Place(banner.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(560, 100), new Vector2(0.5f, 0));
        else WidgetKit.Place(banner.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(240, -106), new Vector2(560, 100), new Vector2(0.5f, 1));
        var stripe = WidgetKit.Box("Stripe", banner.RequireRect(), stripeColor);
        stripe.RaycastTarget = false;
        WidgetKit.Place(stripe.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 6), new Vector2(0.5f, 0));
        title = WidgetKit.Text(titleName, banner.RequireRect(), "", 40, TextAnchor.MiddleCenter);
        WidgetKit.Place(title.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -4), new Vector2(-20, 52), new Vector2(0.5f, 1));
        hint = WidgetKit.Text("Hint", banner.RequireRect(), "", WidgetKit.SmallText, TextAnchor.MiddleCenter);
        hint.Color = WidgetStyle.Muted;
        WidgetKit.Place(hint.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 8), new Vector2(-20, 36), new Vector2(0.5f, 0));
        // German and Russian hints ran past the banner's ends: the texts shrink instead.
        title.ShrinkToFit = hint.ShrinkToFit = true;
        return open;
    }
}
