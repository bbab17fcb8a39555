/*
 * Shows a title band and fades it through a single CanvasGroup. Build makes the hierarchy and
 * leaves it inactive; Show writes the title and plays the Fade coroutine up from 0, and Hide plays
 * the same coroutine in reverse. The band and its group take no raycasts, so the banner does not
 * catch clicks while it is up.
 */
namespace Velmora.Game.UI.Run.Cataclysms;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Cataclysms;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;

/// <summary>The banner that names a cataclysm or blessing while it strikes; it fades in and out over a second of game time.</summary>
public sealed class GameplayUI_CataclysmUI : UISubController<GameplayUI>, IUIInitializer
{
    public const float FadeSeconds = 1f;
    public CanvasGroup? Group;
    private Label? m_Title;

    public override bool GetStartState() => false;
    public string TitleText => m_Title?.Text ?? "";
    public float Alpha => Group?.Alpha ?? 0f;

    public static GameplayUI_CataclysmUI Build(RectTransform parent)
    {
        var go = new GameObject("CataclysmUI", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var banner = go.AddComponent<GameplayUI_CataclysmUI>();
        banner.Group = go.AddComponent<CanvasGroup>();
        banner.Group.BlocksRaycasts = false;
        banner.Group.Interactable = false;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.08f, 0.03f, 0.05f, 0.85f));
        band.RaycastTarget = false;
        WidgetKit.Place(band.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -150), new Vector2(0, 130), new Vector2(0.5f, 1));
        banner.m_Title = WidgetKit.Text("Title", band.Transform, "", 64, TextAnchor.MiddleCenter);
        banner.m_Title.Color = new Color(1f, 0.82f, 0.45f, 1f);
        banner.m_Title.RectTransform!.Stretch();
        go.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Keeps the group that Build assigned; a banner made without Build finds or adds one here. The
    /// attribute tells the compiler that Group is set after the call, which Show relies on.
    /// </summary>
    [MemberNotNull(nameof(Group))]
    public void Initialize() => Group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void Show(Cataclysm blessing)
    {
        base.Show();
        if (Group == null) Initialize();
        if (m_Title != null) m_Title.Text = blessing?.ShownName ?? "";
        Group.Alpha = 0f;
        Routine.Play("Show", Fade(false), this, this);
    }

    public override void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        Routine.Play("Hide", Fade(true), this, this);
    }

    /// <summary>
    /// With p at 0.25 the alpha is 0.25 on the way in and 0.75 on the way out. The value is set
    /// once more after the loop, so it ends on exactly 0 or 1, and base.Hide waits until the fade
    /// is over.
    /// </summary>
    private IEnumerator Fade(bool hiding)
    {
        foreach (var p in new Progress(FadeSeconds))
        {
            if (Group != null) Group.Alpha = hiding ? 1f - p : p;
            yield return null;
        }
        if (Group != null) Group.Alpha = hiding ? 0f : 1f;
        if (hiding) base.Hide();
    }
}
