namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The hand of the placing phase as it is drawn: rows of hand cards at the bottom of the battle screen, one for each
/// card of the run's hand (<see cref="RunHand"/>), which it follows. <see cref="Create"/> is the interface's way to
/// put a card in the hand; placing a card on a plot, discarding it into the pit or consuming it takes it out. The
/// hand slides in and out, takes gamepad focus and links its cards for navigation.
/// </summary>
public partial class GameplayUI_HandCards : UISubController<GameplayUI>, IKingdomHand, ICardHand, IHandView, IUIPanelEnabler
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const int HIDDEN_BOTTOM_PADDING = -10000;
    public const int HALF_HIDDEN_BOTTOM_PADDING = -160;
    // The "decked up" achievement was unlocked by this hand (one check a hand).
    private bool m_UnlockedDeckedUp;

    public int CardsPerGroup = 7;
    public int DefaultBottomPadding = 16;
    public float ShowDuration = 0.35f;
    public bool ForceHidden { get; set; }

    private readonly List<HandCard> m_Cards = new();
    private readonly List<List<HandCard>> m_LayoutGroups = new();
    private int _lastCardCancelSoundFrame = -1;
    private float m_BottomPadding;
    private int m_TargetBottomPadding;
    private bool _lastHideState = true;
    private bool m_RaycastEnabled = true;
    private bool _isCardTooltipShowning, _lastRaycastActiveState = true;
    private HandCard? _selected;
    private CanvasGroup? m_CanvasGroup;
    private RunHand? m_Hand;
    // The kingdom's entries of the run this hand was made for (it stands in them as the kingdom's hand).
    private KingdomSeams.RunEntries? m_KingdomEntries;
    // The run whose hand entry this view is (its run when it woke), cleared again when the view goes.
    private RunSession? m_HandRun;

    /// <summary>The run's hand this view draws (the current run's: a new run's hand replaces the last one's views).</summary>
    public RunHand Model
    {
        get
        {
            var hand = Run.PlayerHand;
            if (!ReferenceEquals(hand, m_Hand)) Bind(hand);
            return hand;
        }
    }

    public IReadOnlyList<HandCard> Cards => m_Cards;
    public int CardsCount => m_Cards.Count;
    public HandCard this[int index] => m_Cards[index];
    public HandCard? SelectedCardView => _selected;
    public float BottomPadding => m_BottomPadding;
    public int TargetBottomPadding => m_TargetBottomPadding;
    public IReadOnlyList<IReadOnlyList<HandCard>> Rows => m_LayoutGroups;
    /// <summary>The card assets the hand holds (its own copies), in hand order.</summary>
    public CardSO[] HeldCards => Model.Cards.ToArray();
    public bool Contains(HandCard card) => card != null && m_Cards.Contains(card);

    public override bool GetStartState() => true;
    public override bool IsActive() => GameObject.ActiveInHierarchy && m_RaycastEnabled;

    void IUIPanelEnabler.EnableUI(bool enable) { if (enable) Show(); else Hide(); }

    protected override void Awake()
    {
        m_CanvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        m_BottomPadding = m_TargetBottomPadding = DefaultBottomPadding;
        m_HandRun = Run;
        m_HandRun.Hand = this;
        m_KingdomEntries = KingdomSeams.Of(Run);
        m_KingdomEntries.Hand = this;
        // The band behind the cards that the lessons dim the hand with (clear otherwise); it spans the cards only.
        m_Background = new GameObject("Background", Transform, rectTransform: true).AddComponent<Image>();
        m_Background.RequireRect().AnchorMin = m_Background.RequireRect().AnchorMax = new Vector2(0.5f, 0f);
        m_Background.RequireRect().Pivot = new Vector2(0.5f, 0f);
        m_Background.Color = new Color(0.02f, 0.02f, 0.04f, 0f);
        m_Background.RaycastTarget = false;
        m_Background.Transform.SetSiblingIndex(0);
        m_HandCount = () => m_Cards.Count;
        m_UnusableCount = UnusableCardCount;
        m_HandRun.HandCardCount = m_HandCount;
        m_HandRun.UnusableHandCardCount = m_UnusableCount;
        Bind(Run.PlayerHand);
        m_HandRun.Events.HandOpened += OnHandOpened;
        // With a window the first deal lands in an already heavy frame; the scene's build has room for the views.
        if (!Application.IsHeadless) BuildViewsAhead(CardsPerGroup);
    }

    private Func<int>? m_HandCount, m_UnusableCount;
    private readonly Stack<HandCard> m_SpareViews = new();
    public int SpareViewCount => m_SpareViews.Count;

    /// <summary>Empty, inactive card views under the hand, taken by the next cards that enter it.</summary>
    public void BuildViewsAhead(int count)
    {
        for (int i = 0; i < count; i++) m_SpareViews.Push(HandCard.CreateInactive(Transform));
    }

    // A view built ahead goes last among the hand's children, where a new one would be made.
    private HandCard NewView(string name)
    {
        while (m_SpareViews.Count > 0)
        {
            var view = m_SpareViews.Pop();
            if (view == null || view.IsDestroyed || view.GameObject.IsDestroyed) continue;
            view.GameObject.Name = name;
            view.Transform.SetAsLastSibling();
            view.GameObject.SetActive(true);
            return view;
        }
        return HandCard.Create(Transform, name);
    }

    protected override void OnDestroy()
    {
        if (m_HandRun != null) m_HandRun.Events.HandOpened -= OnHandOpened;
        if (m_Hand != null) { m_Hand.Changed -= OnHandChanged; m_Hand.Refused -= OnHandRefused; m_Hand = null; }
        if (m_HandRun != null && ReferenceEquals(m_HandRun.Hand, this)) m_HandRun.Hand = null;
        if (m_KingdomEntries != null && ReferenceEquals(m_KingdomEntries.Hand, this)) m_KingdomEntries.Hand = null;
        // Only this hand's counts go: a later scene's hand of the same run may have installed its own.
        if (m_HandRun != null && ReferenceEquals(m_HandRun.HandCardCount, m_HandCount)) m_HandRun.HandCardCount = () => 0;
        if (m_HandRun != null && ReferenceEquals(m_HandRun.UnusableHandCardCount, m_UnusableCount)) m_HandRun.UnusableHandCardCount = () => 0;
    }

    // The run opened its hand in its first placing phase (RunHand.OpenFirstPlacing): the hand comes up.
    private void OnHandOpened()
    {
        Show();
        Focus();
    }

    // ---- the kingdom's hand ----

    public bool IsDestroying => Controller?.IsDestroying ?? false;
    void IKingdomHand.Create(CardSO card, int count) => Create(card, count, true);
    bool IKingdomHand.Create(CardSO card) => Create(card, true);
    void ICardHand.Create(CardSO card) => Create(card, true);
    bool ICardHand.TryCreate(CardSO card) => Create(card, true);

    // ---- contents ----

    /// <summary>The hand limit lets one more card in.</summary>
    public bool CanCreateNewCard() => Model.CanAdd();

    /// <summary>Adds a run-time copy of a card; false when it was refused (a full hand pays the pit's price instead).</summary>
    public bool Create(CardSO card, bool failSfx, List<string>? runtimeProperties = null, bool bypassSeasonCardRestriction = false)
        => Model.Add(card, runtimeProperties, failSfx, bypassSeasonCardRestriction);

    // The hand's views follow the run's hand: one view a card, in hand order.
    private void Bind(RunHand hand)
    {
        if (m_Hand != null) { m_Hand.Changed -= OnHandChanged; m_Hand.Refused -= OnHandRefused; }
        if (m_Cards.Count > 0) DropViews();
        m_Hand = hand;
        if (hand == null) return;
        hand.Changed += OnHandChanged;
        hand.Refused += OnHandRefused;
        foreach (var card in hand.Cards) AddView(card);
    }

    private void OnHandChanged(HandChanged change)
    {
        switch (change.Change)
        {
            case HandChange.Added: AddView(change.Card!); break; // an added or removed change names its card
            case HandChange.Removed: RemoveView(change.Card!); break;
            case HandChange.Cleared: DropViews(); break;
        }
    }

    private void OnHandRefused(CardSO card, bool audible)
    {
        if (audible && _lastCardCancelSoundFrame != Time.FrameCount)
        {
            _lastCardCancelSoundFrame = Time.FrameCount;
            UISound.Play("Terrain_Cancel_Place");
        }
        RootPanel<GameplayUI_MaxHandCardsWarning>()?.PlayAnimation();
        RootPanel<GameplayUI_RedBlink>()?.Blink();
    }

    private void AddView(CardSO card)
    {
        var view = NewView("HandCard " + card.Name);
        view.Setup(card);
        view.DragOnPress = true;
        m_Cards.Add(view);
        if (!CanCreateNewCard()) AchievementChecks.HandFull();
        if (!m_RaycastEnabled && view.RootGroup != null) view.RootGroup.BlocksRaycasts = false;
        Rebuild();
        UpdateNavigation(null);
        Controller?.UpdateNavigation(true);
    }

    /// <summary>Up to <paramref name="amount"/> copies, stopping at the first refusal.</summary>
    public void Create(CardSO card, int amount, bool failSfx)
    {
        for (int i = 0; i < amount; i++) if (!Create(card, failSfx)) break;
    }

    /// <summary>Every card of the hand becomes a copy of the card.</summary>
    public void ReplaceAll(CardSO card)
    {
        if (card == null) return;
        int n = m_Cards.Count;
        Clear();
        for (int i = 0; i < n; i++) if (!Create(card, true)) break;
    }

    /// <summary>Takes the hand card that holds this very card (the hand's copy) out of the hand.</summary>
    public void Remove(CardSO card) => Model.Remove(card);

    private void RemoveView(CardSO card)
    {
        int i = m_Cards.FindIndex(c => ReferenceEquals(c.Card, card));
        if (i < 0) return;
        var view = m_Cards[i];
        m_Cards.RemoveAt(i);
        foreach (var row in m_LayoutGroups) row.Remove(view);
        if (ReferenceEquals(_selected, view)) _selected = null;
        if (UISelection.SelectedObject == view.GameObject) UISelection.SelectObject(null);
        view.Transform.SetParent(null);
        Destroy(view.GameObject);
        Rebuild();
        UpdateNavigation(null);
        Controller?.UpdateNavigation(true);
        FocusWhenNothingIs();
    }

    // The placing phase opens with a focused card, so the keyboard has somewhere to start.
    private void FocusWhenNothingIs()
    {
        if (!(Controller?.BoardOpen ?? true)) return;
        var selected = UISelection.SelectedObject;
        if (selected != null && selected.ActiveInHierarchy) return;
        var first = m_Cards.FirstOrDefault(c => c != null && c.GameObject.ActiveInHierarchy);
        if (first != null) UISelection.SelectObject(first.GameObject);
    }

    /// <summary>Empties the hand; the cards are gone, not discarded.</summary>
    public void Clear() => Model.Clear();

    private void DropViews()
    {
        for (int i = m_Cards.Count - 1; i >= 0; i--) if (m_Cards[i] != null) Destroy(m_Cards[i].GameObject);
        m_Cards.Clear();
        m_LayoutGroups.Clear();
        _selected = null;
        Rebuild();
        Controller?.UpdateNavigation(true);
    }

    /// <summary>A continued run brings its saved hand: no first deal follows.</summary>
    public void ResumeWithSavedHand() => Model.StartersDealt = true;

    /// <summary>The run's opening deal (<see cref="RunHand.DealStarters"/>), with the lesson's cards in a lesson.</summary>
    public void SpawnStarters()
    {
        if (SnapshotRestore.Replaying(Run)) return;
        var lesson = GameplayUI_Tutorial.Of(Run).IsPlaying ? RootPanel<GameplayUI_Tutorial>()?.Troop?.InitialCards : null;
        Model.DealStarters(lesson?.Cards);
        Focus();
    }

    // ---- the tutorial's pieces ----

    private Image? m_Background;
    private RectTransform? m_TutorialGhostCard;

    /// <summary>The placeholder card the battle-start lesson puts where the next card would go, or none.</summary>
    public RectTransform? TutorialGhostCard => m_TutorialGhostCard != null && !m_TutorialGhostCard.IsDestroyed ? m_TutorialGhostCard : null;
    public float BackgroundAlpha => m_Background?.Color.A ?? 0f;

    /// <summary>A placeholder at the end of the row that receives the next card; it takes room but is no card.</summary>
    public RectTransform? CreateTutorialGhostCard()
    {
        DestroyTutorialGhostCard();
        var ghost = WidgetKit.Box("TutorialGhostCard", Transform, new Color(1f, 0.9f, 0.6f, 0.18f));
        ghost.RaycastTarget = false;
        var rim = WidgetKit.Box("Rim", ghost.RequireRect(), new Color(1f, 0.84f, 0.3f, 0.9f));
        rim.RaycastTarget = false;
        rim.RequireRect().Stretch();
        var inner = WidgetKit.Box("Inner", ghost.RequireRect(), new Color(0.08f, 0.07f, 0.1f, 0.85f));
        inner.RaycastTarget = false;
        inner.RequireRect().Stretch(5);
        var label = WidgetKit.Text("Text", ghost.RequireRect(), "?", 80, TextAnchor.MiddleCenter);
        label.Color = new Color(1f, 0.84f, 0.3f, 0.9f);
        label.RequireRect().Stretch();
        var size = CardFace.SizeOf(CardFaceSize.Hand);
        ghost.RequireRect().SizeDelta = size;
        m_TutorialGhostCard = ghost.RequireRect();
        Rebuild();
        return m_TutorialGhostCard;
    }

    public void DestroyTutorialGhostCard()
    {
        if (m_TutorialGhostCard == null) return;
        var ghost = m_TutorialGhostCard;
        m_TutorialGhostCard = null;
        if (!ghost.IsDestroyed)
        {
            ghost.Transform.SetParent(null);
            Destroy(ghost.GameObject);
        }
        Rebuild();
    }

    /// <summary>Fades the band behind the cards to an alpha over 0.5 s of game time.</summary>
    public void SetBackgroundAlpha(float alpha)
    {
        if (m_Background == null) return;
        Routine.Play("SetAlpha", FadeBackground(m_Background, alpha), this, this);
    }

    private System.Collections.IEnumerator FadeBackground(Image background, float target)
    {
        float start = background.Color.A;
        foreach (var t in new Progress(0.5f))
        {
            var c = background.Color;
            c.A = start + (target - start) * Math.Clamp(t, 0f, 1f);
            background.Color = c;
            yield return null;
        }
        var end = background.Color;
        end.A = target;
        background.Color = end;
    }

    public void CreateRandomCardsFromLastKing(int count) => CreateRandomCardsFromKing(Run.Data?.GetLastWaveType()?.KingScriptableIn(Run.Data), count);

    /// <summary>Random cards of a king's deck into the run's hand (the run's rule, <see cref="RunHand.Deal"/>).</summary>
    public int CreateRandomCardsFromKing(KingSO? king, int count) => Model.Deal(king, count);

    public List<HandCard> GetHandCardsOfType<T>() where T : CardSO => m_Cards.Where(c => c.Card is T).ToList();

    public void RefreshCards() { foreach (var c in m_Cards) if (c.Card != null) c.Setup(c.Card); }
    public void RefreshPopupStats() { foreach (var c in m_Cards) c.Popup?.RefreshStats(); }

    protected override void LateUpdate()
    {
        ReactToPlotPopup();
        LayOut();
    }

    /// <summary>
    /// A plot popup never opens under the hand: its cards shrink and the hand slides away (half, when it was shown),
    /// and it comes back as it was when the popup goes. A hand that took pointer input keeps it meanwhile.
    /// </summary>
    private void ReactToPlotPopup()
    {
        bool open = KingdomBoard.Of(Run).PlotPopupShown;
        if (open == _isCardTooltipShowning) return;
        _isCardTooltipShowning = open;
        if (Input.InputDevice == InputType.Gamepad && Gameplay_GamepadController.TooltipMode) return;
        var stage = GameplayUI_Tutorial.Of(Run).Stage;
        if (open)
        {
            SetSelectedCard(null);
            bool shown = _lastHideState;
            _lastRaycastActiveState = m_RaycastEnabled;
            if (stage == GameplayUI_TutorialStage.Damage) Hide();
            else if (stage is GameplayUI_TutorialStage.Hover or GameplayUI_TutorialStage.Pit || shown) HideHalf();
            else Hide();
            _lastHideState = shown;
        }
        else
        {
            if (stage == GameplayUI_TutorialStage.WaitingForAuto) _lastRaycastActiveState = true;
            if (_lastHideState) Show(); else Hide();
        }
        EnableRaycast(_lastRaycastActiveState);
    }

    // ---- visibility ----

    public override void Show()
    {
        if (ForceHidden) return;
        GameObject.SetActive(true);
        _lastHideState = true;
        if (_isCardTooltipShowning) _lastRaycastActiveState = true;
        EnableRaycast(true);
        AnimateBottomPadding(DefaultBottomPadding, true);
        foreach (var c in m_Cards) { c.RefreshDescription(); c.Popup?.RefreshStats(); }
        Rebuild();
        UpdateNavigation(null);
        Controller?.UpdateNavigation(true);
        FocusWhenNothingIs();
    }

    public override void Hide()
    {
        _lastHideState = false;
        if (GameObject.ActiveInHierarchy && IsFocused()) UISelection.SelectObject(null);
        // The enlarged front sits on its own canvas over every screen: it goes with the hand, focused or not.
        ShrinkAll();
        EnableRaycast(false);
        AnimateBottomPadding(HIDDEN_BOTTOM_PADDING, false);
        Controller?.UpdateNavigation(true);
    }

    public void HideHalf()
    {
        _lastHideState = true;
        if (IsFocused()) UISelection.SelectObject(null);
        EnableRaycast(false);
        AnimateBottomPadding(HALF_HIDDEN_BOTTOM_PADDING, false);
    }

    public bool LastRequestedShown => _lastHideState;

    public void EnableRaycast(bool enable)
    {
        // A blessing that points at the hand keeps it still until it is done.
        if (m_BlessingPreviewDepth > 0) return;
        m_RaycastEnabled = enable;
        if (m_CanvasGroup != null) m_CanvasGroup.BlocksRaycasts = enable;
        // Cards dealt while the hand was hidden (the shop's, the merchant's) were made without raycasts.
        foreach (var c in m_Cards) if (c != null && !c.VisualOnly && c.RootGroup != null) c.RootGroup.BlocksRaycasts = enable;
        RootPanel<GameplayUI_PlacingView>()?.StatsView?.SetActive(enable);
    }

    /// <summary>Slides the hand to a bottom padding in game time; the hidden padding is reached at once.</summary>
    public void AnimateBottomPadding(int padding, bool isShow)
    {
        m_TargetBottomPadding = padding;
        if (padding <= HIDDEN_BOTTOM_PADDING)
        {
            Routine.Stop("Show", this);
            m_BottomPadding = padding;
            LayOut();
            return;
        }
        if (m_BlessingPreviewDepth > 0) return;
        Routine.Play("Show", Slide(padding, isShow), this, this);
    }

    private System.Collections.IEnumerator Slide(int padding, bool isShow)
    {
        // From off screen the slide starts just below the screen edge.
        float start = m_BottomPadding < -400 ? -400 : m_BottomPadding;
        foreach (var t in new Progress(ShowDuration))
        {
            m_BottomPadding = start + Math.Clamp(t, 0f, 1f) * (padding - start);
            LayOut();
            yield return null;
        }
        m_BottomPadding = padding;
        LayOut();
        if (isShow) foreach (var c in m_Cards) c.ShowAnimationBlink();
    }

    // ---- focus and navigation ----

    public bool IsFocused() => m_Cards.Any(c => c != null && c.Selected);

    public bool CanFocus() => Input.InputDevice == InputType.Gamepad && CanTakeFocus();

    private bool CanTakeFocus()
        => m_Cards.Count > 0 && m_RaycastEnabled && GameObject.ActiveInHierarchy
           && !GameplayUI.QueueOf(this).ShowingUI && !(RootPanel<GameplayUI_HoverCardView>()?.IsDragging ?? false) && (Controller?.BoardOpen ?? true);

    public void Focus()
    {
        // The keyboard needs a focused card again after a screen over the hand closed (the pause menu), or its keys reach nothing.
        if (Input.InputDevice == InputType.Keyboard) { if (CanTakeFocus()) FocusWhenNothingIs(); return; }
        if (!CanFocus() || IsFocused()) return;
        var target = _selected != null && m_Cards.Contains(_selected) ? _selected : m_Cards[^1];
        UISelection.SelectObject(target.GameObject);
    }

    public void FocusWhenReady(float timeout)
    {
        Routine.Play("FocusWhenReady", FocusWhenReadyRoutine(timeout), this, this);
    }

    private System.Collections.IEnumerator FocusWhenReadyRoutine(float timeout)
    {
        float until = Time.UnscaledTime + timeout;
        while (!CanFocus() && Time.UnscaledTime < until) yield return null;
        Focus();
    }

    /// <summary>Every enlarged card back to its row size at once, its preview and stat popup gone.</summary>
    public void ShrinkAll()
    {
        foreach (var c in m_Cards) if (c != null && c.IsBig) c.Play_ToSmallAnimation(true);
    }

    /// <summary>A card took the selection: the others shrink; none (a plot popup opened) shrinks them all.</summary>
    public void SetSelectedCard(HandCard? card)
    {
        _selected = card;
        foreach (var c in m_Cards) if (!ReferenceEquals(c, card) && c.IsBig) c.Play_ToSmallAnimation(false);
    }

    /// <summary>Explicit links: left and right along the hand's order, up and down to the nearest card of the next row.</summary>
    public void UpdateNavigation(Selectable? leftTarget)
    {
        for (int r = 0; r < m_LayoutGroups.Count; r++)
        {
            var row = m_LayoutGroups[r];
            for (int k = 0; k < row.Count; k++)
            {
                var c = row[k];
                Selectable? left = k > 0 ? row[k - 1] : leftTarget;
                Selectable? right = k + 1 < row.Count ? row[k + 1] : null;
                Selectable? up = r + 1 < m_LayoutGroups.Count ? Closest(m_LayoutGroups[r + 1], c) : null;
                Selectable? down = r > 0 ? Closest(m_LayoutGroups[r - 1], c) : null;
                c.Navigation = Navigation.Explicit(up, down, left, right);
            }
        }
    }

    private static HandCard? Closest(List<HandCard> row, HandCard from)
    {
        HandCard? best = null;
        float bestD = float.MaxValue;
        foreach (var c in row)
        {
            float d = Math.Abs(c.RequireRect().AnchoredPosition.X - from.RequireRect().AnchoredPosition.X);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>The hand card nearest a screen point; with <paramref name="placementOnly"/> only while placing.</summary>
    public HandCard? GetClosestNavigationTarget(Vector2 sourcePosition, bool placementOnly)
    {
        if (placementOnly && (Controller?.CardState ?? UIState.None) != UIState.Placing) return null;
        HandCard? best = null;
        float bestD = float.MaxValue;
        foreach (var c in m_Cards)
        {
            var r = c.RequireRect().ScreenRect;
            var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float d = Vector2.DistanceSquared(p, sourcePosition);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    // ---- scripted drops (the full-run driver and tools) ----

    /// <summary>The plot a card would go to: one holding it that can level it, else the first free plot that takes it.</summary>
    // The cards that fit no plot: in a year whose turns are the whole hand (the victory year) the last card that fits
    // starts the year, as the last turn does in every other year; a card only the pit would take does not hold it.
    private int UnusableCardCount()
    {
        int n = 0;
        var areas = KingdomBoard.Of(Run).Areas;
        foreach (var c in m_Cards)
            if (c.Card != null && !areas.Any(a => a != null && a.Side.IsPlayer && a.Fits(c.Card))) n++;
        return n;
    }

    public static KingdomArea? Target(RunSession run, CardSO card)
    {
        if (card == null) return null;
        var areas = KingdomBoard.Of(run).Areas;
        foreach (var a in areas) if (a.HasPlaced && a.Placed.Equals(card) && a.CanPlace(card)) return a;
        foreach (var a in areas) if (!a.HasPlaced && a.CanPlace(card)) return a;
        return null;
    }

    /// <summary>Drags a hand card onto a plot (its <see cref="Target"/> when none is given) and drops it there.</summary>
    public bool Place(CardSO card, KingdomArea? target = null)
    {
        if (card == null || !m_Cards.Any(c => ReferenceEquals(c.Card, card))) return false;
        var view = RootPanel<GameplayUI_HoverCardView>();
        if (view == null) return false;
        view.Create(card);
        target ??= Target(Run, card);
        if (target == null || target.Shape == null) { view.DropCard(); return false; }
        target.Shape.MouseOver();
        bool placed = view.DropCard() == KingdomDropResult.Placed;
        target.Shape.MouseNotOver();
        return placed;
    }

    /// <summary>Drags a hand card into the discard pit.</summary>
    public bool Discard(CardSO card)
    {
        var pit = KingdomBoard.Of(Run).DropPit;
        var view = RootPanel<GameplayUI_HoverCardView>();
        if (card == null || view == null || pit == null || pit.Shape == null || !m_Cards.Any(c => ReferenceEquals(c.Card, card))) return false;
        view.Create(card);
        pit.Shape.MouseOver();
        bool discarded = view.DropCard() == KingdomDropResult.Discarded;
        pit.Shape.MouseNotOver();
        return discarded;
    }

    /// <summary>Places every card that fits (while turns are left), throwing the others into the pit.</summary>
    public void PlaceAll()
    {
        foreach (var card in HeldCards)
        {
            var d = Run.Data;
            if (d == null || !d.HasTurns || !Run.PlacingPhase) return;
            if (!Place(card)) Discard(card);
        }
    }
}
