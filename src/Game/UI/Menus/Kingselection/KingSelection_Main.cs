/*
 * Lets the player turn through the offered kings and confirm the centred one, or have a random one
 * centred. CreateCards builds the cards once, on the first enable, and turns the carousel to the
 * last played king. The shared state is m_FirstKingIndex, the card in slot 0: swipes, focus
 * requests, preview stepping and the roulette change it, then call UpdateCardPositions, which
 * derives slots, draw order and highlight from it. While m_RandomKingSpinning is set, the Roulette
 * coroutine drives the index and the poses, and swiping, focusing, choosing and leaving do
 * nothing.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The carousel of king cards: five in view with the selected king in the centre, turned with arrows, keys, a
/// gamepad or a swipe; a roulette that spins to a random enabled king; the way back to the main menu.
/// </summary>
public sealed class KingSelection_Main : UISubController<KingSelection>, IUIPanelEnabler, IUIInitializer
{
    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;

    public GButton? BackToMenuButton;
    public GButton? LeftBtn;
    public GButton? RightBtn;
    public GButton? RandomKingButton;
    public Label? SelectYourKingText;
    public CanvasGroup? Group;
    public float CardAnimationDuration = 0.5f;
    public float RandomKingDuration = 3f;
    public AnimationCurve RandomKingAnimationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public RectTransform CardHolder = null!;
    /// <summary>
    /// Slots by index, with the centre at index 2. That number is fixed in SelectedKingIndex,
    /// SlotOf and the draw order, so a different number of slots means changing those too.
    /// </summary>
    public RectTransform[] Positions = Array.Empty<RectTransform>();
    public KingSelection_Main_Carrossel? Carrossel;
    /// <summary>Builds one card under the holder; the scene supplies the template.</summary>
    public Func<RectTransform, KingSelectionCard>? CardPrefab;
    public KingCollectionSO? Kings;
    public KingSelectionBackground? Background;
    private KingSelectionCard[] m_Cards = Array.Empty<KingSelectionCard>();
    /// <summary>
    /// False until CreateCards has centred the first king, so the opening layout snaps into place
    /// instead of sliding.
    /// </summary>
    private bool m_AnimateCards;
    private bool m_LoadingMenu;
    private bool m_RandomKingSpinning;
    /// <summary>
    /// The card in slot 0; the selected one is two further on. It may lie outside the array
    /// (kingIndex - 2 can be negative, the roulette counts past the end), so it must go through
    /// WrapKingIndex before indexing m_Cards.
    /// </summary>
    private int m_FirstKingIndex;
    private bool m_CardsCreated;
    /// <summary>
    /// The touch's X at its start or at the last swipe it caused; Update measures the drag from
    /// here.
    /// </summary>
    private float firstPos;

    public IReadOnlyList<KingSelectionCard> Cards => m_Cards;
    public bool Spinning => m_RandomKingSpinning;
    public int FirstKingIndex => m_FirstKingIndex;
    /// <summary>
    /// -1 stands for no cards. Otherwise the sum wraps: with 7 cards and first = 6, 6 + 2 = 8
    /// selects card 1.
    /// </summary>
    public int SelectedKingIndex => m_Cards.Length == 0 ? -1 : WrapKingIndex(m_FirstKingIndex + 2);
    public KingSelectionCard? SelectedCard =>
 m_Cards.Length == 0 ? null : m_Cards[SelectedKingIndex];

    public override bool GetStartState() => true;

    public void Initialize()
    {
        // Each listener is removed before it is added, so a repeated Initialize still leaves one
        // call per click.
        BackToMenuButton?.OnClick.RemoveListener(BackToMenuBtn_Click);
        BackToMenuButton?.OnClick.AddListener(BackToMenuBtn_Click);
        RandomKingButton?.OnClick.RemoveListener(RandomKingButton_Click);
        RandomKingButton?.OnClick.AddListener(RandomKingButton_Click);
        LeftBtn?.OnClick.RemoveListener(SwipeLeft);
        LeftBtn?.OnClick.AddListener(SwipeLeft);
        RightBtn?.OnClick.RemoveListener(SwipeRight);
        RightBtn?.OnClick.AddListener(SwipeRight);
        m_FirstKingIndex = 0;
        Localize();
    }

    public void Localize()
    {
        if (SelectYourKingText != null) SelectYourKingText.Text = MenuKit.T("KingSelection_SelectYourKing");
        foreach (var c in m_Cards) c?.Localize(c.Playable);
    }

    /// <summary>The index modulo the number of cards, never negative.</summary>
    public int WrapKingIndex(int i)
    {
        int n = m_Cards.Length;
        if (n == 0) return 0;
        // Floor rounds towards minus infinity, which keeps negatives in range: for i = -1 and n =
        // 7 it gives -1, and -1 + 7 = 6. The % operator would return -1 here.
        return i - (int)Math.Floor(i / (double)n) * n;
    }

    /// <summary>
    /// The slot a card stands in when <paramref name="first"/> is the first slot's card. With fewer cards than slots
    /// they gather around the centre instead of all standing to its left.
    /// </summary>
    public int SlotOf(int cardIndex, int first)
    {
        int n = m_Cards.Length, slots = Positions.Length;
        // The result can reach n - 1; at or past Positions.Length it means the card is out of
        // view.
        if (n >= slots) return WrapKingIndex(cardIndex - first);
        // Signed distance from the centre by the shorter way round. With 3 cards and first = 0 the
        // centre is card 2: card 0 gets d = 1 and slot 3, card 1 gets d = 2, which becomes -1 and
        // slot 1.
        int d = WrapKingIndex(cardIndex - (first + 2));
        if (d > n / 2) d -= n;
        return 2 + d;
    }

    /// <summary>The kings the carousel offers: playable owners with a grey card (the Joker too), never the special armies.</summary>
    public static bool Offered(KingCollectionEntry entry)
    {
        var king = entry?.King;
        // && binds tighter than ||: a missing king is refused, and so is one lacking all three
        // pictures, while any single picture is enough.
        if (king == null || king.KingGrayPreviewCard == null && king.KingPreviewCard == null && king.Face == null) return false;
        // A king that is neither playable nor leads armies (the reverse years' boss king) is no choice to show.
        if (!entry!.Playable && !entry.EnabledAsEnemy) return false;
        return king.Owner is not (CardOwnership.No_King or CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos);
    }

    /// <summary>Whether a king can be chosen: playable and enabled (or forced), or forced when not playable.</summary>
    public static bool CardEnabled(KingCollectionEntry entry)
    {
        var settings = KingManager.GetSettings(entry.King.Owner);
        // A king without settings can still be shown in the carousel, but its card is disabled.
        if (settings == null) return false;
        return entry.Playable ? settings.IsEnabled || settings.ForceEnable : settings.ForceEnable;
    }

    public void CreateCards()
    {
        if (m_CardsCreated) return;
        // Set before the work, so later enables keep the existing cards and the position the
        // player left.
        m_CardsCreated = true;
        // Must come before CardEnabled is read below, or a king earned just now would show as
        // disabled. A failure is only logged, so the cards are still built.
        try { RefreshKingUnlocks(); }
        catch (Exception e) { Log.Exception(e, "KingSelection"); }
        var last = Game.Profile.Statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        // The first collection that exists wins: the one set on this panel, then the profile's,
        // then the current wave options'.
        var kings = Kings ?? Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        var cards = new List<KingSelectionCard>();
        if (kings != null && CardPrefab != null)
        {
            foreach (var entry in kings)
            {
                if (!Offered(entry)) continue;
                var card = CardPrefab(CardHolder);
                if (card == null) continue;
                // cards.Count is the index this card will have in m_Cards. Skipped entries take no
                // number, so the index can differ from the entry's place in the collection.
                card.Setup(entry.King, cards.Count, CardEnabled(entry), this, entry.Playable);
                card.Localize(entry.Playable);
                if (Positions.Length > 0) card.SetPosition(Positions[0], true, 0f);
                cards.Add(card);
            }
        }
        m_Cards = cards.ToArray();
        if (RandomKingButton != null) RandomKingButton.GameObject.SetActive(m_Cards.Length > 0);
        if (m_Cards.Length == 0) { Log.Warning("[KingSelection] No king can be offered: the king collection is empty."); return; }
        // Starting from first = 0, this centres card 1 when there are at least two cards, and runs
        // the full layout once even if the loop below has nothing to do.
        Swipe(-1);
        // Turns until the last played king is centred, at most one full round. If that king is not
        // offered, the round ends on the card it began with.
        for (int i = 0; i < m_Cards.Length && SelectedCard!.King!.Owner != last; i++) Swipe(1);
        m_AnimateCards = true;
        // The hand-over can ask for the centred king to be chosen at once; true skips the raycast
        // check, which could otherwise refuse.
        if (HandOver.ForceOpenPerkScreen) ChooseCurrentKing(true);
    }

    /// <summary>Kings whose unlock threshold is met become playable before the cards are made.</summary>
    public static void RefreshKingUnlocks()

    {
        var collection = Game.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        bool changed = false;
        foreach (var king in KingUnlocks.EarnedKings(collection))
        {
            var settings = KingManager.GetSettings(king.Owner);
            if (settings == null || settings.IsEnabled) continue;
            // |= still calls UnlockKing when changed is already true; a short-circuiting || would
            // unlock only the first king. The save waits until after the loop, so several unlocks
            // cost one write.
            changed |= KingManager.UnlockKing(king.Owner, true);
        }
        if (changed) KingManager.Save();
    }

    public void Swipe(int direction)
    {
        if (m_RandomKingSpinning || m_Cards.Length == 0) return;
        var previous = SelectedCard;
        // Hide comes before show because with a single card both calls reach the same card, and
        // its text must end up visible.
        previous?.HideText();
        m_FirstKingIndex = WrapKingIndex(m_FirstKingIndex + direction);
        SelectedCard?.ShowText();
        Focus();
        UpdateCardPositions(previous);
    }

    public void SwipeLeft() => Swipe(-1);
    public void SwipeRight() => Swipe(1);

    public void SelectKing(int index)
    {
        m_FirstKingIndex = index;
        UpdateCardPositions(SelectedCard);
    }

    /// <summary>
    /// Brings the cards in line with m_FirstKingIndex, so the index must be set first. Pass the
    /// card that was selected before the change to have it deselected, or null to skip that.
    /// </summary>
    public void UpdateCardPositions(KingSelectionCard? previous)
    {
        int slots = Positions.Length;
        // During a spin UpdateRoulettePositions places the cards between slots; placing them here
        // as well would fight it. Draw order and highlight below are still updated.
        if (!m_RandomKingSpinning)
        {
            for (int i = 0; i < m_Cards.Length; i++)
            {
                int slot = SlotOf(i, m_FirstKingIndex);
                if (slot >= 0 && slot < slots)
                {
                    m_Cards[i].SetPosition(Positions[slot], !m_AnimateCards, CardAnimationDuration);
                    m_Cards[i].Show(true, m_AnimateCards, CardAnimationDuration);
                }
                else m_Cards[i].Show(false, false, 0f);
            }
        }
        // Back to front: slot 4, 0, 3, 1, 2 (the centre in front).
        foreach (int s in new[] { 2, 1, 3, 0, 4 })
        {
            if (s >= slots) continue;
            var card = CardInSlot(s);
            // Each call pushes a card behind all its siblings, so the card moved last lies at the
            // very back. That is why the centre is handled first and slot 4 last.
            card?.Transform.SetAsFirstSibling();
        }
        SelectedCard?.OnSelect(m_AnimateCards);
        // With one card a swipe ends where it began; the comparison keeps the card just selected
        // from being deselected.
        if (previous != null && previous != SelectedCard) previous.OnDeselect();
    }

    private KingSelectionCard? CardInSlot(int slot)
    {
        for (int i = 0; i < m_Cards.Length; i++)
            if (SlotOf(i, m_FirstKingIndex) == slot) return m_Cards[i];
        // Reached when there are fewer cards than slots and this slot stays empty.
        return null;
    }

    public void Focus()
    {
        // An introduction still pending keeps the focus from being taken, as do a spin, an
        // inactive panel and a missing controller.
        if (m_RandomKingSpinning || !GameObject.ActiveInHierarchy || Controller == null || Controller.IntroductionPending) return;
        if (Carrossel != null) Game.SelectedObject = Carrossel.GameObject;
    }

    public bool TryFocusCard(KingSelectionCard card, int kingIndex)
    {
        // True only if the card was already centred. A side card is brought to the centre and
        // returns false, so it takes a second request to get true.
        if (m_RandomKingSpinning) return false;
        Focus();
        if (card == SelectedCard) return true;
        // The card two after the first is the centre, so this centres kingIndex; for card 1 the
        // value is -1, which wraps when read.
        m_FirstKingIndex = kingIndex - 2;
        UpdateCardPositions(SelectedCard);
        return false;
    }

    public bool CanHoverCard(KingSelectionCard card) => !m_RandomKingSpinning && card != SelectedCard;

    public void ChooseCurrentKing(bool ignoreSafeguard)
    {
        if (m_RandomKingSpinning) return;
        // The group stops blocking raycasts while it is shut off, and a submit from keys or pad
        // must be refused then too.
        if (!ignoreSafeguard && Group != null && !Group.BlocksRaycasts) return;
        SelectedCard?.OnKingSelect();
    }

    /// <summary>A chosen, enabled card opens its king's preview; a disabled one refuses with a sound.</summary>
    public void OpenPreview(KingSelectionCard card)
    {
        if (!card.KingEnabled)
        {
            Audio.UI("Terrain_Cancel_Place").Play();
            return;
        }
        Audio.UI("UI_ButtonClick").SetNickname("KingSelected").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Hide();
        Controller?.OpenKingPreview(card.King, card.KingIndex, true);
    }

    /// <summary>From the centre, the next enabled king in a direction (the centre itself is tested last).</summary>
    public bool TrySelectPreviewKing(int direction, out KingSO? king, out int kingIndex)
    {
        king = null; kingIndex = -1;
        int n = m_Cards.Length;
        if (direction == 0 || n == 0) return false;
        int d = Math.Sign(direction);
        int centre = SelectedKingIndex;
        // At k = n the walk is back at the centre, so a lone enabled king returns itself. With
        // none enabled the result is false, null and -1, and the carousel has not moved.
        for (int k = 1; k <= n; k++)
        {
            int i = WrapKingIndex(centre + d * k);
            if (!m_Cards[i].KingEnabled) continue;
            m_FirstKingIndex = i - 2;
            UpdateCardPositions(SelectedCard);
            king = m_Cards[i].King;
            kingIndex = i;
            return true;
        }
        return false;
    }

    public void RandomKingButton_Click()
    {
        if (m_LoadingMenu || m_RandomKingSpinning || Controller == null || Controller.IntroductionPending) return;
        var enabled = new List<int>();
        for (int i = 0; i < m_Cards.Length; i++) if (m_Cards[i].KingEnabled) enabled.Add(i);
        if (enabled.Count == 0) return;
        // The result is settled before the spin starts; the animation only travels to it.
        int target = enabled[CosmeticRandom.Range(0, enabled.Count)];
        SetRandomKingSpinning(true);
        Routine.Play("Roulette", Roulette(target), this, GameObject);
    }

    /// <summary>The number of single steps the roulette turns to centre the target: at least one full turn.</summary>
    public int RouletteSteps(int target) => WrapKingIndex(target - WrapKingIndex(m_FirstKingIndex + 2)) + m_Cards.Length;

    private IEnumerator Roulette(int target)
    {
        int step = 0;
        float position = 0f;
        int initial = m_FirstKingIndex;
        // With 7 cards, card 5 centred and target 1, the way is Wrap(1 - 5) = 3 steps plus a round
        // of 7, so 10. If the target is already centred it is exactly one round.
        int stepCount = RouletteSteps(target);
        try
        {
            foreach (var p in new ProgressRealtime(RandomKingDuration, RandomKingAnimationCurve))
            {
                // The maximum keeps the wheel from turning back if the curve dips, and the clamp
                // keeps it from running past the target.
                position = Math.Max(position, Math.Clamp(p, 0f, 1f) * stepCount);
                int r = (int)Math.Round(position, MidpointRounding.ToEven);
                // A slow frame can cover several steps; each is taken singly so that every card
                // passed gets its highlight.
                while (step < r)
                {
                    step++;
                    m_FirstKingIndex++;
                    UpdateCardPositions(null);
                }
                // Poses use the floor while the selection uses the rounded value. At position 3.6
                // the cards are drawn 0.6 of the way from step 3 to 4, and step 4, now nearer the
                // centre, is already selected.
                UpdateRoulettePositions(initial + (int)Math.Floor(position), position - (float)Math.Floor(position));
                yield return null;
            }
            // Lands on the target even if the curve ends below 1.
            if (m_FirstKingIndex != initial + stepCount) { m_FirstKingIndex = initial + stepCount; UpdateCardPositions(null); }
            UpdateRoulettePositions(m_FirstKingIndex, 0f);
        }
        finally
        {
            // The flag must be cleared first: UpdateCardPositions would skip placing the cards and
            // Focus would return at once while it is set. Being in finally, this also runs when a
            // step throws.
            SetRandomKingSpinning(false);
            UpdateCardPositions(null);
            Focus();
        }
    }

    public void UpdateRoulettePositions(int first, float progress)
    {
        int slots = Positions.Length;
        for (int i = 0; i < m_Cards.Length; i++)
        {
            int slot = SlotOf(i, first);
            // Once the wheel moves, the card in slot 0 has no slot ahead of it and is hidden;
            // cards past the last slot wait until first advances.
            bool visible = !(progress > 0f && slot == 0) && slot >= 0 && slot < slots;
            // A card in slot 3 is given slots 2 and 3 and the progress between them. Math.Max
            // matters for slot 0 at rest, where both ends are the same slot.
            m_Cards[i].SetRouletteState(visible, visible ? Positions[Math.Max(0, slot - 1)] : null, visible ? Positions[slot] : null, Math.Clamp(progress, 0f, 1f));
        }
    }

    public void SetRandomKingSpinning(bool spinning)
    {
        m_RandomKingSpinning = spinning;
        // Shuts off the pointer for the whole group, and clearing the selected object below takes
        // the focus from keys and pad; Focus gives it back after the spin.
        if (Group != null) { Group.Interactable = !spinning; Group.BlocksRaycasts = !spinning; }
        if (spinning) Game.SelectedObject = null;
    }

    public void BackToMenuBtn_Click() => LoadMainMenu(true);

    public void LoadMainMenu(bool stopMusic)
    {
        if (m_LoadingMenu || m_RandomKingSpinning) return;
        // Not cleared again in this class, so further presses during the transition cannot start a
        // second load.
        m_LoadingMenu = true;
        if (stopMusic) Audio.Stop("Music");
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition)
            .SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.5f, Controller?.PanelAnimation).Load();
    }

    protected override void OnEnable()
    {
        CreateCards();
        Focus();
        Routine.NextFrame(this, () => SelectedCard?.ShowText());
    }

    protected override void OnDisable()
    {
        if (!m_RandomKingSpinning) return;
        Routine.Stop("Roulette", this);
    }

    protected override void Update()
    {
        // The centre card's ring is the carousel's focus: with Back or another control focused it goes, so one ring shows.
        if (SelectedCard?.Outline is { } outline)
        {
            float wanted = Carrossel != null && Game.SelectedObject == Carrossel.GameObject ? 1f : 0f;
            if (outline.Alpha != wanted) outline.Alpha = wanted;
        }
        if (m_RandomKingSpinning || Controller == null || Controller.IntroductionPending) return;
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            var t = touches[0];
            if (t.Phase == TouchPhase.Began) firstPos = t.Position.X;
            else if (t.Phase is TouchPhase.Moved or TouchPhase.Ended)
            {
                float dx = t.Position.X - firstPos;
                // A tenth of the screen width makes one step, and the start then moves up to the
                // finger. On a 1000 wide screen, a drag of 250 reported every 50 turns two cards
                // and leaves 50 over.
                if (Math.Abs(dx) >= Screen.Width * 0.1f)
                {
                    // A drag to the right lowers the first index, which raises each card's slot,
                    // so the cards follow the finger.
                    Swipe(dx > 0 ? -1 : 1);
                    firstPos = t.Position.X;
                }
            }
        }
        // The shortcut works only when the button itself could be pressed. When it fires, Menu and
        // Back are not looked at in that frame.
        if (Input.Reroll?.IsDown == true && RandomKingButton != null && RandomKingButton.GameObject.ActiveInHierarchy && RandomKingButton.IsInteractable()
            && (Group == null || Group.Interactable))
            RandomKingButton_Click();
        else if (Input.Menu?.IsDown == true || Input.Back?.IsDown == true) LoadMainMenu(false);
    }

    protected override void LateUpdate()
    {
        Background?.Follow(HandOver.SelectedColor);
    }
}
