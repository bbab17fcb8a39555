/*
 * Builds a full-screen panel with a title, a centred row of king cards and an accept button, and
 * runs it through one show-and-dismiss cycle. Build creates the hierarchy once and leaves it
 * inactive; Show then unlocks achievements from the enemy list, rebuilds the cards and starts the
 * fade in. The canvas group carries the state between steps: its Interactable flag stays false
 * until the fade in ends, and Accept does nothing before that. Accept starts the fade out, which
 * ends by calling Close.
 */
namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Game.Run.Events;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// After a diplomat, the preview cards of every king that is now the player's enemy, until the player accepts. It
/// fades in over 1 s of game time and takes the accept only once faded in; it fades out over 0.5 s.
/// </summary>
public sealed class GameplayUI_EnemyShowcase : GameplayUI_EventScreen
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    /// <summary>
    /// CardWidth times CardScale, 320, is the widest a card gets; BuildCards narrows it for long
    /// rows.
    /// </summary>
    public const float FadeIn = 1f, FadeOut = 0.5f, CardScale = 1.6f, CardWidth = 200f;
    private RectTransform? m_CardHolder;
    private CanvasGroup? m_CanvasGroup;
    private GButton? _acceptBtn;
    private readonly List<KingAffection> m_Shown = new();
    /// <summary>
    /// Set by Accept and cleared by Show. It makes Accepting false at once, without waiting for the
    /// fade out to switch the canvas group off, so a second click cannot start another fade.
    /// </summary>
    private bool m_Hiding;

    /// <summary>The kings whose cards are shown, in the run's enemy order.</summary>
    public IReadOnlyList<KingAffection> ShownKings => m_Shown;
    /// <summary>Faded in: the accept button takes clicks.</summary>
    public bool Accepting => m_CanvasGroup != null && m_CanvasGroup.Interactable && !m_Hiding;

    public static GameplayUI_EnemyShowcase Build(RectTransform parent)
    {
        var go = new GameObject("EnemyShowcase", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_EnemyShowcase>();
        view.m_CanvasGroup = go.AddComponent<CanvasGroup>();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.01f, 0.02f, 0.8f);
        dim.RaycastTarget = true;
        var title = WidgetKit.Text("EnemiesTitle", go.Transform, GameplayUI_Warnings.T("GameplayUI_EnemyShowcase_Title", "Your Enemies"), 72, TextAnchor.MiddleCenter);
        WidgetKit.Place(title.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1400, 100), new Vector2(0.5f, 1));
        var holder = new GameObject("CardHolder", go.Transform, rectTransform: true);
        WidgetKit.Place(holder.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1800, 520), new Vector2(0.5f, 0.5f));
        var row = holder.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        view.m_CardHolder = holder.RectTransform;
        view._acceptBtn = WidgetKit.Button("AcceptBtn", go.Transform, GameplayUI_Warnings.T("GameplayUI_EnemyShowcase_AcceptBtn", "Accept"));
        WidgetKit.Place(view._acceptBtn.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(380, 84), new Vector2(0.5f, 0));
        view._acceptBtn.OnClick.AddListener(view.Accept);
        // Needs m_CanvasGroup assigned above, since SetGroup returns without effect when it is
        // null.
        view.SetGroup(0f, false);
        go.SetActive(false);
        return view;
    }

    /// <summary>
    /// Interactable and BlocksRaycasts change together here, and Accepting reads the former, so
    /// passing true is what opens the accept button.
    /// </summary>
    private void SetGroup(float alpha, bool interactive)
    {
        if (m_CanvasGroup == null) return;
        m_CanvasGroup.Alpha = alpha;
        m_CanvasGroup.Interactable = m_CanvasGroup.BlocksRaycasts = interactive;
    }

    public override void Show()
    {
        var enemies = Run.Data?.EnemyKings ?? new List<KingAffection>();
        var player = Run.PlayerKing?.Scriptable;
        // && binds before ||, so this holds for an empty list, or for a single entry that is the
        // player's own king. Both counts here use the unfiltered list, own king included.
        if (enemies.Count == 0 || enemies.Count == 1 && player != null && enemies[0]?.Scriptable == player) MobileAchievementsManager.UnlockAchievement(AchievementId.NobelPrize);
        if (enemies.Count == 9) MobileAchievementsManager.UnlockAchievement(AchievementId.MyEnemy);
        m_Hiding = false;
        // Resets the group before the panel is shown, so Accepting is false until FadeInRoutine
        // finishes.
        SetGroup(0f, false);
        base.Show();
        // The player's own king among the enemy kings is the rebellion at home, not a rival: the list that counts it
        // as no enemy for the achievement does not show it as one either.
        BuildCards(enemies.Where(k => k?.Scriptable == null || player == null || !ReferenceEquals(k.Scriptable, player)).ToList());
        Routine.Play("ShowcaseYear", FadeInRoutine(), this, GameObject);
    }

    private void BuildCards(List<KingAffection> enemies)
    {
        // Walks from the last child to the first, so removing one does not shift the indexes still
        // to be visited.
        if (m_CardHolder != null)
            for (int i = m_CardHolder.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(m_CardHolder.Transform.GetChild(i).GameObject);
        m_Shown.Clear();
        // Smaller cards when many kings are enemies, so the row stays on screen.
        float width = Math.Min(CardWidth * CardScale, 1760f / Math.Max(1, enemies.Count) - 24f);
        // Entries without a Scriptable get no card and stay out of m_Shown, yet they were counted
        // in the width above. Five entries give min(320, 1760 / 5 - 24 = 328) = 320; eight give
        // 196, and 8 cards with 7 gaps of 24 take 1736 of the holder's 1800.
        foreach (var k in enemies)
        {
            if (k?.Scriptable == null) continue;
            m_Shown.Add(k);
            var so = k.Scriptable;
            var frame = WidgetKit.Box(so.Name ?? "King", m_CardHolder ?? this.RequireRect(), new Color(0.13f, 0.12f, 0.16f, 0.98f));
            frame.RaycastTarget = false;
            frame.RequireRect().SizeDelta = new Vector2(width, width * 1.45f);
            var band = WidgetKit.Box("Band", frame.Transform, new Color(so.KingColor.R, so.KingColor.G, so.KingColor.B, 1f));
            band.RaycastTarget = false;
            WidgetKit.Place(band.RequireRect(), new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 10), new Vector2(0.5f, 1));
            var icon = new GameObject("Icon", frame.Transform, rectTransform: true).AddComponent<Image>();
            // The anchors stretch to the frame, so the negative size is an inset. For a 320 by 464
            // frame the icon is 256 by 320, raised 38.4 to leave the bottom for the name.
            WidgetKit.Place(icon.RequireRect(), new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, width * 0.12f), new Vector2(-width * 0.2f, -width * 0.45f), new Vector2(0.5f, 0.5f));
            icon.Sprite = so.KingPreviewCard ?? so.Face;
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // White leaves the sprite's own colours untouched; with neither preview card nor face,
            // the image becomes a plain block in the king's colour.
            icon.Color = icon.Sprite != null ? Color.White : so.KingColor;
            // The text size follows the card, 41.6 at width 320, but never drops below 20.
            var name = MenuKit.Paragraph("Title", frame.Transform, Math.Max(20f, width * 0.13f), WidgetStyle.Ink);
            name.HorizontalAlignment = HorizontalAlignment.Center;
            name.VerticalAlignment = VerticalAlignment.Middle;
            name.Text = so.ProcessStringProperties("<color=#{KINGCOLOR}>{KING}</color>");
            WidgetKit.Place(name.RequireRect(), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, width * 0.06f), new Vector2(-12, width * 0.25f), new Vector2(0.5f, 0));
        }
    }

    private IEnumerator FadeInRoutine()
    {
        Controller?.CardState = UIState.None;
        float t = 0f;
        while (t < FadeIn)
        {
            t += Time.DeltaTime;
            float p = Math.Clamp(t / FadeIn, 0f, 1f);
            // Only the alpha is written during the loop, so the group stays non-interactive until
            // SetGroup runs after it.
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = p;
            CardUI.SetBlurOpacity(Controller, p, 0f);
            yield return null;
        }
        SetGroup(1f, true);
        CardUI.SetBlurOpacity(Controller, 1f, 0f);
        // Selected only after the group became interactive, so keyboard or pad focus lands on a
        // button that already accepts.
        UISelection.SelectObject(_acceptBtn?.GameObject);
    }

    /// <summary>The accept button: only once faded in; fades out and hands over to the next screen.</summary>
    public void Accept()
    {
        if (!Accepting) return;
        m_Hiding = true;
        Routine.Play("ShowcaseYear", FadeOutRoutine(), this, GameObject);
    }

    private IEnumerator FadeOutRoutine()
    {
        // Stops input on the first step while keeping the current alpha, which is 1 because Accept
        // requires a finished fade in; the loop's 1 - p therefore starts without a jump.
        SetGroup(m_CanvasGroup?.Alpha ?? 1f, false);
        float t = 0f;
        while (t < FadeOut)
        {
            // The step may overshoot FadeOut, so p is clamped: at t = 0.6, p is 1 and the alpha 0,
            // not -0.2.
            t += Time.DeltaTime;
            float p = Math.Clamp(t / FadeOut, 0f, 1f);
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 1f - p;
            CardUI.SetBlurOpacity(Controller, 1f - p, 0f);
            yield return null;
        }
        CardUI.SetBlurOpacity(Controller, 0f, 0f);
        SetGroup(0f, false);
        // Comes last, once the blur and the group are at zero, so the panel is already invisible
        // when it closes.
        Close();
    }
}
