namespace Velmora.Game.Run.Events;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;

/// <summary>
/// The loot shop's rules, apart from its look: one showing offers a row of cards of which the player takes exactly
/// one, free, and may reroll the row for gold. The same shop serves the won year, the treasure chest (cards of the
/// player's king) and the rainbow draws of the Gacha building. Its counters live for the battle scene.
/// </summary>
public sealed class LootShop
{
    public const int AchievementJustOneMoreRerolls = 9;
    public const int SpoiledBratCost = 999;

    public int GachaStacks, RainbowTitleStacks, TreasureStacks;
    public bool QueueRainbowShopAfterCurrentShop;

    public bool ShopOn { get; private set; }
    public bool IsBuyingCard { get; private set; }
    public bool IsTreasureShop { get; private set; }
    public bool RainbowTitle { get; private set; }
    public int RolledTimes { get; private set; }
    public int TotalRolledTimesThisShop { get; private set; }
    public IReadOnlyList<string> LastRollCardsNames => m_LastRollCardsNames;
    /// <summary>The offered cards, left to right.</summary>
    public readonly List<CardSO> Cards = new();
    /// <summary>The card taken in this showing, or none.</summary>
    public CardSO? TakenCard { get; private set; }

    /// <summary>The row changed (drawn, rerolled).</summary>
    public event Action? RowChanged;
    /// <summary>The shop closed; the queue shows its next screen.</summary>
    public event Action? Closed;

    private List<string> m_LastRollCardsNames = new(3);

    private RunSession? m_Run;
    /// <summary>The run this shop serves: its view hands it its own when it opens it.</summary>
    public RunSession Run { get => m_Run ?? throw new InvalidOperationException("The shop was not handed its run."); set => m_Run = value; }

    private GameplayData? Data => Run.Data;

    /// <summary>The price of the next reroll of this showing.</summary>
    public int NextRollCost => Data?.GetRerollCost(RolledTimes) ?? 0;
    public int FreeRerollsLeft => Data?.GetFreeRerollsLeft(RolledTimes) ?? 0;
    /// <summary>Payroll pays the first reroll of a showing.</summary>
    public bool PayrollApplies => TotalRolledTimesThisShop == 0 && Run.Modifiers().PayrollStacks > 0;
    /// <summary>Nothing can be taken: the way out is the continue button.</summary>
    public bool RowEmpty => Cards.Count == 0;

    public void Show()
    {
        IsBuyingCard = false;
        TakenCard = null;
        m_LastRollCardsNames = new List<string>(3);
        IsTreasureShop = TreasureStacks > 0;
        if (IsTreasureShop) TreasureStacks = Math.Max(0, TreasureStacks - 1);
        RolledTimes = 0;
        TotalRolledTimesThisShop = 0;
        DrawRow();
        RainbowTitle = RainbowTitleStacks >= 1;
        ShopOn = true;
        RowChanged?.Invoke();
    }

    /// <summary>A reroll for gold; false (and "Terrain_Cancel_Place") when the gold does not cover it.</summary>
    public bool Reroll()
    {
        var d = Data;
        if (!ShopOn || IsBuyingCard || d == null) return false;
        int cost = NextRollCost;
        bool payroll = PayrollApplies;
        if (!EventRerolls.Begin(d, cost, payroll)) return false;
        EventRerolls.Pay(Run, cost, payroll);
        if (!EventRerolls.UseFreePersistentReroll(Run)) RolledTimes++;
        TotalRolledTimesThisShop++;
        if (TotalRolledTimesThisShop == AchievementJustOneMoreRerolls) MobileAchievementsManager.UnlockAchievement(AchievementId.JustOneMore);
        DrawRow();
        RowChanged?.Invoke();
        return true;
    }

    /// <summary>Takes one offered card into the hand; only the first take of a showing counts.</summary>
    public bool Take(CardSO card)
    {
        if (!ShopOn || IsBuyingCard || card == null || !Cards.Contains(card)) return false;
        IsBuyingCard = true;
        TakenCard = card;
        Run.Sounds.Play("UI_CardSelectedReward");
        // A full hand refuses the card (and pays the pit's gold); the shop closes all the same.
        EventScreenHooks.Of(Run).AddToHand(Run, card);
        return true;
    }

    /// <summary>Leaves without a card: only while the row is empty, so an empty pool never holds the run.</summary>
    public bool Skip()
    {
        if (!ShopOn || IsBuyingCard || !RowEmpty) return false;
        IsBuyingCard = true;
        return true;
    }

    public void Hide()
    {
        if (!ShopOn && !IsBuyingCard) return;
        ShopOn = false;
        IsTreasureShop = false;
        RainbowTitle = false;
        if (QueueRainbowShopAfterCurrentShop)
        {
            QueueRainbowShopAfterCurrentShop = false;
            GachaStacks++;
            RainbowTitleStacks++;
        }
        else
        {
            GachaStacks = Math.Max(0, GachaStacks - 1);
            RainbowTitleStacks = Math.Max(0, RainbowTitleStacks - 1);
        }
        Cards.Clear();
        IsBuyingCard = false;
        Closed?.Invoke();
    }

    // ---- the row ----

    /// <summary>The king whose deck fills the row.</summary>
    public KingSO? RowKing()
    {
        var kings = Run.Host.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        if (IsTreasureShop)
        {
            if (Run.Modifiers().TreasureHunterEnabled) return kings?.GetEntry(CardOwnership.JackOfRainbow)?.King ?? Run.PlayerKing?.Scriptable;
            return Run.PlayerKing?.Scriptable;
        }
        var last = Data?.GetLastWaveType();
        if (last != null && last.Status == WaveStatus.Won && last.KingScriptableIn(Data) is { } attacker) return attacker;
        return Run.PlayerKing?.Scriptable;
    }

    public List<CardSO> BuildPool()
    {
        var d = Data;
        var kings = Run.Host.Profile.Kings ?? WaveOptionsSO.Current?.Kings;
        var banned = d?.BannedCards;
        var king = RowKing();
        var pool = new List<CardSO>();
        void Add(KingSO? k)
        {
            if (k?.KingDeck == null) return;
            foreach (var e in k.KingDeck.GroupArray)
                if (e?.Card != null && e.SpawnOnDeck && (banned == null || !banned.Contains(e.Card.ItemNameTerm))) pool.Add(e.Card);
        }
        if (!IsTreasureShop && GachaStacks > 0) Add(kings?.GetEntry(CardOwnership.JackOfRainbow)?.King);
        else if (d != null && d.IsDiversificationDecreeActive && king?.Owner != CardOwnership.JackOfRainbow)
        {
            Run.DecreeHooks.Blink("Policy_Diversification");
            foreach (var k in d.EnemyKings) if (k != null && k.IsEnabled) Add(k.Scriptable);
            if (d.EndlessMode) Add(kings?.GetEntry(CardOwnership.JackOfChaos)?.King);
        }
        else Add(king);
        pool.RemoveAll(c => !MultiplayerManager.CanCreateCardForCurrentMode(c));
        return pool;
    }

    private void DrawRow()
    {
        Cards.Clear();
        var d = Data;
        if (d != null && !string.IsNullOrWhiteSpace(d.ForceLootCard) && Game.Entities?.GetCardInEnglish(d.ForceLootCard) is { } forced)
        {
            for (int i = 0; i < 3; i++) Add(forced);
            return;
        }
        if (d != null && d.LootCardsCount == 0) d.LootCardsCount = 3;
        int count = d?.LootCardsCount ?? 3;
        var castle = EventScreenHooks.Of(Run).PlacedCastleCard(Run);
        var names = new List<string>();
        foreach (var card in DrawCards(BuildPool(), m_LastRollCardsNames, count, castle, castle != null && castle.CanEvolve, Run.Draws))
        {
            names.Add(card.ItemNameTerm);
            Add(card);
        }
        m_LastRollCardsNames = names;
    }

    private void Add(CardSO card)
    {
        if (MultiplayerManager.CanCreateCardForCurrentMode(card)) Cards.Add(card);
    }

    /// <summary>
    /// Draws a row of <paramref name="count"/> cards from the pool with the run's generator. The first card avoids
    /// the previous row's names while the pool has another; the rest avoid repeats until the pool runs out. A castle
    /// card is offered at most once and only as the placed castle card that can still level; a pool of nothing but
    /// such castles ends the row instead of drawing forever.
    /// </summary>
    public static List<CardSO> DrawCards(IReadOnlyList<CardSO> pool, IReadOnlyList<string> lastNames, int count, CardSO? placedCastle, bool castleCanEvolve, RandomSource random)
    {
        var row = new List<CardSO>();
        if (pool == null || pool.Count == 0) return row;
        var last = lastNames != null && lastNames.Count >= 3 ? lastNames : Array.Empty<string>();
        var working = new List<CardSO>(pool);
        bool castleAllowed = placedCastle != null && castleCanEvolve;
        int guard = 0, guardCap = 8 + 4 * pool.Count * Math.Max(count, 1);
        while (row.Count < count && guard++ < guardCap)
        {
            if (working.Count == 0) working.AddRange(pool);
            List<CardSO> source = working;
            if (row.Count == 0 && last.Count > 0)
            {
                var fresh = pool.Where(c => !last.Contains(c.ItemNameTerm) && (castleAllowed || !c.IsCastle)).ToList();
                if (fresh.Count > 0) source = fresh;
            }
            var picked = source.GetRandom(random);
            if (picked == null) break;
            if (picked.IsCastle)
            {
                if (!castleAllowed)
                {
                    working.Remove(picked);
                    // Only disallowed castles left in the pool: there is nothing more to offer.
                    if (pool.All(c => c.IsCastle)) break;
                    continue;
                }
                working.Remove(picked);
                castleAllowed = false;
                row.Add(placedCastle!); // allowed only with a castle placed
                continue;
            }
            working.Remove(picked);
            row.Add(picked);
        }
        return row;
    }
}
