/*
 * Drives the compendium from a chosen king down to a previewed card. Build lays out the tree,
 * Initialize fills the pool and readies the large card, and OnEnable rebuilds the face column.
 * Choosing a face runs CompendiumFace_Select, which fills the king's details through SetupKing and
 * deals the deck to pooled mini cards in SetupMiniCards. CardIndex is the shared state of the
 * carousel: swipes and presses change it, then UpdateCardPositions derives the slots, the preview
 * and the drawing order from it. Update handles touch swipes and keeps the scrollbar handle level
 * with the column.
 */
namespace Velmora.Game.UI.Run.Compendium;

using Velmora.Game.Core.Helpers;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Input;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;
using System.Text.Json.Serialization;

/// <summary>
/// The compendium of kings and decks, in a run and in the main menu: a column of king faces; for the chosen king its
/// name, portrait and tinted background, and its deck as a carousel of pooled mini cards whose centre card is
/// previewed large. The two screens differ only in how they open, close and name their type icons.
/// </summary>
public abstract class CompendiumScreen<TRoot> : UISubController<TRoot>, IUIInitializer, ICompendiumScreen where TRoot : UIController<TRoot>
{
    public const string PoolErrorText = "Compendium: deck plus grand que le pool de mini-cartes et aucun template disponible pour en instancier.";
    public const float SwipeScreenFraction = 0.1f;

    public Image? Background;
    public GButton? BackBtn;
    public Label? KingTitle;
    public Label ScreenTitle = null!;
    public IconImage? KingPreview;
    public CompendiumLargeCard? LargeCard;
    public Button? LargeCardButton;
    public CompendiumMiniCard[] SeededMiniCards = Array.Empty<CompendiumMiniCard>();
    /// <summary>Makes a further mini card under a parent when the deck is larger than the pool (none: the pool cannot grow).</summary>
    public Func<Transform, CompendiumMiniCard> MiniCardPrefab = parent => CompendiumMiniCard.Create(parent);
    public RectTransform? FacesHolder;
    /// <summary>The face column's scrollbar: a track with a handle, shown only when the column is taller than its area.</summary>
    public Image? Scrollbar;
    public RectTransform? ScrollbarHandle;
    private ScrollRect? m_FaceScroll;
    /// <summary>
    /// Used twice in Rebuild, as the column's padding and in the computed content height; the two
    /// must agree or the scrollbar decision is off.
    /// </summary>
    private const float FaceMargin = 12f;
    /// <summary>
    /// The last scroll place the handle was drawn for. Update compares the scroll view with it to
    /// notice movement that did not come from SetScroll.
    /// </summary>
    private float m_ScrollbarValue = 1f;
    public bool ScrollbarShown => Scrollbar != null && Scrollbar.GameObject.ActiveSelf;
    /// <summary>1 at the top of the column, 0 at its bottom.</summary>
    public float ScrollbarValue => m_ScrollbarValue;
    public float ColumnScrollPosition => m_FaceScroll != null ? m_FaceScroll.VerticalNormalizedPosition : 1f;
    public float FaceSize = 96f;
    public float Spacing = 16.3f;
    /// <summary>
    /// The slots in order from left to right. The centre is Length / 2, so an odd count gives as
    /// many slots on each side.
    /// </summary>
    public RectTransform[] Positions = Array.Empty<RectTransform>();
    public RectTransform? HiddenPosition;
    [JsonPropertyName("comp_carrossel")] public Compendium_Carrossel? Comp_carrossel;
    [SerializeField]
    private AnimationCurve m_PanelAnimation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public virtual AnimationCurve PanelAnimation => m_PanelAnimation;
    public int CardIndex;

    private KingSO? _selectedKing;
    /// <summary>
    /// Kept in the column's order from top to bottom, since a face's index decides how far the
    /// column scrolls.
    /// </summary>
    protected readonly List<CompendiumFace> _faces = new();
    private RectTransform? m_Column;
    private float firstPos, secondPos;
    /// <summary>
    /// The cards of the current deck. They are the first entries of the pool in the same order, so
    /// index i means the same card in both lists.
    /// </summary>
    private readonly List<CompendiumMiniCard> m_MiniCards = new();
    private readonly List<CompendiumMiniCard> m_MiniCardPool = new();
    /// <summary>
    /// The mini card last pressed, which a second press releases. Null after a king change or a
    /// deselect.
    /// </summary>
    private CompendiumMiniCard? m_SelectedCard;
    /// <summary>
    /// Deck index to slot, with -1 for a card that has none. The array only grows and may be longer
    /// than the deck, so loops over it must stop at the deck's count.
    /// </summary>
    private int[] m_SlotOfCard = Array.Empty<int>();
    /// <summary>
    /// The reverse map, slot to mini card, with null for a slot that a short deck leaves empty.
    /// </summary>
    private CompendiumMiniCard[] m_CardOfSlot = Array.Empty<CompendiumMiniCard>();
    private bool m_Listening;

    public KingSO? SelectedKing => _selectedKing;
    public IReadOnlyList<CompendiumFace> Faces => _faces;
    public IReadOnlyList<CompendiumMiniCard> MiniCards => m_MiniCards;
    public IReadOnlyList<CompendiumMiniCard> Pool => m_MiniCardPool;
    public CompendiumMiniCard? SelectedCard => m_SelectedCard;
    /// <summary>The mini card in the centre slot, or none.</summary>
    public CompendiumMiniCard? CentreCard => m_CardOfSlot.Length > 0 ? m_CardOfSlot[m_CardOfSlot.Length / 2] : null;

    public override bool GetStartState() => false;

    public virtual void Initialize()
    {
        // Only a column that Rebuild has already made can supply a spacing here; before that the
        // field keeps its own value.
        if (m_Column?.GameObject.GetComponent<VerticalLayoutGroup>() is { } column) Spacing = column.Spacing;
        EnsureMiniCardPool();
        // The large card ignores Show until it has been initialized, so this has to run before the
        // first preview.
        LargeCard?.Initialize();
    }

    /// <summary>The type icons of the mini cards.</summary>
    protected abstract CardIconsSO? CardIcons { get; }
    /// <summary>The face column's size is logged (the in-run screen's trace).</summary>
    protected virtual bool LogsScroll => false;

    public abstract void BackBtn_Click();

    protected override void OnEnable()
    {
        // The flag pairs each adding of the listeners with one removal in OnDisable, so reopening
        // the screen cannot make one click count twice.
        if (!m_Listening)
        {
            BackBtn?.OnClick.AddListener(BackBtn_Click);
            LargeCardButton?.OnClick.AddListener(DeselectCard);
            m_Listening = true;
        }
        Rebuild();
        // The hide comes before UpdateCardPositions, which previews the centre card again if a
        // deck is laid out. In the other order the preview would end hidden.
        LargeCard?.Show(false);
        UpdateCardPositions();
    }

    protected override void OnDisable()
    {
        if (m_Listening)
        {
            BackBtn?.OnClick.RemoveListener(BackBtn_Click);
            LargeCardButton?.OnClick.RemoveListener(DeselectCard);
            m_Listening = false;
        }
    }

    protected override void OnDestroy()
    {
        // Runs over the whole pool and not just the current deck, because idle cards carry the
        // Selected handler too.
        foreach (var m in m_MiniCardPool)
        {
            if (m == null) continue;
            m.Selected -= GoToMiniCard;
            m.Deselected -= MiniCard_Deselect;
        }
    }

    // ---- the column of kings ----

    /// <summary>The kings shown: the playable ones and the two jacks, never the joker.</summary>
    public static bool HasFace(KingCollectionEntry e)
        => e?.King != null && e.King.Owner != CardOwnership.Joker
           && (e.Playable || e.King.Owner is CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos);

    public void Rebuild()
    {
        // The faces are children of the column and go with it, so the list only has to be emptied.
        if (m_Column != null) Destroy(m_Column.GameObject);
        _faces.Clear();
        if (FacesHolder == null) return;
        m_Column = Rect("FaceColumn", FacesHolder);
        m_Column.AnchorMin = new Vector2(0.5f, 1f); m_Column.AnchorMax = new Vector2(0.5f, 1f);
        m_Column.Pivot = new Vector2(0.5f, 1f);
        m_Column.AnchoredPosition = Vector2.Zero;
        var column = m_Column.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing;
        // Room for the focused face's ring inside the clipped area.
        column.Padding = new RectOffset(0, 0, FaceMargin, FaceMargin);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = false;
        var fitter = m_Column.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        m_Column.SizeDelta = new Vector2(FaceSize, 0);
        var kings = Wave.Options?.Kings;
        if (kings != null)
            foreach (var entry in kings.GroupArray)
            {
                if (!HasFace(entry)) continue;
                var face = CompendiumFace.Create(m_Column, FaceSize);
                bool jack = entry.King.Owner is CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos;
                face.Setup(entry, entry.King.Face, entry.Playable || entry.EnabledAsEnemy || jack, CompendiumFace_Select, null);
                face.Select(false, 0f, true);
                _faces.Add(face);
            }
        for (int i = 0; i < _faces.Count; i++)
        {
            // Up and down wrap around: with four faces, up from face 0 leads to face 3 and down
            // from face 3 leads to face 0. A lone face links to itself. Left and right both lead
            // to the carousel.
            var up = _faces[(i - 1 + _faces.Count) % _faces.Count];
            var down = _faces[(i + 1) % _faces.Count];
            _faces[i].Navigation = Navigation.Explicit(up, down, Comp_carrossel, Comp_carrossel);
        }
        int n = _faces.Count;
        // With the default sizes, 7 faces need 672 + 97.8 + 24 = 793.8 units and fit the 800 that
        // Build gives the holder. 8 faces need 768 + 114.1 + 24 = 906.1, so the column scrolls.
        float content = FaceSize * n + Spacing * Math.Max(0, n - 1) + 2 * FaceMargin;
        if (LogsScroll) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Scrollbar:  {0} > {1}", content, FacesHolder.Rect.Height));
        if (m_FaceScroll != null) m_FaceScroll.Content = m_Column;
        // The layout is computed now because the scroll position set below is relative to the
        // column's height, which would otherwise still be unknown.
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_Column);
        bool scrolls = FacesHolder.Rect.Height < content;
        Scrollbar?.GameObject.SetActive(scrolls);
        if (scrolls) SetScroll(1f);
        if (_faces.Count > 0) _faces[0].Select(true, 0f, true);
    }

    // The column and its scrollbar's handle to one place (1 the top, 0 the bottom).
    private void SetScroll(float value)
    {
        // Both the scroll view and the stored value are set, so Update sees no difference and
        // leaves the handle alone.
        m_ScrollbarValue = Math.Clamp(value, 0f, 1f);
        if (m_FaceScroll != null) m_FaceScroll.VerticalNormalizedPosition = m_ScrollbarValue;
        PlaceHandle();
    }

    private void PlaceHandle()
    {
        if (ScrollbarHandle != null)
        {
            // The handle is always a quarter of the track, whatever the column's length. Value 1
            // spans 0.75 to 1, value 0.5 spans 0.375 to 0.625 and value 0 spans 0 to 0.25.
            ScrollbarHandle.AnchorMin = new Vector2(0f, m_ScrollbarValue * 0.75f);
            ScrollbarHandle.AnchorMax = new Vector2(1f, m_ScrollbarValue * 0.75f + 0.25f);
        }
    }

    /// <summary>Shows a king's deck by its face; a king without a face changes nothing.</summary>
    public void SelectKing(KingSO king)
    {
        var face = FaceOf(king);
        if (face == null) return;
        face.Select(true, 0f, true);
        LinkToFace(face);
    }

    private CompendiumFace? FaceOf(KingSO? king)
    {
        if (king == null) return null;
        foreach (var f in _faces) if (f.King?.King == king) return f;
        return null;
    }

    /// <summary>
    /// Points the back button and the carousel at the chosen king's face, so pad navigation returns
    /// to that king and not to some fixed face. Directions not set here keep their earlier target.
    /// A null face leaves the old links in place.
    /// </summary>
    private void LinkToFace(CompendiumFace? face)
    {
        if (face == null) return;
        if (BackBtn != null) { var n = BackBtn.Navigation; n.Mode = NavigationMode.Explicit; n.SelectOnRight = face; n.SelectOnDown = Comp_carrossel; BackBtn.Navigation = n; }
        if (Comp_carrossel != null) { var n = Comp_carrossel.Navigation; n.Mode = NavigationMode.Explicit; n.SelectOnUp = face; n.SelectOnDown = face; n.SelectOnLeft = face; Comp_carrossel.Navigation = n; }
    }

    private void CompendiumFace_Select(CompendiumFace selected)
    {
        // Clears the highlight of the others only; the selected face is left to manage its own.
        foreach (var f in _faces) if (f != selected) f.Select(false, 0f, false);
        // A face under the pointer is already in view: scrolling to it would slide another face under the pointer.
        if (ScrollbarShown && _faces.Count > 1 && !selected.SelectedByPointer)
        {
            int index = _faces.IndexOf(selected);
            // Spreads the faces evenly over the scroll range: of five faces, index 0 gives 1,
            // index 2 gives 0.5 and index 4 gives 0. The count check above keeps a single face
            // from dividing by zero.
            float x = 1f - index / (float)(_faces.Count - 1);
            if (LogsScroll)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", x));
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} /  {1}", index, _faces.Count - 1));
            }
            SetScroll(x);
        }
        SetupKing(selected.King);
        // SetupKing has just previewed the new deck's centre card through UpdateCardPositions.
        // Hiding afterwards leaves the large card away until a card is pressed or the deck is
        // swiped.
        LargeCard?.Hide();
    }

    protected void SetupKing(KingCollectionEntry? entry)
    {
        // Mini cards are reused between kings. A leftover reference would make the first press on
        // the same pooled card count as a second press and close the preview.
        m_SelectedCard = null;
        var king = entry?.King;
        LinkToFace(FaceOf(king));
        _selectedKing = king;
        // Without a king the title, portrait and deck stay as they were; only the selection is
        // cleared.
        if (king == null) return;
        if (Background != null)
        {
            // The king's hue over a dark backdrop, so the white text stays readable.
            float h = Hue(king.TooltipColor);
            var c = RainbowColor.HsvToRgb(h, 0.9f, 0.3f);
            Background.Color = new Color(c.R, c.G, c.B, 0.97f);
        }
        if (KingTitle != null) KingTitle.Text = king.KingName;
        if (KingPreview != null)
        {
            // The portrait falls back to the face sprite. With neither, the image shows the king's
            // colour as a plain tint, while a real sprite gets white so that its colours stay
            // unchanged.
            KingPreview.Sprite = king.KingPreviewCard ?? king.Face;
            KingPreview.Color = KingPreview.Sprite != null ? Color.White : king.KingColor;
        }
        SetupMiniCards(king, CardIcons ?? CardFace.CardIcons);
    }

    /// <summary>
    /// Gives the hue as a fraction from 0 to 1. A grey has no hue and returns 0, the same as red.
    /// </summary>
    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        if (d <= 0f) return 0f;
        // The remainder keeps its sign in C#, so reds leaning to blue come out negative and the
        // last line turns them round. For (1, 0, 0.5) this gives -0.5, then -0.083 after the
        // division by 6, and finally 0.917.
        float h = max == c.R ? (c.G - c.B) / d % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h /= 6f;
        return h < 0 ? h + 1f : h;
    }

    // ---- the deck ----

    /// <summary>Whether the player has met a card (the lifetime statistics remember its name key).</summary>
    public static bool HasSeen(CardSO card) => Game.Profile.Statistics != null && card != null && Game.Profile.Statistics.HasSeenCard(card.ItemNameTerm);

    /// <summary>The deck entries the compendium shows, seen cards first when the king hides the others.</summary>
    public static List<CardSO> DeckCards(KingSO king)
    {
        var cards = new List<CardSO>();
        if (king?.KingDeck == null) return cards;
        foreach (var e in king.KingDeck.GroupArray) if (e != null && e.SpawnOnDeck && e.Card != null) cards.Add(e.Card);
        if (king.HideCompendiumCards)
        {
            // Both halves keep the deck's order. With A, B, C, D in the deck and only B and D
            // seen, the result is B, D, A, C.
            var seen = cards.Where(HasSeen).ToList();
            seen.AddRange(cards.Where(c => !HasSeen(c)));
            cards = seen;
        }
        return cards;
    }

    /// <summary>
    /// Deals the king's deck to the pool from its first card on and starts the carousel at the
    /// first card of DeckCards. It is the only place that fills m_MiniCards.
    /// </summary>
    public void SetupMiniCards(KingSO king, CardIconsSO? icons)
    {
        EnsureMiniCardPool();
        m_MiniCards.Clear();
        var cards = DeckCards(king);
        for (int i = 0; i < cards.Count; i++)
        {
            // Asks for the next free place and not for i, so a card that could not be made leaves
            // no gap between the list and the pool.
            var mini = GetPooledMiniCard(m_MiniCards.Count);
            if (mini == null) continue;
            var card = cards[i];
            mini.Setup(card, card.KingFrame, icons != null ? card.GetTypeSprite(icons) : null, king);
            // Must follow Setup, which turns the card face up again.
            if (king.HideCompendiumCards && !HasSeen(card)) mini.HideCard(king.CompendiumQuestionMiniature);
            m_MiniCards.Add(mini);
        }
        // Cards left over from a larger deck are switched off here, since UpdateCardPositions only
        // touches the current deck.
        for (int i = m_MiniCards.Count; i < m_MiniCardPool.Count; i++) m_MiniCardPool[i].GameObject.SetActive(false);
        CardIndex = 0;
        // Left from a mini card returns to the king's face, or to the carousel when the king has
        // no face in the column.
        var left = FaceOf(king) ?? (Selectable?)Comp_carrossel;
        foreach (var m in m_MiniCards) m.Navigation = Navigation.Explicit(Comp_carrossel, Comp_carrossel, left, null);
        UpdateCardPositions();
    }

    /// <summary>Seeds the pool with the cards laid out in the screen, once.</summary>
    public void EnsureMiniCardPool()
    {
        if (m_MiniCardPool.Count > 0) return;
        foreach (var m in SeededMiniCards)
        {
            if (m == null) continue;
            m_MiniCardPool.Add(m);
            InitializeMiniCard(m);
        }
    }

    private void InitializeMiniCard(CompendiumMiniCard m)
    {
        // Without a controller the card snaps to its slot and never glides.
        m.Controller_gp = this;
        m.Initialize();
        // Removing before adding keeps one subscription even if the same card is initialized
        // again.
        m.Selected -= GoToMiniCard;
        m.Selected += GoToMiniCard;
    }

    /// <summary>The pool's card at an index, made when the pool is too small; none when no card can be made.</summary>
    public CompendiumMiniCard? GetPooledMiniCard(int i)
    {
        // Grows the pool until index i exists. With 9 cards and i = 10 it makes two, named with 9
        // and 10. Cards made before a failure stay in the pool.
        while (m_MiniCardPool.Count <= i)
        {
            // New cards need the same parent as the slots, because their anchored positions are
            // copied from them.
            var parent = Positions.Length > 0 && Positions[0] != null ? Positions[0].Parent : null;
            if (MiniCardPrefab == null || parent == null)
            {
                Log.Error(PoolErrorText);
                return null;
            }
            var made = MiniCardPrefab(parent);
            if (made == null) { Log.Error(PoolErrorText); return null; }
            made.GameObject.Name = "CompendiumMiniCard_" + m_MiniCardPool.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            InitializeMiniCard(made);
            m_MiniCardPool.Add(made);
        }
        return m_MiniCardPool[i];
    }

    /// <summary>
    /// Brings an index into 0 to n - 1 even when it is negative, where % alone would stay negative:
    /// Wrap(-1, 5) is (-1 + 5) % 5 = 4. n must not be 0, so callers first check for an empty deck.
    /// </summary>
    private static int Wrap(int k, int n) => ((k % n) + n) % n;

    /// <summary>Puts the deck on the carousel around the centre card, which is previewed and drawn in front.</summary>
    public void UpdateCardPositions()
    {
        int n = m_MiniCards.Count, s = Positions.Length;
        if (m_CardOfSlot.Length != s) m_CardOfSlot = new CompendiumMiniCard[s];
        Array.Clear(m_CardOfSlot);
        if (n == 0 || s == 0) { LargeCard?.Hide(); return; }
        CardIndex = Wrap(CardIndex, n);
        int c = s / 2;
        if (m_SlotOfCard.Length < n) m_SlotOfCard = new int[n];
        for (int k = 0; k < n; k++) m_SlotOfCard[k] = -1;
        // Slot i shows the card i - c places from the centre card. With 12 cards, 5 slots and
        // CardIndex 0, the slots get cards 10, 11, 0, 1, 2. A deck smaller than the slots does not
        // wrap, as a card would be needed twice: 3 cards at CardIndex 0 fill slots 2 to 4 and
        // leave 0 and 1 empty.
        for (int i = 0; i < s; i++)
        {
            int k = i - c + CardIndex;
            if (n < s) { if (k < 0 || k >= n) continue; }
            else k = Wrap(k, n);
            if (m_SlotOfCard[k] < 0) { m_SlotOfCard[k] = i; m_CardOfSlot[i] = m_MiniCards[k]; }
        }
        // Cards without a slot glide here unseen. Without a hidden place they go to the last slot.
        var hidden = HiddenPosition ?? Positions[s - 1];
        for (int k = 0; k < n; k++)
        {
            int slot = m_SlotOfCard[k];
            m_MiniCards[k].SetPosition(slot >= 0 ? Positions[slot] : hidden, false, slot >= 0);
        }
        if (m_CardOfSlot[c] != null) PreviewMiniCard(m_CardOfSlot[c]);
        // The centre goes to the back first, then outward in pairs, so the centre ends in front.
        m_CardOfSlot[c]?.Transform.SetAsFirstSibling();
        // Each call puts a card behind all those moved before it. With five slots the calls run 2,
        // 1, 3, 0, 4, so from back to front the cards stand as 4, 0, 3, 1, 2.
        for (int d = 1; d <= Math.Max(c, 1) && s > 1; d++)
        {
            if (c - d >= 0) m_CardOfSlot[c - d]?.Transform.SetAsFirstSibling();
            if (c + d < s) m_CardOfSlot[c + d]?.Transform.SetAsFirstSibling();
        }
    }

    public void SwipeLeft() => Swipe(-1);
    public void SwipeRight() => Swipe(1);

    private void Swipe(int step)
    {
        if (m_MiniCards.Count == 0) return;
        CardIndex = Wrap(CardIndex + step, m_MiniCards.Count);
        // Focus goes to the strip and away from a mini card that may be about to leave its slot.
        if (Comp_carrossel != null) UISelection.SelectObject(Comp_carrossel.GameObject);
        UpdateCardPositions();
    }

    /// <summary>Submit on the strip presses the centre card.</summary>
    public void PressCentre()
    {
        if (CentreCard != null) GoToMiniCard(CentreCard);
    }

    public void GoToMiniCard(CompendiumMiniCard mini)
    {
        if (mini == null) return;
        // Pressing the same card twice works as a toggle: the second press closes the preview and
        // leaves the carousel where it is.
        if (mini == m_SelectedCard) { MiniCard_Deselect(mini); return; }
        m_SelectedCard = mini;
        int index = m_MiniCards.IndexOf(mini);
        if (index < 0) return;
        CardIndex = index;
        UpdateCardPositions();
    }

    /// <summary>
    /// Releases whichever card is selected; the argument is not consulted. The carousel does not
    /// move.
    /// </summary>
    public void MiniCard_Deselect(CompendiumMiniCard mini)
    {
        LargeCard?.Hide();
        m_SelectedCard = null;
    }

    /// <summary>A click on the large card hides it when a card was pressed.</summary>
    public void DeselectCard()
    {
        if (m_SelectedCard != null) MiniCard_Deselect(m_SelectedCard);
    }

    private void PreviewMiniCard(CompendiumMiniCard mini)
    {
        if (LargeCard == null) return;
        // A face-down card can sit in the centre, so the preview of the card before it has to be
        // taken away.
        if (!mini.CanShowPreview) { LargeCard.Hide(); return; }
        // This form of Setup only fills the large card, so the Show after it is needed.
        LargeCard.Setup(mini.Card, mini.Card?.KingFrame, mini.Type, mini.King);
        LargeCard.Show(true);
    }

    protected override void Update()
    {
        // The wheel and a drag move the column itself: the handle follows it.
        if (ScrollbarShown && m_FaceScroll != null && MathF.Abs(m_FaceScroll.VerticalNormalizedPosition - m_ScrollbarValue) > 0.0005f)
        {
            m_ScrollbarValue = Math.Clamp(m_FaceScroll.VerticalNormalizedPosition, 0f, 1f);
            PlaceHandle();
        }
        var touches = Input.Touches;
        if (touches.Count == 0) return;
        // Only the first touch steers the carousel; further fingers are ignored.
        var t = touches[0];
        if (t.Phase == TouchPhase.Began) { firstPos = t.Position.X; return; }
        if (t.Phase is not (TouchPhase.Moved or TouchPhase.Ended)) return;
        secondPos = t.Position.X;
        float dx = secondPos - firstPos;
        // On a screen 1920 pixels wide a step needs 192 pixels of travel. Shorter movement is not
        // lost, since firstPos stays put and the distance adds up over the frames.
        if (Math.Abs(dx) < Screen.Width * SwipeScreenFraction) return;
        // A finger moving right pulls the previous card into the centre, which is the step of -1
        // in SwipeLeft.
        if (dx > 0) SwipeLeft(); else SwipeRight();
        // Measuring starts afresh after a step, so one long drag can turn several cards, at most
        // one per frame.
        firstPos = secondPos;
    }

    // ---- building ----

    /// <summary>Builds a compendium screen under a root's canvas (1920 × 1080 reference units).</summary>
    protected static TScreen Build<TScreen>(RectTransform parent, string name) where TScreen : CompendiumScreen<TRoot>, new()
    {
        var rt = Stretched(name, parent);
        var go = rt.GameObject;
        var screen = go.AddComponent<TScreen>();
        screen.Background = Box("Background", rt, new Color(0.05f, 0.06f, 0.09f, 0.94f), raycast: true);
        screen.Background.RequireRect().Stretch();
        // The layout is drawn for 1920 × 1080; a smaller canvas (the scale's floor in a small window) shrinks it whole.
        var content = Rect("Content", rt);
        Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
        content.GameObject.AddComponent<FitInsideParent>().Margin = Vector2.Zero;

        screen.ScreenTitle = Text("Title", content, LocalizationManager.GetTranslation("MainMenu_Compendium"), 40, TextAnchor.MiddleLeft, Muted);
        Place(screen.ScreenTitle.RequireRect(), new Vector2(0f, 1f), new Vector2(60, -40), new Vector2(600, 56), new Vector2(0f, 1f));
        screen.KingTitle = Text("KingTitle", content, "", 64, TextAnchor.MiddleLeft, Gold);
        Place(screen.KingTitle.RequireRect(), new Vector2(0f, 1f), new Vector2(220, -96), new Vector2(900, 84), new Vector2(0f, 1f));

        screen.FacesHolder = Rect("FacesHolder", content);
        // The height of 800 is what Rebuild compares the column with. The scrollbar below repeats
        // the height and top edge, and its x of 184 is 4 units past the holder's right edge, so
        // the three change together.
        Place(screen.FacesHolder, new Vector2(0f, 1f), new Vector2(40, -200), new Vector2(140, 800), new Vector2(0f, 1f));
        screen.FacesHolder.GameObject.AddComponent<RectMask>();
        // Clear but hit, so the wheel and a drag between two faces reach the column's scroll.
        var catcher = screen.FacesHolder.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        // The scroll view gets its content in Rebuild, because the column is made anew each time.
        screen.m_FaceScroll = screen.FacesHolder.GameObject.AddComponent<ScrollRect>();
        screen.m_FaceScroll.Horizontal = false;
        screen.m_FaceScroll.MovementType = MovementType.Clamped;
        screen.m_FaceScroll.Viewport = screen.FacesHolder;
        screen.Scrollbar = new GameObject("Scrollbar", content, rectTransform: true).AddComponent<Image>();
        screen.Scrollbar.Color = new Color(1f, 1f, 1f, 0.12f);
        screen.Scrollbar.RaycastTarget = false;
        Place(screen.Scrollbar.RequireRect(), new Vector2(0f, 1f), new Vector2(184, -200), new Vector2(8, 800), new Vector2(0f, 1f));
        var handle = new GameObject("Handle", screen.Scrollbar.Transform, rectTransform: true).AddComponent<Image>();
        handle.Color = new Color(1f, 1f, 1f, 0.6f);
        handle.RaycastTarget = false;
        screen.ScrollbarHandle = handle.RequireRect();
        // With no size of its own the handle fills just the span between its anchors, which
        // PlaceHandle moves.
        screen.ScrollbarHandle.SizeDelta = Vector2.Zero;
        screen.ScrollbarHandle.AnchoredPosition = Vector2.Zero;
        screen.Scrollbar.GameObject.SetActive(false);

        screen.KingPreview = new GameObject("KingPreview", content, rectTransform: true).AddComponent<IconImage>();
        screen.KingPreview.PreserveAspect = true;
        screen.KingPreview.RaycastTarget = false;
        Place(screen.KingPreview.RequireRect(), new Vector2(0f, 1f), new Vector2(220, -200), new Vector2(340, 460), new Vector2(0f, 1f));

        // The carousel: five slots, the centre one largest.
        var strip = Box("Carrossel", content, new Color(0, 0, 0, 0), raycast: true);
        Place(strip.RequireRect(), new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2(1100, 330), new Vector2(0.5f, 0f));
        var carr = strip.GameObject.AddComponent<Compendium_Carrossel>();
        carr.Controller_ = screen;
        carr.Transition = Transition.None;
        AddRing(carr);
        screen.Comp_carrossel = carr;
        // Both arrays need the same length, and the middle entry is the centre slot. Cards take
        // only place and scale from a slot, so its size of 10 by 10 has no effect on them.
        float[] xs = { -400, -205, 0, 205, 400 };
        float[] scales = { 0.8f, 0.95f, 1.2f, 0.95f, 0.8f };
        screen.Positions = new RectTransform[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            var slot = Rect("Position_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), strip.RequireRect());
            Place(slot, new Vector2(0.5f, 0.5f), new Vector2(xs[i], 0), new Vector2(10, 10));
            slot.LocalScale = new Vector3(scales[i], scales[i], 1f);
            screen.Positions[i] = slot;
        }
        screen.HiddenPosition = Rect("HiddenPosition", strip.RequireRect());
        // The hidden place lies behind the centre at a smaller scale, so a card coming back into a
        // slot starts its glide from there.
        Place(screen.HiddenPosition, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        screen.HiddenPosition.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // Enough for the five slots with some to spare. A deck of 12 makes three more through
        // MiniCardPrefab.
        const int seeded = 9;
        screen.SeededMiniCards = new CompendiumMiniCard[seeded];
        for (int i = 0; i < seeded; i++)
        {
            screen.SeededMiniCards[i] = CompendiumMiniCard.Create(strip.RequireRect(), "CompendiumMiniCard_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Kept inactive until SetPosition switches on the cards that a deck uses.
            screen.SeededMiniCards[i].GameObject.SetActive(false);
        }

        screen.LargeCard = CompendiumLargeCard.Create(content, new Vector2(0.5f, 1f), new Vector2(420, -130 - 238));
        // The click handler, DeselectCard, is attached in OnEnable. With navigation off, pad
        // movement cannot land on the preview and only a pointer reaches it.
        screen.LargeCardButton = screen.LargeCard.GameObject.AddComponent<Button>();
        screen.LargeCardButton.TargetGraphic = screen.LargeCard.Face.Base;
        screen.LargeCardButton.Transition = Transition.None;
        screen.LargeCardButton.Navigation = new Navigation { Mode = NavigationMode.None };

        screen.BackBtn = Button("BackBtn", content, LocalizationManager.GetTranslation("MainMenuUI_Credits_BackBtn"), 72, 32);
        Place(screen.BackBtn.RequireRect(), new Vector2(1f, 1f), new Vector2(-60, -40), new Vector2(260, 72), new Vector2(1f, 1f));
        return screen;
    }
}
