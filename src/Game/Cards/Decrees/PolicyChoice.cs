namespace Velmora.Game.Cards.Decrees;

using Velmora.Game.Achievements;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Decrees.UI;
using System.Globalization;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Engine.Localization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Events;

/// <summary>
/// The rules of one decree choice apart from its looks: the offer draw from the king, every-king, rainbow, chaos,
/// broken and multiculturalism pools; the paid reroll; the pick, which hands the decree to the run. The choice
/// screen shows them; the full-run driver uses them directly.
/// </summary>
public sealed class PolicyChoice
{
    public const string StorePath = "Policies/PolicyStore";
    public const string DailyRebellionPoolPath = "Policies/DailyRebellionPool";
    public const string RelicsTerm = "Policy_Relics";
    public const string KintsugiTerm = "Policy_Kintsugi";

    public PolicyStoreSO? Store;
    public PolicyPoolSO? DailyRebellionPool;
    /// <summary>Set by the Multiculturalism decree before it queues the screen.</summary>
    public bool RequestMulticulturalismPool;
    /// <summary>Set by the Razing spell while it runs the screen.</summary>
    public bool RazingActive;
    public bool MulticulturalismActive { get; private set; }
    public int RerolledTimes { get; private set; }
    public bool IsOpen { get; private set; }

    private readonly List<Policy> m_Offers = new();
    private List<string> m_LastRollPolicyNames = new();
    public IReadOnlyList<Policy> Offers => m_Offers;

    /// <summary>The decree the pick took; for the caller's log.</summary>
    public Action<Policy>? Picked;
    /// <summary>The choice ended (pick, no offer); the screen hides.</summary>
    public Action? Closed;
    /// <summary>The interface's share of a showing: a sound (the run's cues unless replaced), an achievement.</summary>
    public Action<string>? PlaySound;
    public Action<AchievementId> UnlockAchievement = MobileAchievementsManager.UnlockAchievement;

    private void Sound(string id) { if (PlaySound != null) PlaySound(id); else Run.Sounds.Play(id); }

    /// <summary>Whether this choice's run may be offered the decree: a ranked run only the season's, when its pool is on.</summary>
    public bool CanCreate(Policy p) => MultiplayerManager.CanCreateDecree(Data, p);

    /// <summary>
    /// How many choices a decree year offers: one, or the royal council's while Longtermism has stacks, which spends
    /// one of them.
    /// </summary>
    public static int TakeYearChoices(PolicyVariables registry)
    {
        if (registry == null || registry.Years.LongtermismStacks < 1) return 1;
        registry.Years.LongtermismStacks--;
        return Longtermism.ROYAL_COUNCIL_DECREES;
    }

    /// <summary>The run the choice offers decrees to and hands the pick to (its screen sets it to its own run).</summary>
    public RunSession Run;

    public PolicyChoice(RunSession run, PolicyStoreSO? store = null, PolicyPoolSO? dailyRebellionPool = null)
    {
        Run = run;
        ContentSetup.Install();
        Store = store ?? Resources.Load<PolicyStoreSO>(StorePath);
        DailyRebellionPool = dailyRebellionPool ?? Resources.Load<PolicyPoolSO>(DailyRebellionPoolPath);
    }

    private GameplayData? Data => Run?.Data;
    private PolicyVariables Registry => Run.PolicyVariables;

    public int NextRollCost => Data?.GetRerollCost(Data.PolicyRerollTimes) ?? 0;
    public int FreeRerollsLeft => Data?.GetFreeRerollsLeft(Data.PolicyRerollTimes) ?? 0;
    /// <summary>The next reroll pays the player (Payroll) instead of costing gold.</summary>
    public bool PayrollBonusApplies => RerolledTimes == 0 && Registry.Shop.PayrollStacks > 0;

    /// <summary>The reroll button's text: the price, or "+" and the Payroll gold.</summary>
    public string RerollLabel()
    {
        var t = LocalizationManager.GetTranslation("GameplayUI_MerchantView_RerollBtn");
        if (string.IsNullOrEmpty(t)) t = "Reroll {VAR1}";
        string value = PayrollBonusApplies
            ? "+" + (Registry.Shop.PayrollStacks * Payroll.GOLD_PER_STACK).ToString(CultureInfo.CurrentCulture)
            : NextRollCost.ToString(CultureInfo.CurrentCulture);
        return t.Replace("{VAR1}", value, StringComparison.Ordinal);
    }

    /// <summary>Opens a showing with fresh offers; false (and closed) when there is none.</summary>
    public bool Show()
    {
        RerolledTimes = 0;
        if (RequestMulticulturalismPool)
        {
            RequestMulticulturalismPool = false;
            MulticulturalismActive = true;
        }
        m_LastRollPolicyNames = new List<string>();
        SetOffers(GetPoliciesToCreate(true));
        if (m_Offers.Count == 0)
        {
            Close();
            return false;
        }
        IsOpen = true;
        return true;
    }

    /// <summary>A paid reroll; false when the gold does not cover it (nothing changes) or no offer is left (closed).</summary>
    public bool Reroll()
    {
        if (!IsOpen || Data == null) return false;
        int cost = NextRollCost;
        bool bonus = PayrollBonusApplies;
        if (Data.Currency < cost && !bonus)
        {
            Sound("Terrain_Cancel_Place");
            return false;
        }
        var offers = GetPoliciesToCreate(false);
        if (offers.Count == 0)
        {
            Close();
            return false;
        }
        Sound("UI_CardSelectedReward");
        if (bonus)
        {
            Data.ModifyCurrencyBy(Registry.Shop.PayrollStacks * Payroll.GOLD_PER_STACK);
            Run.DecreeHooks.Blink("Policy_Payroll");
        }
        else
        {
            if (cost > 998) UnlockAchievement(AchievementId.SpoiledBrat);
            Data.ModifyCurrencyBy(-cost);
        }
        if (Registry.Shop.FreePersistentRerolls < 1) Data.PolicyRerollTimes++;
        else Registry.Shop.FreePersistentRerolls--;
        RerolledTimes++;
        if (RerolledTimes > 8) UnlockAchievement(AchievementId.JustOneMore);
        SetOffers(offers);
        return true;
    }

    /// <summary>Takes one of the offers: recorded, saved, and added to the run with one stack applied.</summary>
    public bool Pick(Policy policy)
    {
        if (!IsOpen || policy == null || !m_Offers.Contains(policy)) return false;
        if (Store != null && !string.IsNullOrEmpty(Store.PolicySelectSFX)) Sound(Store.PolicySelectSFX);
        GameplayManager.SaveAfterAction(new GameplayAction(ActionType.EnablePolicy).SetPolicy(policy));
        Data?.AddPolicy(policy, 1, true);
        try { Picked?.Invoke(policy); } catch (Exception e) { Log.Exception(e, "PolicyChoice.Picked"); }
        Close();
        return true;
    }

    private void Close()
    {
        IsOpen = false;
        MulticulturalismActive = false;
        m_Offers.Clear();
        try { Closed?.Invoke(); } catch (Exception e) { Log.Exception(e, "PolicyChoice.Closed"); }
    }

    private void SetOffers(List<Policy> offers)
    {
        m_Offers.Clear();
        foreach (var p in offers) if (CanCreate(p)) m_Offers.Add(p);
        if (m_Offers.Count > 0) m_LastRollPolicyNames = m_Offers.Select(p => p.ItemNameString).ToList();
    }

    // ---- the offer draw ----

    /// <summary>A decree may be offered by the repeat rule, its own test and its owner.</summary>
    public bool IsEligible(Policy p, CardOwnership player, CardOwnership castle, bool joker, RunConditions? conditions)
    {
        if (p == null) return false;
        var record = Data?.Policies.Find(p);
        if (record != null && !(p.Repeatable && (p.RepeatableTimes == -1 || record.UsedTimes < p.RepeatableTimes))) return false;
        if (!p.CanBeChosen(Run)) return false;
        if (!OwnerAvailable(p.Owner, player, castle, joker, conditions)) return false;
        return CanCreate(p);
    }

    private bool OwnerAvailable(CardOwnership owner, CardOwnership player, CardOwnership castle, bool joker, RunConditions? conditions)
    {
        if (owner == CardOwnership.No_King) return false;
        if (joker) return conditions == null || conditions.IsDecreeOwnerEnabled(owner);
        if (owner is CardOwnership.All_Kings or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos) return true;
        return owner == (Registry.Shop.SectarismEnabled ? player : castle);
    }

    public List<Policy> GetPoliciesToCreate(bool forceKingPolicy)
    {
        var d = Data;
        var random = Run.Draws;
        var player = Run.PlayerKing?.Scriptable?.Owner ?? CardOwnership.No_King;
        var castle = Run.PlayerKing?.Scriptable?.Castle?.Owner ?? player;
        bool joker = player == CardOwnership.Joker;
        var conditions = d?.RunDefinition?.Conditions;
        bool sectarism = Registry.Shop.SectarismEnabled;
        bool challenge = d != null && d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge;

        var eligible = Policy.GetAll().Where(p => IsEligible(p, player, castle, joker, conditions)).ToList();
        int amount = Math.Max(0, 3 + Registry.Shop.DecreeExtraOptions);
        if (amount == 0) return new List<Policy>();

        var kingPool = d != null && d.IsDailyChallenge
            ? DailyKingPool(eligible, player)
            : eligible.Where(p => CardOwnershipHelper.IsOneOfTheMainVelmora(p.Owner)).ToList();

        var rainbow = eligible.Where(p => p.Owner == CardOwnership.JackOfRainbow && !(challenge && p.ItemNameString == RelicsTerm)).ToList();
        bool rainbowPick = rainbow.Count > 0
            && random.Range(0f, 1f) < (Store?.DefaultSpecialChance ?? 0.05f) * Registry.Effects.RainbowChanceMultiplier;
        var chaos = eligible.Where(p => p.Owner == CardOwnership.JackOfChaos).ToList();
        bool chaosPick = d != null && d.EndlessMode && chaos.Count > 0
            && random.Range(0f, 1f) < (Store?.DefaultChaosChance ?? 0.07f) * Registry.Effects.ChaosChanceMultiplier;

        if (MulticulturalismActive)
        {
            var pool = (Store?.MulticulturalismPool?.Policies ?? Array.Empty<Policy>())
                .Where(p => p != null && CanCreate(p) && p.Owner != castle
                            && !(joker && conditions != null && !conditions.IsDecreeOwnerEnabled(p.Owner))
                            && !(challenge && p.ItemNameString == RelicsTerm)).ToList();
            return SelectPoliciesAllowingRepeats(pool, amount, random);
        }

        var broken = (Store?.BrokenPoliciesPool?.Policies ?? Array.Empty<Policy>()).Where(p => p != null && CanCreate(p)).ToList();
        if (d != null && d.Wave < d.MaxReachedWave && broken.Count > 0 && !RazingActive)
        {
            Run.DecreeHooks.Blink(KintsugiTerm);
            return SelectPoliciesAllowingRepeats(broken, amount, random);
        }

        if (sectarism)
            return SelectPolicies(amount, kingPool, null, null, rainbowPick ? rainbow : null, chaosPick ? chaos : null, true);

        var all = eligible.Where(p => p.Owner == CardOwnership.All_Kings).ToList();
        var main = all.Concat(kingPool).ToList();
        if (main.Count == 0)
        {
            if (rainbow.Count > 0) { main = rainbow; rainbowPick = false; }
            else if (d != null && d.EndlessMode && chaos.Count > 0) { main = chaos; chaosPick = false; }
            else return new List<Policy>();
            return SelectPolicies(amount, main, null, null, rainbowPick ? rainbow : null, chaosPick ? chaos : null, false);
        }
        if (forceKingPolicy && kingPool.Count > 0)
        {
            return all.Count > 0
                ? SelectPolicies(amount, all, kingPool, kingPool, rainbowPick ? rainbow : null, chaosPick ? chaos : null, false)
                : SelectPolicies(amount, main, null, kingPool, rainbowPick ? rainbow : null, chaosPick ? chaos : null, false);
        }
        return SelectPolicies(amount, main, null, null, rainbowPick ? rainbow : null, chaosPick ? chaos : null, false);
    }

    private List<Policy> DailyKingPool(List<Policy> eligible, CardOwnership player)
    {
        if (CardOwnershipHelper.HasNonRebellionMainKingEnemies(Data?.EnemyKings, player, out var owners))
            return eligible.Where(p => owners.Contains(p.Owner)).ToList();
        if (DailyRebellionPool?.Policies == null) return new List<Policy>();
        return DailyRebellionPool.Policies.Where(p => p != null && p.Owner != CardOwnership.No_King && eligible.Contains(p)).Distinct().ToList();
    }

    /// <summary>Fills the slots: a forced king slot, special picks at random free slots, then the rest in order.</summary>
    public List<Policy> SelectPolicies(int amount, List<Policy> primary, List<Policy>? fallback, List<Policy>? forcedKing,
        List<Policy>? rainbow, List<Policy>? chaos, bool refill)
    {
        var random = Run.Draws;
        var slots = new Policy[amount];
        var workPrimary = new List<Policy>(primary ?? new List<Policy>());
        var workFallback = new List<Policy>(fallback ?? new List<Policy>());
        var free = Enumerable.Range(0, amount).ToList();

        if (forcedKing is { Count: > 0 } && amount > 0)
        {
            var pick = forcedKing[random.Range(0, forcedKing.Count)];
            int slot = amount == 1 ? 0 : 1;
            slots[slot] = pick;
            workPrimary.Remove(pick);
            workFallback.Remove(pick);
            free.Remove(slot);
        }
        foreach (var special in new[] { rainbow, chaos })
        {
            if (special is not { Count: > 0 } || free.Count == 0) continue;
            int at = free[random.Range(0, free.Count)];
            slots[at] = special[random.Range(0, special.Count)];
            free.Remove(at);
        }
        for (int i = 0; i < amount; i++)
        {
            if (slots[i] != null) continue;
            if (refill && workPrimary.Count == 0) workPrimary.AddRange(primary ?? new List<Policy>());
            var source = workPrimary.Count > 0 ? workPrimary : workFallback;
            if (source.Count == 0) break;
            var candidates = source;
            if (i == 0 && m_LastRollPolicyNames.Count > 0)
            {
                var fresh = source.Where(p => !m_LastRollPolicyNames.Contains(p.ItemNameString)).ToList();
                if (fresh.Count > 0) candidates = fresh;
            }
            var drawn = candidates[random.Range(0, candidates.Count)];
            slots[i] = drawn;
            source.Remove(drawn);
        }
        return slots.Where(p => p != null).ToList();
    }

    /// <summary>Draws from a bag of the list, refilled when empty, so decrees repeat only once the bag ran out.</summary>
    public static List<Policy> SelectPoliciesAllowingRepeats(List<Policy> policies, int amount, RandomSource random)
    {
        var chosen = new List<Policy>();
        if (policies == null || policies.Count == 0) return chosen;
        var bag = new List<Policy>(policies);
        while (chosen.Count < amount)
        {
            if (bag.Count == 0) bag.AddRange(policies);
            var p = bag[random.Range(0, bag.Count)];
            bag.Remove(p);
            chosen.Add(p);
        }
        return chosen;
    }
}
