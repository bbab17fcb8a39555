namespace Velmora.Game.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The merchant's rules, apart from its look: one store's cards on fixed slots, sold at a price that rises with each
/// card bought in the visit; card and store rerolls; the stores rotate across visits.
/// </summary>
public sealed class Merchant
{
    public const int BaseCardCost = 30, CostPerCardBought = 15;

    public MerchantSO? Asset;

    /// <summary>The merchant's stores from "Merchant/MerchantSO" unless set already; false when there is no store.</summary>
    public bool LoadAsset()
    {
        Asset ??= Resources.FindFile(MerchantSO.AssetPath) != null ? Resources.Load<MerchantSO>(MerchantSO.AssetPath) : null;
        return Asset != null && Asset.Stores.Length > 0;
    }
    /// <summary>The store switched off by the run condition that disables the troops merchant.</summary>
    public MerchantStoreSO TroopsStore = null!;
    [JsonPropertyName("forceNextStore")] public MerchantStoreSO? ForceNextStore { get => Visits.ForceNext; set => Visits.ForceNext = value; }
    public int SlotCount = 6;

    public List<MerchantStoreSO> OpenedStores => Visits.Opened;
    // Until it is handed its run, the merchant keeps its history itself; the run takes it over then.
    private readonly MerchantVisits m_Unserved = new();
    private MerchantVisits Visits => m_Run?.Parts.MerchantVisits ?? m_Unserved;
    /// <summary>The offered cards by slot; a bought or empty slot holds none.</summary>
    public readonly List<CardSO?> Slots = new();
    public readonly List<bool> Bought = new();
    public MerchantStoreSO? CurrentStore { get; private set; }
    public bool ShopOn { get; private set; }
    public int CardsBought { get; private set; }
    public int TotalCardsBought { get; private set; }
    public int RerolledTimes { get; private set; }
    public int RerollWithCostTimes { get; private set; }
    public IReadOnlyList<string> LastRollCardNames => m_LastRollCardNames;
    /// <summary>The slot of the purchase target, -1 for none: the buy button buys it.</summary>
    [JsonPropertyName("cardSel")] public int CardSel { get; private set; } = -1;

    public event Action? Changed;
    /// <summary>The purchase target changed (the cards stay as they are).</summary>
    public event Action? TargetChanged;
    public event Action? Closed;

    private List<string> m_LastRollCardNames = new();
    private RunSession? m_Run;
    /// <summary>The run this merchant serves: its view hands it its own when it opens it.</summary>
    public RunSession Run
    {
        get => m_Run ?? throw new InvalidOperationException("The merchant was not handed its run.");
        set
        {
            m_Run = value;
            if (value == null) return;
            var visits = value.Parts.MerchantVisits;
            if (m_Unserved.ForceNext != null) visits.ForceNext = m_Unserved.ForceNext;
            foreach (var s in m_Unserved.Opened) if (!visits.Opened.Contains(s)) visits.Opened.Add(s);
            m_Unserved.ForceNext = null;
            m_Unserved.Opened.Clear();
        }
    }

    private GameplayData? Data => Run.Data;

    public static int CardCost(RunSession run, int cardsBought, float multiplier)
    {
        if (run.Modifiers().FreeMerchantCards > 0) return 0;
        float price = (BaseCardCost + CostPerCardBought * cardsBought) * multiplier;
        // Single precision, halves to even: 37.5 → 38, 22.5 → 22.
        float rounded = MathF.Round(price, MidpointRounding.ToEven);
        if (!float.IsFinite(rounded) || rounded >= int.MaxValue) return int.MaxValue;
        return rounded <= 0 ? 0 : (int)rounded;
    }

    public int NextCardCost => CardCost(Run, CardsBought, Run.Modifiers().ShopCardCostMultiplier);
    public int NextRollCost => Data?.GetRerollCost(Data.MerchantRerollTimes) ?? 0;
    public int NextStoreRollCost => Data?.GetRerollCost(Data.MerchantStoreRerollTimes) ?? 0;
    public int FreeRerollsLeft => Data?.GetFreeRerollsLeft(RerollWithCostTimes) ?? 0;
    public bool PayrollApplies => RerolledTimes == 0 && Run.Modifiers().PayrollStacks > 0;

    private bool Disabled(MerchantStoreSO s) => s == null || (Data?.DisableTroopsMerchant == true && ReferenceEquals(s, TroopsStore));

    public void Show()
    {
        var d = Data;
        CardsBought = TotalCardsBought = RerolledTimes = RerollWithCostTimes = 0;
        if (d != null && d.Currency == 29) MobileAchievementsManager.UnlockAchievement(AchievementId.OneDollarShort);
        var stores = Asset?.Stores ?? Array.Empty<MerchantStoreSO>();
        int allowed = stores.Count(s => !Disabled(s));
        if (OpenedStores.Count >= allowed) OpenedStores.Clear();
        if (ForceNextStore != null && Disabled(ForceNextStore)) ForceNextStore = null;
        if (ForceNextStore != null)
        {
            CurrentStore = ForceNextStore;
            ForceNextStore = null;
        }
        else
        {
            bool endless = d?.EndlessMode ?? false;
            CurrentStore = Asset?.GetRandomStore(RunSession.DrawsOf(m_Run), s => Disabled(s) || (!endless && OpenedStores.Contains(s)));
            // Every store excluded: any allowed store rather than none.
            CurrentStore ??= stores.FirstOrDefault(s => !Disabled(s));
            if (CurrentStore != null) OpenedStores.Add(CurrentStore);
        }
        if (CurrentStore != null)
            WaveDebugging.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Merchant [Wave {0:00}]", (d?.Wave ?? 0)), "Spawning merchant for '" + CurrentStore.TranslatedName + "'");
        m_LastRollCardNames = new List<string>(SlotCount);
        GenerateStore(CurrentStore);
        if (Run.Modifiers().ShopCardCostMultiplier != 1f) Run.DecreeHooks.Blink("Policy_Bargain");
        ShopOn = true;
        Changed?.Invoke();
    }

    public void GenerateStore(MerchantStoreSO? store)
    {
        SetTarget(-1);
        if (store == null) { Slots.Clear(); Bought.Clear(); return; }
        Slots.Clear();
        Bought.Clear();
        var normal = store.Cards.Where(c => c != null && MultiplayerManager.CanCreateCardForCurrentMode(c)).ToList();
        var special = store.SpecialCards.Where(c => c != null && MultiplayerManager.CanCreateCardForCurrentMode(c)).ToList();
        int reserved = -1;
        CardSO? rare = null;
        if (Run.Modifiers().RareGoodsEnabled && SlotCount > 0)
        {
            var rainbow = special.Where(c => c.Owner == CardOwnership.JackOfRainbow).ToList();
            if (rainbow.Count > 0)
            {
                rare = rainbow.GetRandom(RunSession.DrawsOf(m_Run))!;
                reserved = RunSession.DrawsOf(m_Run).Range(0, SlotCount);
                special.Remove(rare);
            }
        }
        var castle = EventScreenHooks.Of(Run).PlacedCastleCard(Run);
        bool castleAllowed = castle != null && castle.CanEvolve;
        float chance = Math.Clamp((Asset?.DefaultSpecialChance ?? 0.01f) * Run.Modifiers().RainbowChanceMultiplier, 0f, 1f);
        var names = new List<string>();
        bool ended = false;
        for (int i = 0; i < SlotCount; i++)
        {
            if (ended) { Slots.Add(null); Bought.Add(false); continue; }
            CardSO? card = null;
            bool asSpecial = false;
            for (int attempt = 0; attempt < 64 && card == null; attempt++)
            {
                if (i == reserved && rare != null) { card = rare; asSpecial = true; rare = null; break; }
                asSpecial = RunSession.DrawsOf(m_Run).Range(0f, 1f) <= chance;
                var list = asSpecial ? special : normal;
                if (list.Count == 0)
                {
                    if (!asSpecial || normal.Count == 0) { ended = true; break; }
                    asSpecial = false;
                    list = normal;
                }
                var source = list;
                if (i == 0 && m_LastRollCardNames.Count > 0)
                {
                    var fresh = list.Where(c => !m_LastRollCardNames.Contains(c.ItemNameTerm)).ToList();
                    if (fresh.Count > 0) source = fresh;
                }
                var picked = source.GetRandom(RunSession.DrawsOf(m_Run));
                if (picked == null) { ended = true; break; }
                if (picked.IsCastle)
                {
                    list.Remove(picked);
                    if (!castleAllowed) continue;
                    castleAllowed = false;
                    card = castle;
                    break;
                }
                list.Remove(picked);
                card = picked;
            }
            if (card == null) ended = true;
            Slots.Add(card);
            Bought.Add(false);
            if (card != null) names.Add(card.ItemNameTerm);
        }
        m_LastRollCardNames = names;
    }

    public bool IsAvailable(int slot) => slot >= 0 && slot < Slots.Count && Slots[slot] != null && !Bought[slot];

    public enum BuyResult { Bought, NoTarget, HandFull, NoGold }

    /// <summary>Makes an available card the purchase target.</summary>
    public void SelCard(int slot) { if (ShopOn && IsAvailable(slot)) SetTarget(slot); }

    /// <summary>Lets the target go (a touch that left the card).</summary>
    public void UnselCard(int slot) { if (CardSel == slot) SetTarget(-1); }

    private void SetTarget(int slot)
    {
        if (CardSel == slot) return;
        CardSel = slot;
        TargetChanged?.Invoke();
    }

    /// <summary>The buy button: buys the purchase target; nothing without one.</summary>
    public BuyResult BuyCard() => CardSel < 0 ? BuyResult.NoTarget : Buy(CardSel);

    /// <summary>Buys the card in <paramref name="slot"/>: the hand must take it and the gold cover the price.</summary>
    public BuyResult Buy(int slot)
    {
        var d = Data;
        if (!ShopOn || d == null || !IsAvailable(slot)) return BuyResult.NoTarget;
        if (!EventScreenHooks.Of(Run).CanCreateNewCard(Run))
        {
            Run.Sounds.Play("Terrain_Cancel_Place");
            return BuyResult.HandFull;
        }
        int price = NextCardCost;
        if (d.Currency < price)
        {
            Run.Sounds.Play("Terrain_Cancel_Place");
            return BuyResult.NoGold;
        }
        // The run's registry keeps the count, so it starts at 0 with each run and a continue keeps it.
        var registry = Run.PolicyVariables;
        registry.Shop.MerchantCardsBought++;
        if (registry.Shop.MerchantCardsBought == 9) MobileAchievementsManager.UnlockAchievement(AchievementId.SirSpendsALot);
        int free = Run.Modifiers().FreeMerchantCards;
        if (free < 1)
        {
            d.ModifyCurrencyBy(-price);
            CardsBought++;
        }
        else Run.Modifiers().FreeMerchantCards = free - 1;
        TotalCardsBought++;
        Bought[slot] = true;
        if (CardSel == slot) SetTarget(-1);
        EventScreenHooks.Of(Run).AddToHand(Run, Slots[slot]!); // an available slot holds a card
        Changed?.Invoke();
        return BuyResult.Bought;
    }

    public bool RerollCards() => Reroll(store: false);
    public bool RerollStore() => Reroll(store: true);

    private bool Reroll(bool store)
    {
        var d = Data;
        if (!ShopOn || d == null) return false;
        bool payroll = PayrollApplies;
        int cost = store ? NextStoreRollCost : NextRollCost;
        if (!EventRerolls.Begin(d, cost, payroll)) return false;
        if (store)
        {
            var current = CurrentStore;
            var next = Asset?.GetRandomStore(RunSession.DrawsOf(m_Run), s => Disabled(s) || ReferenceEquals(s, current));
            // One store only, or every other one disabled: the draw keeps the current store.
            if (next != null && !Disabled(next)) CurrentStore = next;
        }
        GenerateStore(CurrentStore);
        EventRerolls.Pay(Run, cost, payroll);
        if (!EventRerolls.UseFreePersistentReroll(Run))
        {
            if (store) d.MerchantStoreRerollTimes++;
            else d.MerchantRerollTimes++;
            RerollWithCostTimes++;
        }
        RerolledTimes++;
        if (RerolledTimes == 9) MobileAchievementsManager.UnlockAchievement(AchievementId.JustOneMore);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Leaves the merchant; a forced merchant left without a card tops the hand up with spare change.</summary>
    public void Continue(int handCount)
    {
        if (!ShopOn) return;
        if (TotalCardsBought == 0 && Data?.ForceAlwaysMerchant == true)
        {
            var spare = Game.Entities?["SpareChange"];
            if (spare != null)
                for (int i = handCount; i < 3; i++)
                    if (!EventScreenHooks.Of(Run).AddToHand(Run, spare)) break;
        }
        Hide();
    }

    public void Hide()
    {
        if (!ShopOn) return;
        ShopOn = false;
        Closed?.Invoke();
    }
}
