/*
 * Holds the decrees that share BrokenPolicy, whose multiplier m scales each amount when it is
 * read. The factor decrees pass their field through Scaled and boost every placed plot; the others
 * scale a count of gold, cards, shops, level-ups or rerolls. Apply and the description go through
 * the same getter or formula, so the text follows the current multiplier.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Run;

// The broken decrees: offered only while the run replays years it has passed, every amount scaled by Kintsugi.

/// <summary>A broken decree: its amounts grow with the broken-decree multiplier, read at every use.</summary>
public abstract class BrokenPolicy : Policy
{
    /// <summary>1 outside a run; otherwise twice the Kintsugi stacks, at least 1.</summary>
    public static int GetBrokenDecreeMultiplier() => Kintsugi.GetBrokenDecreeMultiplier();

    /// <summary>A factor field scaled by the multiplier: (x − 1) × m + 1.</summary>
    public static float Scaled(float factor) => (factor - 1f) * GetBrokenDecreeMultiplier() + 1f;

    /// <summary>
    /// The list is built before any caller acts, so changing a plot cannot disturb the loop over
    /// it.
    /// </summary>
    protected static IEnumerable<KingdomArea> PlacedPlots => PlayerPlots.All.Where(p => p.HasPlaced).ToList();

    /// <summary>
    /// Takes a factory, not a Boost, so that each plot receives one made for it alone.
    /// </summary>
    protected static void BoostPlaced(Func<Boost> boost)
    {
        foreach (var plot in PlacedPlots) plot.AddBoost(boost(), true, 0, false);
    }

    /// <summary>
    /// Expects a factor and prints its gain: 1.08642 becomes 8.642 percent.
    /// </summary>
    protected static string ScaledPercent(float f) => Format(f * 100f - 100f, Global.FORMAT_SIGNED_PERCENT_THREE_DECIMALS);
}

/// <summary>
/// Multiplies damage on placed plots. With m = 2 the default gives 0.04321 × 2 + 1 = 1.08642; the
/// factor is read once, so all plots get the same one.
/// </summary>
public sealed class Enrage : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_StrengthBoost")] public float StrengthBoost = 1.04321f;
    public float GetStrengthBoostMultiplier() => Scaled(StrengthBoost);
    public override void Apply() { float f = GetStrengthBoostMultiplier(); BoostPlaced(() => new Boost(damage: f)); }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ScaledPercent(GetStrengthBoostMultiplier()));
}

/// <summary>
/// Passes one scaled factor to five stats at once: HP, damage, attack speed, walk speed and
/// critical chance.
/// </summary>
public sealed class BrokenProvisions : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_Multiplier")] public float Multiplier = 1.04321f;
    public float GetFinalMultiplier() => Scaled(Multiplier);
    public override void Apply()
    {
        float f = GetFinalMultiplier();
        BoostPlaced(() => new Boost(hp: f, damage: f, atkSpeed: f, walkSpeed: f, critChance: f));
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ScaledPercent(GetFinalMultiplier()));
}

/// <summary>
/// Works as Enrage does, but on HP alone.
/// </summary>
public sealed class BrokenRecovery : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_HpBoost")] public float HpBoost = 1.04321f;
    public float GetFinalMultiplier() => Scaled(HpBoost);
    public override void Apply() { float f = GetFinalMultiplier(); BoostPlaced(() => new Boost(hp: f)); }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ScaledPercent(GetFinalMultiplier()));
}

/// <summary>
/// Pays gold at once for the years reached so far. The description shows only the yearly rate,
/// without the year count.
/// </summary>
public sealed class BrokenInterest : BrokenPolicy
{
    [Range(0, 9999)] [StoredName("_goldPerYear")] public int GoldPerYear = 1;
    public long GetGoldPerYear() => (long)GoldPerYear * GetBrokenDecreeMultiplier();
    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        // Wave counts from zero here, hence the + 1: at Wave 9 with m = 2 and 1 gold, 1 × 2 × 10 =
        // 20. Working in double keeps the product from wrapping as an int would.
        d.ModifyCurrencyBy(SafeMath.ToNonNegativeLong((double)GoldPerYear * GetBrokenDecreeMultiplier() * (d.Wave + 1)));
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format((double)GetGoldPerYear(), Global.FORMAT_SIGNED));
}

/// <summary>
/// Clears the placing, showcase and hand views out of the way, then queues the shop view m times.
/// </summary>
public sealed class BrokenLoot : BrokenPolicy
{
    public override void Apply()
    {
        GameplayUI.PlacingView?.HideTimeline(false);
        GameplayUI.PolicyShowcase?.Hide();
        GameplayUI.HandCards?.Hide();
        CardUI.SetBlurOpacity(1f, 0.5f);
        var shop = GameplayUI.ShopView;
        // The hiding and blur above have already happened when there is no shop to queue.
        if (shop == null) return;
        for (int i = 0; i < GetBrokenDecreeMultiplier(); i++) GameplayUI.RegisterNextUI(shop);
    }
}

/// <summary>
/// Adds 3 × m copies of the configured card, so m = 2 gives six.
/// </summary>
public sealed class Nullify : BrokenPolicy
{
    public const int TEMP_NULL_CARDS = 3;
    [StoredName("_tempnullCardSO")] public CardSO TempnullCardSO;
    public static int GetTempNullCardsAmount() => TEMP_NULL_CARDS * GetBrokenDecreeMultiplier();
    public override void Apply() => DecreeHand.AddEachTried(TempnullCardSO, GetTempNullCardsAmount());
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, GetTempNullCardsAmount().ToString(CultureInfo.CurrentCulture));
}

/// <summary>
/// Deals 2 × m cards without repetition from one king's deck, leaving out PortalCard.
/// </summary>
public sealed class BrokenPunctuality : BrokenPolicy
{
    public const int PORTAL_CARDS = 2;
    /// <summary>The time king's card this decree never deals.</summary>
    [StoredName("m_PortalCard")] public CardSO PortalCard;
    public static int GetCardsAmountToAdd() => PORTAL_CARDS * GetBrokenDecreeMultiplier();

    public override void Apply()
    {
        // Uses the description collection when no kings are loaded; a missing link anywhere in the
        // chain ends the decree without cards.
        var deck = (KingManager.kings ?? KingCollectionSO.ForDescriptions)?.GetEntry(CardOwnership.ZizoVoVavu)?.King?.KingDeck;
        if (deck == null) return;
        var drawn = new List<CardSO>();
        deck.GetRandomCardsWithoutRepetition(GetCardsAmountToAdd(), drawn, true, true, PortalCard);
        foreach (var card in drawn) DecreeHand.Hand?.Create(card, true);
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, GetCardsAmountToAdd().ToString(CultureInfo.CurrentCulture));
}

/// <summary>
/// Spends up to 2 × m level-ups on a single random plot. Plots that can take none are removed
/// first, so the draw cannot land on one of them.
/// </summary>
public sealed class BrokenFastforward : BrokenPolicy
{
    public override void Apply()
    {
        int r = 2 * GetBrokenDecreeMultiplier();
        var candidates = PlacedPlots.ToList();
        // Runs backwards because RemoveAt shifts the later items down, and a forward loop would
        // skip one after each removal.
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (GetRemainingEvolutionCount(candidates[i], r) < 1) candidates.RemoveAt(i);
        if (candidates.Count == 0) return;
        var plot = candidates.GetRandom();
        // Taken once before the loop, since levelling changes the level and pending requests this
        // count is based on.
        int n = GetRemainingEvolutionCount(plot, r);
        for (int i = 0; i < n; i++) plot.LevelUp(true);
    }

    /// <summary>
    /// Either the flag or a negative MaxLevel lifts the cap; a MaxLevel of 0 is still a cap. An
    /// empty or null plot gives false.
    /// </summary>
    public static bool HasUnlimitedEvolutionCap(KingdomArea plot)
        => plot?.Placed is { } card && (card.LimitlessLevels || card.MaxLevel < 0);

    /// <summary>How many of the requested level-ups the plot's card can still take: its cap less its level and pending ones.</summary>
    public static int GetRemainingEvolutionCount(KingdomArea plot, int requested)
    {
        if (plot?.Placed is not { } card) return 0;
        if (HasUnlimitedEvolutionCap(plot)) return requested;
        long cap = card.MaxLevel;
        if (card.CanReceiveProgressAdditionalLevels) cap += Registry.Player.PROGRESS_CARDS_ADDITIONAL_LEVELS;
        // Replaces the cap instead of adding to it, so for troops both MaxLevel and the progress
        // levels are dropped. It must stay after the addition above.
        if (plot.IsTroop && Registry.Player.FUTURISM_ENABLED) cap = Futurism.MAX_TROOP_LEVEL;
        long left = cap - KingdomAreaManager.HasLevelUpRequestOf(plot) - card.TooltipLevel;
        // With a cap of 5, level 3 and one pending, 1 is left, even if 4 were requested. The inner
        // Max keeps the upper bound from falling below 0, on which Clamp would throw.
        return (int)Math.Clamp(left, 0, Math.Max(requested, 0));
    }
}

/// <summary>
/// Adds 2 × m free rerolls by default, on top of those already granted.
/// </summary>
public sealed class Redo : BrokenPolicy
{
    [Range(0, 999)] [StoredName("_freeRerolls")] public int FreeRerolls = 2;
    public int GetFreeRerollsAmount() => FreeRerolls * GetBrokenDecreeMultiplier();
    public override void Apply() => Registry.Player.FREE_PERSISTENT_REROLLS += GetFreeRerollsAmount();
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(GetFreeRerollsAmount(), Global.FORMAT_SIGNED));
}
