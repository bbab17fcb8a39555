/*
 * Lets a pick do little more than raise a counter in Registry.Player, while the effect comes later
 * from static methods that read it. Those hooks answer an event: a year's start, a Regression
 * spell, gold gained in battle or a cleared plot. After its checks a hook blinks the decree in the
 * showcase and acts. Bootcamp and Havoc also refresh the hand at the pick, since their
 * ShouldApplyPolicyRainbow may now answer differently for cards already held. GoldenHour and Havoc
 * need tuned values besides the counter, so their hooks look up the decree instance that holds
 * them.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Localization;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;

// Decrees that act after they were picked, through hooks the plots, the hand and the treasury call. Each hook acts
// for the player only and does nothing while its registry counter is 0.

public sealed class Bootcamp : Policy
{
    public override void Apply()
    {
        Registry.Player.BOOTCAMP_STACKS++;
        DecreeHand.Hand?.RefreshCards();
    }

    /// <summary>
    /// Both TroopSO and BuildSO cards pass the type test, as the pattern binds before the
    /// &amp;&amp;. With Wave.Data null no card glows.
    /// </summary>
    public static bool ShouldApplyPolicyRainbow(CardSO card)
        => card is TroopSO or BuildSO && Wave.Data != null && Registry.Player.BOOTCAMP_STACKS > 0;
}

public sealed class Conscription : Policy
{
    /// <summary>
    /// Fills the description, while the recruits come from the stack count and the literal 1 in
    /// TriggerDecree; change them together.
    /// </summary>
    public const int UNITS_PER_YEAR = 1;
    public const string DECREE_ID = "Policy_Conscription";
    public static readonly Color PopupColor = new(1f, 0.8f, 0.2f, 1f);

    public override void Apply() => Registry.Player.CONSCRIPTION_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(UNITS_PER_YEAR, Global.FORMAT_SIGNED));

    /// <summary>A troop plot's recruits at a year's start: one troop per stack, 0.2 s apart.</summary>
    public static IEnumerator TriggerDecree(KingdomArea area)
    {
        if (area == null || area.MultiplayerEnemyArea) yield break;
        // Read once, so a stack gained while the routine waits does not lengthen it. Three stacks
        // give troops at about 0, 0.2 and 0.4 s.
        int s = Registry.Player.CONSCRIPTION_STACKS;
        if (s < 1) yield break;
        area.RequestAreaPopup(LocalizationManager.GetTranslation("Mercenary_Recruit"), PopupColor, false, 1f);
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
        for (int i = 0; i < s; i++)
        {
            // The area can be gone after a wait, so it is tested again before each troop and not
            // just at the start.
            if (!EngineObject.IsAlive(area)) yield break;
            area.AddTroops(1, "SpawnRandomAdjacentTroopEffect", false);
            BuildingFeedback.Sfx("Farm_Effect", AudioPriority.BUILDING_EFFECT_OR_ATTACK);
            yield return new WaitForSeconds(0.2f);
        }
    }
}

public sealed class Debris : Policy
{
    public const string DECREE_ID = "Policy_Debris";
    public override void Apply() => Registry.Player.TEMP_NULL_CARDS_PER_REGRESSION_USE++;

    /// <summary>A Regression spell was placed on a player plot: TempNull cards, one per stack, each tried.</summary>
    public static void TriggerDecree()
    {
        int n = Registry.Player.TEMP_NULL_CARDS_PER_REGRESSION_USE;
        if (n < 1) return;
        // A missing catalogue, a missing entry or one of another type ends the hook before the
        // blink, so the decree does not flash without a card to add.
        if (GameEntitiesSO.Current?["TempNull"] is not TempNull card) return;
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
        DecreeHand.AddEachTried(card, n);
    }
}

public sealed class GoldenHour : Policy
{
    public const string DECREE_ID = "Policy_GoldenHour";
    public const string ATTACK_SFX_ID = "Palace_Attack";
    [Range(0, 100)] [StoredName("m_ActivationInterval")] public float ActivationInterval = 0.5f;
    [Range(0, 10)] [StoredName("m_BeamWidth")] public float BeamWidth = 0.25f;

    /// <summary>
    /// Counts rays per volley, whatever the amount of gold gained.
    /// </summary>
    public override void Apply() => Registry.Player.RAYS_PER_GOLD_GAINED_IN_BATTLE++;

    /// <summary>Gold rose during a battle: rays strike random enemies for the whole new balance, once per interval.</summary>
    public static void TryTrigger(GameplayData data, long goldBalance)
    {
        int r = Registry.Player.RAYS_PER_GOLD_GAINED_IN_BATTLE;
        if (r <= 0 || data == null) return;
        // The interval and the beam width live on the decree picked in this run, so without a
        // GoldenHour in UsedPolicies nothing fires, even with the counter above 0.
        var asset = data.UsedPolicies.Select(u => u.Policy).OfType<GoldenHour>().FirstOrDefault();
        if (asset == null) return;
        for (int i = 0; i < Math.Max(1, r); i++)
        {
            var enemy = GetNearestHelper.GetRandomEnemy(true, null);
            if (enemy == null) break;
            if (i == 0)
            {
                // Asked only once a target is found, so gold gained with no enemy around does not
                // use up the cooldown. The first ray asks for the whole volley.
                if (!data.TryStartGoldenHourCooldown(asset.ActivationInterval)) break;
                GameplayUI_PolicyShowcase.Blink(DECREE_ID);
                BuildingFeedback.Sfx(ATTACK_SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
            }
            ThunderEffect.CreateGreedFromTop(enemy.Transform.Position, asset.BeamWidth);
            // The balance is not split between rays: two stacks at 300 gold deal 300 with each of
            // the two.
            enemy.Damage(goldBalance);
        }
    }
}

public sealed class Havoc : Policy
{
    public const string POLICY_ID = "Havoc";
    public const string DECREE_ID = "Policy_Havoc";
    [StoredName("m_DestructiveCardPool")] public CardPoolSO DestructiveCardPool;

    public override void Apply()
    {
        Registry.Player.HAVOC_STACKS++;
        DecreeHand.Hand?.RefreshCards();
    }

    private static Havoc Registered()
    {
        // A failed lookup becomes null, so callers skip the effect instead of passing the
        // exception on to the code that called the hook.
        try { return GetPolicy(POLICY_ID) as Havoc; }
        catch (Exception) { return null; }
    }

    /// <summary>A player plot was cleared for good: destructive cards, one per stack.</summary>
    public static void ApplyOnTerrainClear()
    {
        int k = Registry.Player.HAVOC_STACKS;
        if (k < 1) return;
        Registered()?.CreateDestructiveCards(k);
    }

    /// <summary>
    /// Draws from a bag without repeats and refills it when empty. With cards A and B and a count
    /// of 3, both are drawn once in random order, then one of them again. A card the hand refuses
    /// still uses up its turn.
    /// </summary>
    public void CreateDestructiveCards(int count)
    {
        if (DestructiveCardPool?.cards == null) return;
        var data = Wave.Data;
        // One Offering per wave is the limit. With no wave data there is no count to keep, yet the
        // removal in the loop still holds it to one per call.
        bool offeringsLeft = data == null || data.offeringsCreatedByHavocThisWave < 1;
        var candidates = DestructiveCardPool.cards.Where(c => c != null && (offeringsLeft || !IsOffering(c))).ToList();
        if (candidates.Count == 0) return;
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
        var bag = new List<CardSO>(candidates);
        for (int i = 0; i < count; i++)
        {
            if (bag.Count == 0) bag.AddRange(candidates);
            var card = bag.GetRandom();
            bag.Remove(card);
            var hand = DecreeHand.Hand;
            if (hand == null || !hand.Create(card, true) || !IsOffering(card)) continue;
            if (data != null) data.offeringsCreatedByHavocThisWave++;
            // Offerings leave both lists, or the next refill would bring them back. If the pool
            // held nothing else, the loop must stop before it draws from an empty bag.
            candidates.RemoveAll(IsOffering);
            bag.RemoveAll(IsOffering);
            if (candidates.Count == 0) break;
        }
    }

    private static bool IsOffering(CardSO card) => card is Offering;

    public static bool ShouldApplyPolicyRainbow(CardSO card)
    {
        if (card == null || Wave.Data == null || Registry.Player.HAVOC_STACKS <= 0) return false;
        var pool = Registered()?.DestructiveCardPool?.cards;
        if (pool == null) return false;
        // An instantiated copy is another object with "(Clone)" after its name, so the suffix goes
        // before names are compared: "Raze(Clone)" matches a pool card named "Raze".
        var name = (card.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);
        return pool.Any(c => c != null && (ReferenceEquals(c, card) || string.Equals(c.Name, name, StringComparison.Ordinal)));
    }
}
