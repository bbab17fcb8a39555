/*
 * Shows the offered decrees as a row of cards and passes the player's picks and rerolls to a
 * PolicyChoice, which holds the offers and the costs. Build creates the widgets once and leaves
 * the object inactive; Show asks the choice to open and then creates the cards; a click goes
 * through PickPolicy to the choice, whose Closed callback closes the screen. Three flags decide
 * what input does: m_PolicyOn for the cards, m_IsTerrainViewActive for the kingdom view and
 * m_ShowingSeasonDecreesScreen for the season's screen laid over both. The holder's fade group
 * hides the cards while the kingdom shows, and the root's group hides the whole screen behind the
 * season's decrees.
 */
namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using System.Numerics;
using Velmora.Engine.UI;
using Velmora.Engine.Core;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.Core.Components;
using Velmora.Game.Run;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Animations;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The decree choice between years: a row of offered decrees, a paid reroll, and a view of the kingdom. It sits in
/// the root's queue like the other screens between years; the rules are <see cref="PolicyChoice"/>'s.
/// </summary>
public class GameplayUI_PolicyView : GameplayUI_EventScreen, IUIFadeInFromBottomAnimation
{
    /// <summary>
    /// Four cards take 4 * 360 + 3 * 40 = 1560 units of the 1700 wide holder that Build makes; a
    /// fifth would need 1960.
    /// </summary>
    public const float CardWidth = 360f, CardHeight = 500f, CardGap = 40f;
    private readonly PolicyChoice m_Choice = new(null!); // the screen hands its run in at every use
    /// <summary>The choice's rules, for the run this screen belongs to.</summary>
    public PolicyChoice Choice
    {
        // m_Choice is constructed with a null run, so go through this property and not the field:
        // the getter sets the current run before handing the object out.
        get
        {
            m_Choice.Run = Run;
            return m_Choice;
        }
    }
    private RunSession Run => GameplayUI.RunOf(this);
    private readonly List<PolicyCard> m_Cards = new();
    private RectTransform? m_PoliciesHolder;
    private CanvasGroup m_Holder = null!;
    private GButton _rerollBtn = null!;
    internal GButton RerollButton => _rerollBtn;
    private Label? _rerollTxt, _freeRerollTxt;
    private GButton m_ChangeViewButton = null!;
    /// <summary>
    /// ShowCamp and ShowCards set this and m_PolicyOn to opposite values. Both are false once Hide
    /// has run, and while Show is still waiting for the choice to open.
    /// </summary>
    private bool m_IsTerrainViewActive;
    private bool m_PolicyOn;
    /// <summary>Opens the season's decrees; shown only in a ranked run.</summary>
    private GButton m_SeasonDecreesButton = null!;
    /// <summary>
    /// Covers the whole screen, the kingdom button included, while m_Holder covers the title,
    /// cards, reroll and season button.
    /// </summary>
    private CanvasGroup m_RootGroup = null!;
    private RankedSeasonCardsScreen? m_SeasonDecrees;
    private bool m_ShowingSeasonDecreesScreen;
    internal GButton SeasonDecreesButton => m_SeasonDecreesButton;
    public bool HasSeasonDecreesButton => m_SeasonDecreesButton != null;
    /// <summary>The season's decrees cover the choice: Back is theirs first.</summary>
    public bool ShowingSeasonDecrees => m_ShowingSeasonDecreesScreen;
    internal RankedSeasonCardsScreen? SeasonDecreesScreen => m_SeasonDecrees;

    /// <summary>
    /// Stays true from a successful Show until Hide, through the kingdom view and the season's
    /// screen too, so it cannot tell whether the cards are showing; m_PolicyOn tells that.
    /// </summary>
    public bool OnScreen { get; private set; }
    /// <summary>The decree cards are on screen (not the kingdom view).</summary>
    public bool IsPolicyOn => m_PolicyOn;
    /// <summary>
    /// False in the kingdom view although the object is still active there, so don't use it to test
    /// whether the choice is open.
    /// </summary>
    public override bool IsVisible => IsActive() && !m_IsTerrainViewActive;
    /// <summary>The fade group of the cards and the reroll.</summary>
    public CanvasGroup CardsGroup => m_Holder;
    public IReadOnlyList<PolicyCard> Cards => m_Cards;
    public bool RequestMulticulturalismPool { get => Choice.RequestMulticulturalismPool; set => Choice.RequestMulticulturalismPool = value; }
    public bool RazingActive { get => Choice.RazingActive; set => Choice.RazingActive = value; }

    public static GameplayUI_PolicyView Build(RectTransform parent)
    {
        var go = new GameObject("PolicyView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_PolicyView>();
        var dim = go.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.05f, 0.72f);
        dim.RaycastTarget = true;
        var holder = new GameObject("Holder", go.Transform, rectTransform: true);
        holder.RectTransform!.Stretch();
        view.m_Holder = holder.AddComponent<CanvasGroup>();
        var title = WidgetKit.Text("Title", holder.Transform, GameplayUI_Warnings.T("GameplayUI_PolicyView_Title", "Choose a decree"), 64, TextAnchor.MiddleCenter);
        WidgetKit.Place(title.RectTransform!, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1400, 90), new Vector2(0.5f, 1));
        var cards = new GameObject("PoliciesHolder", holder.Transform, rectTransform: true);
        WidgetKit.Place(cards.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1700, CardHeight), new Vector2(0.5f, 0.5f));
        view.m_PoliciesHolder = cards.RectTransform;
        view._rerollBtn = WidgetKit.Button("RerollBtn", holder.Transform, "");
        WidgetKit.Place(view._rerollBtn.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-210, 70), new Vector2(380, 80), new Vector2(0.5f, 0));
        // Looked up before the FreeRerolls label is added under the same button, so the search
        // cannot return that one instead.
        view._rerollTxt = view._rerollBtn.GameObject.GetComponentInChildren<Label>(true);
        view._freeRerollTxt = WidgetKit.Text("FreeRerolls", view._rerollBtn.Transform, "", 26, TextAnchor.MiddleCenter);
        // Over the left corner: the pad's glyph takes the right end.
        WidgetKit.Place(view._freeRerollTxt.RectTransform!, new Vector2(0, 1), new Vector2(0, 1), new Vector2(-10, 10), new Vector2(70, 40), new Vector2(0, 1));
        // Parented to the root and not to the holder: it has to stay visible and clickable when
        // the holder fades out, as it is the way back from the kingdom view.
        view.m_ChangeViewButton = WidgetKit.Button("ChangeViewBtn", go.Transform, GameplayUI_Warnings.T("GameplayUI_ChangeView", "Kingdom"));
        WidgetKit.Place(view.m_ChangeViewButton.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(210, 70), new Vector2(380, 80), new Vector2(0.5f, 0));
        view.m_RootGroup = go.AddComponent<CanvasGroup>();
        view.m_SeasonDecreesButton = WidgetKit.Button("SeasonDecreesBtn", holder.Transform, GameplayUI_Warnings.T("UI_DecreeSeason", "Season decrees"));
        WidgetKit.Place(view.m_SeasonDecreesButton.RectTransform!, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-630, 70), new Vector2(380, 80), new Vector2(0.5f, 0));
        view.m_SeasonDecreesButton.OnClick.AddListener(view.SeasonDecreesButton_Click);
        view.m_SeasonDecreesButton.GameObject.SetActive(false);
        view._rerollBtn.OnClick.AddListener(view.Reroll);
        view.m_ChangeViewButton.OnClick.AddListener(view.ChangeView);
        GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(view._rerollBtn);
        GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(view.m_ChangeViewButton);
        GamepadGlyphBadge.AttachTo(view._rerollBtn, GamepadActionBinding.Reroll);
        GamepadGlyphBadge.AttachTo(view.m_ChangeViewButton, GamepadActionBinding.ShowTooltips);
        // Set once here, which is enough because the same PolicyChoice object serves every opening
        // of this screen.
        view.Choice.Closed = view.OnChoiceClosed;
        go.SetActive(false);
        return view;
    }

    /// <summary>
    /// The row under the decrees: reroll and the kingdom side by side, or with the season's decrees first, the three
    /// centred so they fit a 4:3 canvas (1440 units wide) as well.
    /// </summary>
    private void PlaceButtonRow(bool season)
    {
        // The buttons are 380 wide. With the season's they are centred at -420, 0 and 420 and span
        // 1220 units; without it the two sit at -210 and 210, leaving a gap of 40.
        float step = season ? 420f : 210f;
        if (m_SeasonDecreesButton != null) m_SeasonDecreesButton.RectTransform!.AnchoredPosition = new Vector2(-step, 70);
        if (_rerollBtn != null) _rerollBtn.RectTransform!.AnchoredPosition = new Vector2(season ? 0 : -step, 70);
        if (m_ChangeViewButton != null) m_ChangeViewButton.RectTransform!.AnchoredPosition = new Vector2(step, 70);
    }

    /// <summary>The buttons under the decrees, left to right (the season's only in a ranked run).</summary>
    internal IEnumerable<GButton> ButtonRow()
    {
        if (m_SeasonDecreesButton != null && m_SeasonDecreesButton.GameObject.ActiveSelf) yield return m_SeasonDecreesButton;
        if (_rerollBtn != null) yield return _rerollBtn;
        if (m_ChangeViewButton != null) yield return m_ChangeViewButton;
    }

    public override void Show()
    {
        base.Show();
        m_IsTerrainViewActive = false;
        m_ShowingSeasonDecreesScreen = false;
        // Opening the season's decrees sets this group to alpha 0 and blocks its input, and Hide
        // does not undo that, so a screen hidden in that state would reopen invisible without this
        // reset.
        if (m_RootGroup != null) { m_RootGroup.Alpha = 1f; m_RootGroup.Interactable = m_RootGroup.BlocksRaycasts = true; }
        bool season = Run.Data is { IsMultiplayer: true };
        m_SeasonDecreesButton?.GameObject.SetActive(season);
        PlaceButtonRow(season);
        SetHolderVisible(true);
        RefreshRerollLabel();
        // When the choice does not open, the method ends before any card exists and before
        // m_PolicyOn and OnScreen are set, so rerolls, picks and the view switch are refused by
        // their own guards.
        if (!Choice.Show()) return;
        CreatePolicyCards();
        m_PolicyOn = true;
        OnScreen = true;
        RootPanel<GameplayUI_PolicyShowcase>()?.Show();
        Focus();
    }

    public override void Hide()
    {
                m_PolicyOn = false;
        m_IsTerrainViewActive = false;
        OnScreen = false;
        if (m_ShowingSeasonDecreesScreen) { m_ShowingSeasonDecreesScreen = false; m_SeasonDecrees?.Hide(); }
        RootPanel<GameplayUI_PolicyMentionedCards>()?.Hide();
        // The fade stops before FinishFade sets the end state; left running, it would go on
        // writing the alpha afterwards.
        Routine.Stop(FadePanelRoutine, this);
        if (m_Holder != null) FinishFade(true);
        DeletePolicies();
        base.Hide();
    }

    public void Reroll()
    {
        if (!m_PolicyOn || m_IsTerrainViewActive) return;
        // Read before the cards are destroyed, so the focus can return to the same place in the
        // new row. It is -1 when the focus is elsewhere, for example on the reroll button.
        int index = m_Cards.FindIndex(c => c != null && UISelection.SelectedObject == c.GameObject);
        // A refused reroll leaves the present cards and the focus untouched.
        if (!Choice.Reroll()) return;
        DeletePolicies();
        CreatePolicyCards();
        // The new row may be shorter: with the third card focused (index 2) and two new offers,
        // Min(2, 1) selects the second.
        if (index >= 0 && m_Cards.Count > 0) UISelection.SelectObject(m_Cards[Math.Min(index, m_Cards.Count - 1)].GameObject);
        RefreshRerollLabel();
        // A reroll button the gold no longer covers lets go of the focus: the keys go on from the first decree.
        if (UISelection.SelectedObject == null && m_Cards.Count > 0) UISelection.SelectObject(m_Cards[0].GameObject);
    }

    public void PickPolicy(Policy policy)
    {
        // Refuses clicks that arrive while the kingdom shows or after Hide. Nothing closes here;
        // that is left to OnChoiceClosed.
        if (!m_PolicyOn) return;
        Choice.Pick(policy);
    }

    private void OnChoiceClosed()
    {
        if (Controller != null) Controller.CardState = UIState.None;
        Close();
    }

    /// <summary>The season's decrees over the choice, which steps aside until they close.</summary>
    public void SeasonDecreesButton_Click()
    {
        // m_PolicyOn stays true while the season's screen is up, so its own flag is tested as
        // well, to stop a second opening.
        if (!m_PolicyOn || m_IsTerrainViewActive || m_ShowingSeasonDecreesScreen || Run.Data is not { IsMultiplayer: true }) return;
        m_ShowingSeasonDecreesScreen = true;
        RootPanel<GameplayUI_PolicyShowcase>()?.Hide();
        RootPanel<GameplayUI_PolicyMentionedCards>()?.Hide();
        if (m_RootGroup != null) { m_RootGroup.Alpha = 0f; m_RootGroup.Interactable = m_RootGroup.BlocksRaycasts = false; }
        // Created on the first click and kept for later ones; RestoreFromSeasonDecreesScreen is
        // handed over as the callback that brings the choice back.
        m_SeasonDecrees ??= RankedSeasonCardsScreen.CreateForRun(Transform.Parent!, RestoreFromSeasonDecreesScreen, RootPanel<GameplayUI_PlacingView>()?.CoinsHolder?.GameObject);
        m_SeasonDecrees?.Show(true);
    }

    /// <summary>Back from the season's decrees: the choice fades in again and its season button takes the focus.</summary>
    public void RestoreFromSeasonDecreesScreen()
    {
        m_ShowingSeasonDecreesScreen = false;
        // Input returns at once while the alpha starts from 0 for the fade. An inactive screen
        // skips the animation and goes straight to 1, or it would stay invisible.
        if (m_RootGroup != null) { m_RootGroup.Interactable = m_RootGroup.BlocksRaycasts = true; m_RootGroup.Alpha = 0f; }
        if (GameObject.ActiveInHierarchy) ((IUIFadeInFromBottomAnimation)this).FadeInAnimation(0.2f, Controller?.PanelAnimation);
        else if (m_RootGroup != null) m_RootGroup.Alpha = 1f;
        UpdateNavigations();
        RootPanel<GameplayUI_PolicyShowcase>()?.Show();
        // The screen may be hidden before the next frame comes, so the button is checked again
        // inside the callback.
        Routine.NextFrame(this, () => { if (m_SeasonDecreesButton != null && m_SeasonDecreesButton.GameObject.ActiveInHierarchy) UISelection.SelectObject(m_SeasonDecreesButton.GameObject); });
    }

    // The kingdom view goes back to the decrees; the choice itself must be made.
    protected override bool Back()
    {
        // The season's screen is asked first because it lies on top. With the cards showing the
        // result is false and nothing changes, so Back does not skip the decision.
        if (m_ShowingSeasonDecreesScreen) { m_SeasonDecrees?.Back(); return true; }
        if (!m_IsTerrainViewActive) return false;
        ChangeView();
        return true;
    }

    public void ChangeView()
    {
        if (!OnScreen) return;
        if (m_IsTerrainViewActive) ShowCards(); else ShowCamp();
    }

    public void ShowCamp()
    {
        // Cleared before the fade starts, so Reroll and PickPolicy already refuse while the cards
        // are still partly visible.
        m_PolicyOn = false;
        m_IsTerrainViewActive = true;
        SetHolderVisible(false);
        RootPanel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        // The cards lose their input with the holder, so the focus moves to the button outside it.
        UISelection.SelectObject(m_ChangeViewButton?.GameObject);
    }

    public void ShowCards()
    {
        m_IsTerrainViewActive = false;
        m_PolicyOn = true;
        SetHolderVisible(true);
        RootPanel<GameplayUI_PlacingView>()?.HideTimeline(false);
        RootPanel<GameplayUI_PolicyShowcase>()?.Show();
        UISelection.SelectObject(m_Cards.FirstOrDefault()?.GameObject ?? m_ChangeViewButton?.GameObject);
    }

    /// <summary>
    /// Fading in and out share this name, so Hide stops whichever is running.
    /// </summary>
    public const string FadePanelRoutine = "FadePanel";
    public const float FadePanelDuration = 0.5f;

    // The cards fade out to show the kingdom and back in; the pointer reaches them only once they are fully back.
    private void SetHolderVisible(bool visible)
    {
        if (m_Holder == null) return;
        m_Holder.Interactable = m_Holder.BlocksRaycasts = false;
        var dim = GetComponent<Image>();
        // The dim does not fade: it switches at once, and it gives up the pointer in both
        // directions.
        if (dim != null) { dim.Enabled = visible; dim.RaycastTarget = false; }
        if (!visible) RootPanel<GameplayUI_PolicyMentionedCards>()?.Hide();
        // An inactive screen takes the end state immediately instead of playing the fade.
        if (!GameObject.ActiveInHierarchy) { FinishFade(visible); return; }
        Routine.Play(FadePanelRoutine, FadeHolder(visible), this, this);
    }

    private System.Collections.IEnumerator FadeHolder(bool visible)
    {
        // Starts from a fixed end and not from the current alpha. At progress 0.25 the alpha is
        // 0.25 when showing and 0.75 when hiding; the clamp keeps it within 0 and 1 if the
        // progress overshoots.
        float start = visible ? 0f : 1f, target = visible ? 1f : 0f;
        m_Holder.Alpha = start;
        foreach (float p in new Progress(FadePanelDuration, Controller?.PanelAnimation))
        {
            m_Holder.Alpha = start + Math.Clamp(p, 0f, 1f) * (target - start);
            yield return null;
        }
        FinishFade(visible);
    }

    /// <summary>
    /// Does not test m_Holder for null, so callers must do so first, as Hide and SetHolderVisible
    /// do.
    /// </summary>
    private void FinishFade(bool visible)
    {
        m_Holder.Alpha = visible ? 1 : 0;
        m_Holder.Interactable = m_Holder.BlocksRaycasts = visible;
    }

    /// <summary>The second card (the first when alone) takes the focus.</summary>
    public void Focus()
    {
        if (m_Cards.Count == 0) return;
        UISelection.SelectObject(m_Cards[m_Cards.Count > 1 ? 1 : 0].GameObject);
    }

    /// <summary>
    /// PayrollBonusApplies makes the reroll usable whatever the gold; otherwise the gold must reach
    /// NextRollCost, and missing run data counts as 0 gold.
    /// </summary>
    private void RefreshRerollLabel()
    {
        if (_rerollTxt != null) _rerollTxt.Text = Choice.RerollLabel();
        // Looks disabled when the gold does not cover it, as the loot shop's and the merchant's do.
        EventScreenKit.SetUsable(_rerollBtn, Choice.PayrollBonusApplies || (Run.Data?.Currency ?? 0) >= Choice.NextRollCost);
        int free = Choice.FreeRerollsLeft;
        if (_freeRerollTxt != null)
        {
            _freeRerollTxt.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "x{0}", free);
            // The badge starts at x2; a single free reroll or none hides it.
            _freeRerollTxt.GameObject.SetActive(free > 1);
        }
    }

    /// <summary>
    /// Adds to m_Cards without emptying it, so the old row must be gone first: Reroll deletes it
    /// just before, and Show relies on Hide having done so.
    /// </summary>
    private void CreatePolicyCards()
    {
        var offers = Choice.Offers;
        float total = offers.Count * CardWidth + Math.Max(0, offers.Count - 1) * CardGap;
        for (int i = 0; i < offers.Count; i++)
        {
            var card = PolicyCard.Build(m_PoliciesHolder ?? RectTransform!, new Vector2(CardWidth, CardHeight));
            // Centres the row on the holder: three offers total 1160, which puts the card centres
            // at -400, 0 and 400. The position is set before Setup because Setup reads the card's
            // screen rectangle.
            card.RectTransform!.AnchoredPosition = new Vector2(-total / 2 + CardWidth / 2 + i * (CardWidth + CardGap), 0);
            card.Setup(offers[i]);
            card.RegisterClickEvent(PickPolicy);
            m_Cards.Add(card);
            card.Blink();
        }
        // Runs after the loop, since a card's right-hand neighbour does not exist until the next
        // pass.
        UpdateNavigations();
    }

    private void UpdateNavigations()
    {
        var season = m_SeasonDecreesButton != null && m_SeasonDecreesButton.GameObject.ActiveSelf ? m_SeasonDecreesButton : null;
        // Targets are given as up, down, left, right. The row does not wrap, and down leads to the
        // kingdom button, except from the first card, which goes to the season's button when that
        // is active.
        for (int i = 0; i < m_Cards.Count; i++)
            m_Cards[i].Navigation = Navigation.Explicit(null, i == 0 && season != null ? season : m_ChangeViewButton, i > 0 ? m_Cards[i - 1] : null, i + 1 < m_Cards.Count ? m_Cards[i + 1] : null);
        if (m_ChangeViewButton != null) m_ChangeViewButton.Navigation = Navigation.Explicit(m_Cards.FirstOrDefault(), null, _rerollBtn, null);
        // Without a reroll button, right skips on to the kingdom button.
        if (season != null) season.Navigation = Navigation.Explicit(m_Cards.FirstOrDefault(), null, null, _rerollBtn ?? m_ChangeViewButton);
        if (_rerollBtn != null) _rerollBtn.Navigation = Navigation.Explicit(m_Cards.FirstOrDefault(), null, season, m_ChangeViewButton);
    }

    public void DeletePolicies()
    {
        RootPanel<GameplayUI_PolicyMentionedCards>()?.Hide();
        foreach (var c in m_Cards)
        {
            if (c == null) continue;
            // Takes off the same handler that CreatePolicyCards registered; keep the two in step.
            c.UnregisterClickEvent(PickPolicy);
            Destroy(c.GameObject);
        }
        // Emptied at once so that Focus and the navigation don't reach destroyed cards; a second
        // call finds nothing to destroy.
        m_Cards.Clear();
    }

    protected override void Update()
    {
        // The season's screen and the pause menu lie over this one, so keys pressed there must not
        // switch the view or spend a reroll below.
        if (!OnScreen || m_ShowingSeasonDecreesScreen || (RootPanel<GameplayUI_PauseMenu>()?.IsActive() ?? false)) return;
        // The view switch works in both views and wins when both actions are pressed in one frame.
        // The reroll action counts only with the gamepad as the current device.
        if (Input.ShowTooltips?.IsDown ?? false) ChangeView();
        else if (m_PolicyOn && (Input.Reroll?.IsDown ?? false) && Input.InputDevice == InputType.Gamepad) Reroll();
    }
}
