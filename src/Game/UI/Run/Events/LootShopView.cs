namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Events;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Ranked;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Text;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>
/// The loot shop on screen: the row of offered cards over the dimmed kingdom, the reroll button with its price and
/// free count, and (only while the row is empty) a continue button. Taking a card closes the shop 0.1 s later.
/// </summary>
public sealed class LootShopView : Component
{
    // The run of the event screens this sits in.
    private RunSession Run => EventScreens.RunOf(this);

    public const float CardScale = 1f;
    /// <summary>The offered cards' stats popups are a little smaller than the hand's, to stand between the cards.</summary>
    public const float CardPopupScale = 0.8f;
    public readonly LootShop Shop = new();
    public CanvasGroup? Group;
    public Label? Title, FreeRerolls;
    public RectTransform? Holder;
    public GButton RerollButton = null!;
    public GButton? SkipButton;
    /// <summary>Opens the season's pools; shown only in a ranked run.</summary>
    public GButton? SeasonCardsButton;
    private RankedSeasonCardsScreen? m_SeasonCards;
    public readonly List<OfferedCard> Cards = new();
    public EventKingdomView? KingdomView;
    /// <summary>The stats popup of the card under the pointer or in focus.</summary>
    public OfferedCardPreview? Preview;
    private CardPopup? m_ShownPopup;
    private bool m_Closing;

    public bool IsOpen => Shop.ShopOn;
    /// <summary>The cards cover the board (open, and not switched to the kingdom view).</summary>
    public bool CardsShown => IsOpen && !(KingdomView?.Active ?? false);
    public event Action? Closed;

    private void Wire()
    {
        Shop.RowChanged += Rebuild;
        Shop.Closed += () => Closed?.Invoke();
    }

    public void Show()
    {
        m_Closing = false;
        GameObject.SetActive(true);
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        KingdomView?.ResetToCards();
        Shop.Run = Run;
        Shop.Show();
        var last = Run.Data?.GetLastWaveType();
        // A chest's shop is no reward for the last battle: it takes the plain title, not "Victory!" or a loss's.
        string status = Shop.IsTreasureShop ? "" : last != null && last.Status == WaveStatus.Lost ? "Lost" : "Won";
        if (Title != null)
        {
            Title.Text = LocalizationManager.GetTranslation(Shop.RainbowTitle ? "GameplayUI_ShopView_Rainbow" : "GameplayUI_ShopView_Title" + status);
            Title.Color = Gold;
        }
        if (SeasonCardsButton != null) EventScreenKit.SetLabel(SeasonCardsButton, LocalizationManager.GetTranslation("UI_RainbowSeason"));
        if (Cards.Count > 0) UISelectionFocus(Cards[Cards.Count / 2]);
        else if (SkipButton != null) UISelection.SelectedObject = SkipButton.GameObject;
    }

    /// <summary>The season's pools over the shop; back gives the shop its place again.</summary>
    public void ShowSeasonCards()
    {
        if (!IsOpen || m_Closing) return;
        m_SeasonCards ??= RankedSeasonCardsScreen.CreateForRun(Transform.Parent!, RestoreFromSeasonCardsScreen, GameplayUI.Of(Run)?.Panel<GameplayUI_PlacingView>()?.CoinsHolder?.GameObject);
        if (Group != null) { Group.Alpha = 0f; Group.Interactable = false; Group.BlocksRaycasts = false; }
        m_SeasonCards.Show(false);
    }

    /// <summary>The season's pools show over the shop: Back is theirs first.</summary>
    [MemberNotNullWhen(true, nameof(m_SeasonCards))]
    public bool SeasonCardsShown => m_SeasonCards != null && !m_SeasonCards.IsDestroyed && m_SeasonCards.IsShown;

    public void CloseSeasonCards() { if (SeasonCardsShown) m_SeasonCards.Back(); }

    public void RestoreFromSeasonCardsScreen()
    {
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        if (Cards.Count > 0) UISelectionFocus(Cards[Cards.Count / 2]);
        else if (SeasonCardsButton != null) UISelection.SelectedObject = SeasonCardsButton.GameObject;
    }

    private static void UISelectionFocus(OfferedCard card) => UISelection.SelectedObject = card.GameObject;

    protected override void Update()
    {
        if (Shop.RainbowTitle && Title != null) Title.Color = RainbowColor.GetColor(0.4f, 0.9f, 1f);
        bool ranked = Run.Data is { IsMultiplayer: true } && Game.Ranked.Session != null;
        if (SeasonCardsButton != null && SeasonCardsButton.GameObject.ActiveSelf != ranked) SeasonCardsButton.GameObject.SetActive(ranked);
        if (Shop.ShopOn && !m_Closing && Input.Reroll != null && Input.Reroll.IsDown && Input.InputDevice == InputType.Gamepad) Reroll();
    }

    public void Reroll()
    {
        if (m_Closing || !CardsShown) return;
        int index = Cards.FindIndex(c => UISelection.SelectedObject == c.GameObject);
        if (!Shop.Reroll()) return;
        if (Cards.Count > 0) UISelectionFocus(Cards[Math.Clamp(index, 0, Cards.Count - 1)]);
    }

    public void Take(OfferedCard card)
    {
        if (m_Closing || card == null || !CardsShown || !Shop.Take(card.Card)) return;
        m_Closing = true;
        card.Interactable = false;
        if (Group != null) Group.BlocksRaycasts = false;
        Routine.Play("HideShop", HideAfter(0.1f), this, this);
    }

    public void Skip()
    {
        if (m_Closing || !CardsShown || !Shop.Skip()) return;
        m_Closing = true;
        Routine.Play("HideShop", HideAfter(0f), this, this);
    }

    private IEnumerator HideAfter(float seconds)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        Hide();
    }

    public void Hide()
    {
        Preview?.Clear();
        foreach (var c in Cards) if (c != null) EngineObject.Destroy(c.GameObject);
        Cards.Clear();
        if (Group != null) { Group.Interactable = false; Group.BlocksRaycasts = false; }
        KingdomView?.ResetToCards();
        GameObject.SetActive(false);
        Shop.Hide();
    }

    private void Rebuild()
    {
        Preview?.Clear();
        foreach (var c in Cards) if (c != null) EngineObject.Destroy(c.GameObject);
        Cards.Clear();
        if (Holder != null)
            for (int i = 0; i < Shop.Cards.Count; i++)
            {
                var offered = OfferedCard.Create(Holder, Shop.Cards[i], CardFaceSize.Shop);
                offered.Picked = Take;
                AddPopup(offered, left: i > 0 && i >= (Shop.Cards.Count + 1) / 2 && Shop.Cards.Count > 2);
                Preview?.Attach(offered);
                Cards.Add(offered);
            }
        bool payroll = Shop.PayrollApplies;
        EventScreenKit.SetLabel(RerollButton, LocalizationManager.GetTranslation("GameplayUI_MerchantView_RerollBtn")
            .Replace("{VAR1}", EventRerolls.PriceText(Shop.Run, Shop.NextRollCost, payroll), StringComparison.Ordinal));
        EventScreenKit.SetUsable(RerollButton, payroll || (Run.Data?.Currency ?? 0) >= Shop.NextRollCost);
        int free = Shop.FreeRerollsLeft;
        if (FreeRerolls != null)
        {
            FreeRerolls.GameObject.SetActive(free > 1);
            FreeRerolls.Text = "x" + free.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        // An empty row leaves a way out, so the run never waits on a shop with nothing to take.
        SkipButton?.GameObject.SetActive(Shop.RowEmpty);
        EventScreenKit.SetLabel(SkipButton, LocalizationManager.GetTranslation("EventShop_Skip"));
    }

    /// <summary>The card's stats beside it (on the side with room), drawn over its neighbours.</summary>
    private void AddPopup(OfferedCard offered, bool left)
    {
        var canvasGo = new GameObject("CardCanvas", offered.Transform, rectTransform: true);
        canvasGo.RectTransform!.Stretch();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 50;
        var group = canvasGo.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var popup = CardPopup.Create(canvasGo.Transform);
        var pr = popup.RequireRect();
        pr.AnchorMin = pr.AnchorMax = new Vector2(left ? 0f : 1f, 1f);
        pr.Pivot = new Vector2(left ? 1f : 0f, 1f);
        // The popup shrinks about its middle: it is moved in by the margin that leaves, so it stays beside its card.
        float margin = 320f * (1f - CardPopupScale) / 2f;
        pr.AnchoredPosition = new Vector2(left ? margin : -margin, 0f);
        popup.SetScale(CardPopupScale);
        popup.Initialize(offered, true);
        popup.Setup(offered.Card);
    }

    private void ShowPopup(OfferedCard offered)
    {
        m_ShownPopup?.Hide();
        m_ShownPopup = offered.GetComponentInChildren<CardPopup>();
        m_ShownPopup?.Show();
    }

    private void HidePopup()
    {
        if (EngineObject.IsAlive(m_ShownPopup)) m_ShownPopup.Hide();
        m_ShownPopup = null;
    }

    /// <summary>The popup shown now (the pointer's or the focused card's), or none.</summary>
    public CardPopup? ShownPopup => m_ShownPopup;

    public static LootShopView Build(Transform parent)
    {
        var rt = EventScreenKit.Screen(parent, "ShopView", out var group, out var title);
        rt.GameObject.SetActive(false);
        var holder = Rect("CardsHolder", rt);
        Place(holder, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(1600, 600));
        var row = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 60;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        var reroll = EventScreenKit.Button(rt, "RerollBtn", new Vector2(0.5f, 0.14f), new Vector2(420, 84));
        // On the left: the pad's glyph takes the right end.
        var free = Text("FreeRerolls", reroll.RequireRect(), "", 30, TextAnchor.MiddleLeft, Gold);
        Place(free.RequireRect(), new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(100, 50), new Vector2(0f, 0.5f));
        var skip = EventScreenKit.Button(rt, "SkipBtn", new Vector2(0.5f, 0.3f), new Vector2(560, 84));
        // Left of the reroll: the kingdom view's button holds the bottom-right corner.
        var season = EventScreenKit.Button(rt, "SeasonCardsBtn", new Vector2(0.17f, 0.16f), new Vector2(420, 84));
        season.GameObject.SetActive(false);
        var view = rt.GameObject.AddComponent<LootShopView>();
        view.SeasonCardsButton = season;
        view.Group = group;
        view.Title = title;
        view.Holder = holder;
        view.RerollButton = reroll;
        view.SkipButton = skip;
        view.FreeRerolls = free;
        view.Preview = new OfferedCardPreview(view.ShowPopup, view.HidePopup);
        view.Wire();
        view.KingdomView = EventKingdomView.Attach(rt, "Holder", 0f, holder);
        view.KingdomView.CanSwitch = () => view.IsOpen && !view.m_Closing;
        view.KingdomView.FirstCard = () => view.Cards.Count > 0 ? view.Cards[0].GameObject : null;
        view.KingdomView.Changed += kingdom => { if (kingdom) view.Preview.Clear(); };
        reroll.OnClick.AddListener(view.Reroll);
        skip.OnClick.AddListener(view.Skip);
        season.OnClick.AddListener(view.ShowSeasonCards);
        GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(reroll);
        GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(season);
        GamepadGlyphBadge.AttachTo(reroll, GamepadActionBinding.Reroll);
        return view;
    }
}
