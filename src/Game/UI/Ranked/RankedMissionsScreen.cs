/*
 * Shows the player's three ranked missions as cards and lets gold replace one of them. Show tops
 * up the active missions, fills the cards from the pool and opens the panel; RerollAsync then
 * swaps a single card in place. Both end by relinking the navigation, since a card may have been
 * hidden. Update carries the reroll shortcut and the red flash that RerollAsync starts when
 * payment is refused. In the read-only form the reroll buttons are hidden and RerollAsync returns
 * at once.
 */
namespace Velmora.Game.UI.Ranked;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;

/// <summary>The hub's three missions with their reroll (paid through the gold total on the service).</summary>
public sealed class RankedMissionsScreen : RankedHubPanel
{
    /// <summary>
    /// Taken from RankedContent at the first Show and kept for later ones; rerolled missions are
    /// looked up in it too.
    /// </summary>
    public MultiplayerMissions? Pool;
    public readonly MissionReroll Reroll = new();
    public MultiplayerMissionUI[] Missions = Array.Empty<MultiplayerMissionUI>();
    /// <summary>
    /// Seconds since a refused reroll while the gold flashes, from 0 to 1; -1 when no flash runs.
    /// </summary>
    private float m_NoGold = -1;

    /// <summary>
    /// The missions shown from a run's pause menu: read only (no reroll spends gold mid-run) on a panel of their own,
    /// tinted by the player's king, that covers the run.
    /// </summary>
    public bool ReadOnly { get; private set; }
    public Image? Background { get; private set; }

    public static RankedMissionsScreen Create(Transform parent, RankedHubLinks? links = null, bool readOnly = false)
    {
        var s = CreateFrame<RankedMissionsScreen>("MissionScreen", parent);
        if (links != null) s.Links = links;
        s.ReadOnly = readOnly;
        if (readOnly)
        {
            // Under the body: the frame's shade lets the run show through, the panel does not.
            s.Background = MenuKit.Box("Background", s.GameObject.RectTransform!, new Color(0.1f, 0.1f, 0.15f, 0.84f), raycast: true);
            s.Background.RectTransform!.Stretch();
            s.Background.Transform.SetSiblingIndex(1);
            s.GoldText.Transform.Parent?.GameObject.SetActive(false);
        }
        s.Missions = new MultiplayerMissionUI[3];
        for (int i = 0; i < 3; i++)
        {
            var m = MultiplayerMissionUI.Create("Mission" + (i + 1).ToString(CultureInfo.InvariantCulture), s.Body);
            // The factor i - 1 puts the cards at -520, 0 and 520; at 460 wide they leave gaps of
            // 60.
            MenuKit.Place(m.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 520, -40), new Vector2(460, 640));
            var row = m;
            m.RerollButton.OnClick.AddListener(() => _ = s.RerollAsync(row));
            s.Missions[i] = m;
        }
        return s;
    }

    public void Show()
    {
        Pool ??= RankedContent.Missions();
        Title.Text = T("Mission_Title");
        var settings = Game.Profile.RankedMissions ??= MultiplayerMissionSettings.Default;
        // Has to run before the loop below, which reads the active ids from these settings.
        MultiplayerManager.EnsurePlayerHasThreeMissions(Pool, settings);
        var theme = Links.SelectedKing?.Invoke()?.HitColor ?? MenuKit.Gold;
        for (int i = 0; i < Missions.Length; i++)
        {
            // A missing or short id list gives -1 for the slot, and a slot whose id matches
            // nothing in the pool is set up with no mission.
            int id = i < (settings.ActiveMissionAchievementIds?.Count ?? 0) ? settings.ActiveMissionAchievementIds![i] : -1;
            Missions[i].Setup(Pool.Achievements.FirstOrDefault(a => a != null && (int)a.Id == id), theme, Pool.MissionReward, Pool.MissionRerollCost);
            Missions[i].RerollButton.GameObject.SetActive(!ReadOnly);
        }
        // Only the read-only form has a background; without a selected king it keeps the dark
        // colour from Create.
        if (Background != null && Links.SelectedKing?.Invoke() is { } king) Background.Color = PanelColor(king.TooltipColor);
        ShowPanel();
        UpdateNavigation();
        Select(ReadOnly ? BackButton : Missions.FirstOrDefault(m => m.GameObject.ActiveSelf)?.RerollButton ?? BackButton);
    }

    /// <summary>The hue of <paramref name="tint"/> at saturation 0.9, full value and alpha 0.84.</summary>
    public static Color PanelColor(Color tint)
    {
        float max = MathF.Max(tint.R, MathF.Max(tint.G, tint.B)), min = MathF.Min(tint.R, MathF.Min(tint.G, tint.B)), d = max - min;
        // The hue runs from 0 to 6, one unit per sixth of the colour wheel. Where red is largest
        // and blue exceeds green the quotient is negative, so 6 is added: (1, 0, 0.5) gives -0.5,
        // then 5.5. A grey has no hue and counts as 0, which is red.
        float h = d <= 0 ? 0 : max == tint.R ? ((tint.G - tint.B) / d % 6 + 6) % 6 : max == tint.G ? (tint.B - tint.R) / d + 2 : (tint.R - tint.G) / d + 4;
        const float s = 0.9f, v = 1f;
        // The tint (0.2, 0.4, 0.8) has hue 3.67, so c is 0.9, x about 0.3 and m 0.1; case 3 then
        // gives about (0.1, 0.4, 1).
        float c = v * s, x = c * (1 - MathF.Abs(h % 2 - 1)), m = v - c;
        var (r, g, b) = (int)h switch { 0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x) };
        return new Color(r + m, g + m, b + m, 0.84f);
    }

    public async Task RerollAsync(MultiplayerMissionUI row)
    {
        if (row.Mission == null || ReadOnly) return;
        (RerollOutcome outcome, int next) r;
        // The wait is tied to the card, so destroying it ends the reroll without touching the
        // screen.
        try { r = await Reroll.RerollAsync(Pool, (int)row.Mission.Id, row.DestroyToken); }
        catch (OperationCanceledException) { return; }
        switch (r.outcome)
        {
            // No sound and no flash here, unlike a refusal for gold.
            case RerollOutcome.Busy: return;
            case RerollOutcome.NotEnoughGold:
            case RerollOutcome.Refused:
                UISound.Play("UI_ButtonHover");
                // Starts the flash, which Update plays out; another refusal meanwhile starts it
                // over.
                m_NoGold = 0;
                return;
        }
        row.PlayRerolled();
        UISound.Play("UI_CardSelectedReward");
        UpdateGold();
        // With the pool spent the card is set up empty; otherwise it takes the new mission and
        // keeps its outline colour as the theme.
        if (r.outcome == RerollOutcome.PoolSpent) row.Setup(null, default, 0, 0);
        else row.Setup(Pool!.Achievements.FirstOrDefault(a => a != null && (int)a.Id == r.next), row.Outline.Color, Pool.MissionReward, Pool.MissionRerollCost); // a reroll came from the pool
        UpdateNavigation();
        var selected = Game.SelectedObject;
        // If the selected object went inactive with its card, gamepad and keyboard would have
        // nothing to move from, so Back takes the selection.
        if (selected == null || !selected.ActiveInHierarchy) Select(BackButton);
    }

    private void UpdateNavigation()
    {
        // Hidden cards are left out, so the neighbours of a gap link straight to each other.
        var shown = Missions.Where(m => m.GameObject.ActiveSelf).ToList();
        if (ReadOnly)
        {
            // Nothing to press but Back: the rows are read from it.
            for (int i = 0; i < shown.Count; i++)
                shown[i].Body.Navigation = Navigation.Explicit(BackButton, null, i > 0 ? shown[i - 1].Body : BackButton, i + 1 < shown.Count ? shown[i + 1].Body : null);
            BackButton.Navigation = Navigation.Explicit(null, shown.FirstOrDefault()?.Body, null, shown.FirstOrDefault()?.Body);
            return;
        }
        // Two levels: the card bodies above, their reroll buttons below, each linked sideways
        // within its own level. The leftmost of both lead left to Back.
        for (int i = 0; i < shown.Count; i++)
        {
            var left = i > 0 ? shown[i - 1].RerollButton : (Selectable)BackButton;
            var right = i + 1 < shown.Count ? shown[i + 1].RerollButton : null;
            shown[i].RerollButton.Navigation = Navigation.Explicit(shown[i].Body, null, left, right);
            shown[i].Body.Navigation = Navigation.Explicit(BackButton, shown[i].RerollButton, i > 0 ? shown[i - 1].Body : BackButton, i + 1 < shown.Count ? shown[i + 1].Body : null);
        }
        BackButton.Navigation = Navigation.Explicit(null, shown.FirstOrDefault()?.Body, null, shown.FirstOrDefault()?.Body);
    }

    protected override void Update()
    {
        base.Update();
        if (!ReadOnly && Input.Reroll?.IsDown == true)
        {
            var row = Missions.FirstOrDefault(m => m.OwnsSelection(Game.SelectedObject));
            // The shortcut bypasses the button's click, so it has to check for itself that the
            // button may be pressed.
            if (row != null && row.RerollButton.IsInteractable()) _ = RerollAsync(row);
        }
        if (m_NoGold >= 0)
        {
            // The medals flash red and settle back: there was not enough to pay.
            m_NoGold += Time.UnscaledDeltaTime;
            // After half a second p is 0.5, which gives the colour (1, 0.5, 0.5) and a scale of
            // 1.05; at 1 the text is white and full size again.
            float p = Math.Clamp(m_NoGold, 0f, 1f);
            GoldText.Color = new Color(1, p, p, 1);
            float s = 1.1f - 0.1f * p;
            GoldText.RectTransform!.LocalScale = new Vector3(s, s, 1);
            if (p >= 1) { m_NoGold = -1; GoldText.Color = Color.White; GoldText.RectTransform.LocalScale = Vector3.One; }
        }
    }
}
