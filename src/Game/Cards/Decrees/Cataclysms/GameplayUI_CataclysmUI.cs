/*
 * Builds and fades a full-width title banner that never takes pointer input. Build creates the
 * objects and leaves them inactive; Show sets the title and starts a fade-in, and Hide starts a
 * fade-out. Both use the same Fade routine, which drives the canvas group's alpha and hands over
 * to the base class's Hide only at the end of a fade-out.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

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
    public CanvasGroup m_CanvasGroup;
    private Label m_Title;

    public override bool GetStartState() => false;
    /// <summary>
    /// Reads as empty text, and Alpha as 0, while the widgets do not exist; Build is what assigns
    /// the title label.
    /// </summary>
    public string TitleText => m_Title?.Text ?? "";
    public float Alpha => m_CanvasGroup?.Alpha ?? 0f;

    public static GameplayUI_CataclysmUI Build(RectTransform parent)
    {
        var go = new GameObject("CataclysmUI", parent, rectTransform: true);
        go.RectTransform.Stretch();
        var banner = go.AddComponent<GameplayUI_CataclysmUI>();
        banner.m_CanvasGroup = go.AddComponent<CanvasGroup>();
        banner.m_CanvasGroup.BlocksRaycasts = false;
        banner.m_CanvasGroup.Interactable = false;
        var band = WidgetKit.Box("Band", go.Transform, new Color(0.08f, 0.03f, 0.05f, 0.85f));
        band.RaycastTarget = false;
        WidgetKit.Place(band.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -150), new Vector2(0, 130), new Vector2(0.5f, 1));
        banner.m_Title = WidgetKit.Text("Title", band.Transform, "", 64, TextAnchor.MiddleCenter);
        banner.m_Title.Color = new Color(1f, 0.82f, 0.45f, 1f);
        banner.m_Title.RectTransform.Stretch();
        go.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Keeps a group that is already assigned, then looks for one on the object, and adds a new one
    /// only if neither exists.
    /// </summary>
    public void Initialize() => m_CanvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void Show(Cataclysm blessing)
    {
        base.Show();
        if (m_CanvasGroup == null) Initialize();
        if (m_Title != null) m_Title.Text = blessing?.ShownName ?? "";
        // Cleared before the fade starts, so the new title does not appear at the alpha left by an
        // earlier showing.
        m_CanvasGroup.Alpha = 0f;
        Routine.Play("Show", Fade(false), this, this);
    }

    public override void Hide()
    {
        // An inactive banner has nothing to fade out.
        if (!GameObject.ActiveSelf) return;
        Routine.Play("Hide", Fade(true), this, this);
    }

    private IEnumerator Fade(bool hiding)
    {
        foreach (var p in new Progress(FadeSeconds))
        {
            // At p = 0.25 the alpha is 0.25 when showing and 0.75 when hiding.
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = hiding ? 1f - p : p;
            yield return null;
        }
        // Sets the exact end value, whatever progress the last step reached.
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = hiding ? 0f : 1f;
        // Deferred to here because hiding earlier would cut the fade-out short.
        if (hiding) base.Hide();
    }
}
