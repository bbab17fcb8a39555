namespace Velmora.Game.UI.Run.Events;

using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Events;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.Components;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run.Compendium;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The merchant on screen: the store's cards in two rows with their price, rerolls, and continue.</summary>
public sealed class MerchantView : Component
{
    // The run of the event screens this sits in.
    private RunSession Run => EventScreens.RunOf(this);

    public readonly Merchant Merchant = new() { SlotCount = 6 };
    public CanvasGroup? Group;
    public Label? Title, StoreTitle, Price;
    public RectTransform TopRow = null!, BottomRow = null!;
    public GButton RerollBtn = null!, ContinueBtn = null!, BuyBtn = null!;
    public GButton? StoreRerollBtn;
    public readonly List<OfferedCard> Cards = new();
    /// <summary>Each card's own price (hidden on a bought card), by the card.</summary>
    public readonly Dictionary<OfferedCard, Label> CardPrices = new();
    /// <summary>Seconds a bought card takes to fade to its bought look.</summary>
    public const float BoughtFadeSeconds = 0.4f, BoughtAlpha = 0.3f;
    private int m_JustBought = -1;
    /// <summary>The warning that rises over a card the full hand cannot take.</summary>
    public Label? MaxHandCardsWarning { get; private set; }
    public const string MaxHandCardsLocalizationKey = "Popup_MaxCards";
    public const float WarningSeconds = 0.8f, WarningRise = 100f;
    public EventKingdomView? KingdomView;
    /// <summary>The large preview of the card under the pointer or in focus.</summary>
    public CompendiumLargeCard? LargePreview;
    public OfferedCardPreview? Preview;

    public bool IsOpen => Merchant.ShopOn;
    /// <summary>The cards cover the board (open, and not switched to the kingdom view).</summary>
    public bool CardsShown => IsOpen && !(KingdomView?.Active ?? false);
    public event Action? Closed;

    private static string T(string term) => LocalizationManager.GetTranslation(term);

    public bool Show()
    {
        if (!Merchant.LoadAsset()) return false;
        GameObject.SetActive(true);
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        if (Title != null) Title.Text = T("GameplayUI_MerchantView_Title");
        KingdomView?.ResetToCards();
        Merchant.Run = Run;
        Merchant.Show();
        return true;
    }

    private void Rebuild()
    {
        Preview?.Clear();
        foreach (var c in Cards) if (c != null) EngineObject.Destroy(c.GameObject);
        Cards.Clear();
        CardPrices.Clear();
        var culture = CultureInfo.CurrentCulture;
        int columns = Math.Max(1, Merchant.SlotCount / 2);
        for (int i = 0; i < Merchant.Slots.Count; i++)
        {
            var card = Merchant.Slots[i];
            if (card == null) continue;
            var offered = OfferedCard.Create(i < columns ? TopRow : BottomRow, card, CardFaceSize.Hand);
            int slot = i;
            offered.Interactable = !Merchant.Bought[i];
            if (Merchant.Bought[i])
            {
                var group = offered.Face.GameObject.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                group.Alpha = BoughtAlpha;
                if (slot == m_JustBought) Routine.Play("Fade", FadeBought(group), offered, offered.GameObject);
            }
            var price = Text("Price", offered.Transform, Merchant.NextCardCost.ToString(culture), 34, TextAnchor.MiddleCenter, Gold);
            Place(price.RequireRect(), new Vector2(0.5f, 0f), new Vector2(0, -28), new Vector2(200, 44));
            price.GameObject.SetActive(!Merchant.Bought[i]);
            CardPrices[offered] = price;
            Preview?.Attach(offered);
            // Pointer entry and submit choose the card; a mouse leaving it keeps it chosen, and the preview with it.
            var enter = offered.Entered;
            var exit = offered.Exited;
            offered.Entered = c => { enter?.Invoke(c); Merchant.SelCard(slot); };
            offered.Exited = c => { if (Merchant.CardSel != slot) exit?.Invoke(c); };
            // The card the screen frames is the one Buy buys: a focused card that was not the target left Buy grey.
            var focused = offered.Focused;
            offered.Focused = c => { focused?.Invoke(c); Merchant.SelCard(slot); };
            offered.Picked = _ => Merchant.SelCard(slot);
            Cards.Add(offered);
        }
        m_JustBought = -1;
        if (StoreTitle != null) StoreTitle.Text = Merchant.CurrentStore?.TranslatedName ?? "";
        RefreshBuyButton();
        bool payroll = Merchant.PayrollApplies;
        long gold = Run.Data?.Currency ?? 0;
        EventScreenKit.SetLabel(RerollBtn, T("Reroll_Cards").Replace("{VAR1}", " " + EventRerolls.PriceText(Merchant.Run, Merchant.NextRollCost, payroll), StringComparison.Ordinal));
        EventScreenKit.SetLabel(StoreRerollBtn, T("Reroll_Jack").Replace("{VAR1}", " " + EventRerolls.PriceText(Merchant.Run, Merchant.NextStoreRollCost, payroll), StringComparison.Ordinal));
        EventScreenKit.SetUsable(RerollBtn, payroll || gold >= Merchant.NextRollCost);
        EventScreenKit.SetUsable(StoreRerollBtn, payroll || gold >= Merchant.NextStoreRollCost);
        EventScreenKit.SetLabel(ContinueBtn, T("GameplayUI_MerchantView_ContinueBtn"));
        FocusWhenOutside();
    }

    /// <summary>The buy button: its price, usable with a purchase target the gold covers.</summary>
    private void RefreshBuyButton()
    {
        if (Price != null) Price.Text = T("Purchase").Replace("{VAR1}", " " + Merchant.NextCardCost.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        long gold = Run.Data?.Currency ?? 0;
        EventScreenKit.SetUsable(BuyBtn, Merchant.IsAvailable(Merchant.CardSel) && gold >= Merchant.NextCardCost);
    }

    private void TargetChanged()
    {
        RefreshBuyButton();
        var target = TargetCard;
        // The target stays enlarged whatever has the selection: clicking Buy took it, and the card looked let go.
        foreach (var c in Cards) if (c != null) c.Held = c == target;
        if (target != null && Preview?.Shown?.Card != target.Card) LargePreview?.Setup(target.Card, target.Card.KingFrame, OwnerKings.Of(target.Card.Owner, EventScreens.RunOf(this).Data));
    }

    /// <summary>The offered card of the purchase target, or none.</summary>
    public OfferedCard? TargetCard => Merchant.CardSel < 0 ? null : Cards.FirstOrDefault(c => c != null && c.Interactable && Merchant.Slots.IndexOf(c.Card) == Merchant.CardSel);

    private System.Collections.IEnumerator FadeBought(CanvasGroup group)
    {
        float t = 0f;
        while (t < BoughtFadeSeconds)
        {
            if (group == null || group.GameObject == null) yield break;
            t += Time.DeltaTime;
            group.Alpha = 1f - (1f - BoughtAlpha) * Math.Clamp(t / BoughtFadeSeconds, 0f, 1f);
            yield return null;
        }
        if (group != null) group.Alpha = BoughtAlpha;
    }

    // The merchant opens with a focused control: a card still for sale, else the way on.
    private void FocusWhenOutside()
    {
        var selected = UISelection.SelectedObject;
        if (selected != null && selected.ActiveInHierarchy && selected.Transform.IsChildOf(Transform)) return;
        var card = Cards.FirstOrDefault(c => c != null && c.Interactable);
        if (card != null) UISelection.SelectedObject = card.GameObject;
        else Select(ContinueBtn);
    }

    /// <summary>Chooses the card in the slot and buys it, as a pointer on it and then the buy button do.</summary>
    public void Buy(int slot)
    {
        Merchant.SelCard(slot);
        BuyCard();
    }

    /// <summary>The buy button: the purchase target, if the hand takes it and the gold covers it.</summary>
    public void BuyCard()
    {
        if (!CardsShown) return;
        int slot = Merchant.CardSel;
        // The redraw a purchase causes fades this card in place of showing it bought at once.
        m_JustBought = slot;
        var result = Merchant.BuyCard();
        m_JustBought = -1;
        if (result == Merchant.BuyResult.Bought) { AfterPurchase(slot); return; }
        if (result != Merchant.BuyResult.HandFull) return;
        UISound.Play("Terrain_Cancel_Place");
        GameplayUI.Of(Run)?.Panel<GameplayUI_RedBlink>()?.Blink();
        var card = Cards.FirstOrDefault(c => c != null && Merchant.Slots.IndexOf(c.Card) == slot) ?? Cards.ElementAtOrDefault(slot);
        if (card != null) PlayMaxHandCardsAnimation(card);
    }

    // The pad's selection moves to the nearest card still for sale (+1, -1, +2, -2...), else to the way on.
    private void AfterPurchase(int slot)
    {
        LargePreview?.Hide();
        if (Input.InputDevice != InputType.Gamepad) return;
        for (int d = 1; d < Merchant.Slots.Count; d++)
            foreach (int i in new[] { slot + d, slot - d })
                if (Merchant.IsAvailable(i) && Cards.FirstOrDefault(c => c != null && c.Interactable && Merchant.Slots.IndexOf(c.Card) == i) is { } next)
                { UISelection.SelectedObject = next.GameObject; return; }
        Select(ContinueBtn);
    }

    /// <summary>The hand-full warning: it rises over the card, shrinking and fading, in game time.</summary>
    public void PlayMaxHandCardsAnimation(OfferedCard card)
    {
        if (MaxHandCardsWarning == null)
        {
            MaxHandCardsWarning = Text("MaxHandCardsWarning", Transform, T(MaxHandCardsLocalizationKey), 40, TextAnchor.MiddleCenter, new Color(1f, 0.35f, 0.3f, 1f));
            MaxHandCardsWarning.RaycastTarget = false;
            MaxHandCardsWarning.GameObject.AddComponent<CanvasGroup>();
        }
        MaxHandCardsWarning.Text = T(MaxHandCardsLocalizationKey);
        Routine.Play("MaxHandCardsWarning", RiseWarning(MaxHandCardsWarning, card.RequireRect()), this, GameObject);
    }

    private System.Collections.IEnumerator RiseWarning(Label warning, RectTransform over)
    {
        var rt = warning.RequireRect();
        var group = warning.GameObject.GetComponent<CanvasGroup>();
        warning.GameObject.SetActive(true);
        rt.SizeDelta = new Vector2(600, 60);
        // Start over the card's centre, in this screen's space.
        var start = over != null && over.GameObject != null ? Transform.InverseTransformPoint(over.Position) : Vector3.Zero;
        float t = 0f;
        while (t < WarningSeconds)
        {
            t += Time.DeltaTime;
            float p = Math.Clamp(t / WarningSeconds, 0f, 1f);
            rt.LocalPosition = start + new Vector3(0, WarningRise * p, 0);
            float scale = 1.2f + (0.9f - 1.2f) * p;
            rt.LocalScale = new Vector3(scale, scale, 1f);
            if (group != null) group.Alpha = 1f - p * p;
            yield return null;
        }
        if (group != null) group.Alpha = 0f;
        warning.GameObject.SetActive(false);
    }

    public void Continue()
    {
        if (!CardsShown) return;
        Merchant.Continue(Run.HandCardCount());
    }

    // The pad's shortcuts while the cards are shown: reroll the cards, reroll the store (Back, which leaves, is the
    // screen's Back on the in-run stack, the same for keys and pad).
    protected override void Update()
    {
        if (!CardsShown || Input.InputDevice != InputType.Gamepad || (GameplayUI.Of(Run)?.Panel<GameplayUI_PauseMenu>()?.IsActive() ?? false)) return;
        if (Input.Reroll?.IsDown == true) { Select(RerollBtn); Merchant.RerollCards(); }
        else if (Input.ChangeSpeed?.IsDown == true && StoreRerollBtn != null && StoreRerollBtn.GameObject.ActiveInHierarchy) { Select(StoreRerollBtn); Merchant.RerollStore(); }
    }

    private static void Select(GButton b) { if (b != null) UISelection.SelectedObject = b.GameObject; }

    private void Hidden()
    {
        Preview?.Clear();
        foreach (var c in Cards) if (c != null) EngineObject.Destroy(c.GameObject);
        Cards.Clear();
        if (Group != null) { Group.Interactable = false; Group.BlocksRaycasts = false; }
        KingdomView?.ResetToCards();
        GameObject.SetActive(false);
        Closed?.Invoke();
    }

    public static MerchantView Build(Transform parent)
    {
        var rt = EventScreenKit.Screen(parent, "MerchantView", out var group, out var title);
        rt.GameObject.SetActive(false);
        var view = rt.GameObject.AddComponent<MerchantView>();
        view.Group = group;
        view.Title = title;
        view.StoreTitle = Text("StoreTitle", rt, "", 40, TextAnchor.MiddleCenter, Ink);
        Place(view.StoreTitle.RequireRect(), new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(1200, 60));
        RectTransform Row(string name, float y)
        {
            var r = Rect(name, rt);
            Place(r, new Vector2(0.4f, y), Vector2.Zero, new Vector2(1100, 340));
            var layout = r.GameObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 40;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = layout.ChildControlHeight = false;
            // Packed in the middle, which leaves the large preview its room on the left.
            layout.ChildForceExpandWidth = false;
            return r;
        }
        view.TopRow = Row("TopRow", 0.6f);
        view.BottomRow = Row("BottomRow", 0.27f);
        view.BuyBtn = EventScreenKit.Button(rt, "BuyBtn", new Vector2(0.84f, 0.72f), new Vector2(420, 84), 32);
        // The card under the pointer stays chosen while the pointer crosses to the button.
        view.BuyBtn.SelectOnHover = false;
        view.Price = LabelOf(view.BuyBtn);
        view.BuyBtn.OnClick.AddListener(view.BuyCard);
        view.StoreRerollBtn = EventScreenKit.Button(rt, "StoreRerollBtn", new Vector2(0.84f, 0.6f), new Vector2(420, 84), 32);
        view.RerollBtn = EventScreenKit.Button(rt, "RerollBtn", new Vector2(0.84f, 0.48f), new Vector2(420, 84), 32);
        view.ContinueBtn = EventScreenKit.Button(rt, "ContinueBtn", new Vector2(0.84f, 0.3f), new Vector2(420, 84), 32);
        view.RerollBtn.OnClick.AddListener(() => { if (view.CardsShown) view.Merchant.RerollCards(); });
        view.StoreRerollBtn.OnClick.AddListener(() => { if (view.CardsShown) view.Merchant.RerollStore(); });
        view.ContinueBtn.OnClick.AddListener(view.Continue);
        foreach (var b in new[] { view.ContinueBtn, view.RerollBtn, view.StoreRerollBtn })
            GameplayUI_GamepadHandIcon_HideOnSelect.AttachTo(b);
        GamepadGlyphBadge.AttachTo(view.RerollBtn, GamepadActionBinding.Reroll);
        GamepadGlyphBadge.AttachTo(view.StoreRerollBtn, GamepadActionBinding.ChangeSpeed);
        // The large preview stands left of the rows, its stats beneath it.
        view.LargePreview = CompendiumLargeCard.Create(rt, new Vector2(0.115f, 0.56f), Vector2.Zero, CompendiumLargeCard.PopupPlace.Below);
        view.LargePreview.Initialize();
        var large = view.LargePreview;
        view.Preview = new OfferedCardPreview(c => large.Setup(c.Card, c.Card.KingFrame, OwnerKings.Of(c.Card.Owner, EventScreens.RunOf(view).Data)), large.Hide);
        view.KingdomView = EventKingdomView.Attach(rt, "MerchantViewHolder", 0.5f, view.TopRow, view.BottomRow);
        view.KingdomView.CanSwitch = () => view.IsOpen;
        view.KingdomView.FirstCard = () => view.Cards.FirstOrDefault(c => c.Interactable)?.GameObject;
        view.KingdomView.Changed += kingdom => { if (kingdom) view.Preview.Clear(); };
        view.Merchant.Changed += view.Rebuild;
        view.Merchant.TargetChanged += view.TargetChanged;
        view.Merchant.Closed += view.Hidden;
        return view;
    }
}
