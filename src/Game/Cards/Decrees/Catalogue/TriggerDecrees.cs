namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run.Events;

// The decrees whose pick only records a value; a hook called at the moment that matters makes the effect.

public sealed class PowerGrid : Policy
{
    public const string DECREE_ID = "Policy_PowerGrid";

    public override void Apply()
    {
        Registry.Player.AMPLIFIERS_GAIN_ONE_LEVEL_ON_PLACEMENT = true;
        bool levelled = false;
        foreach (var plot in PlayerPlots.WithEntity("Amplifier").ToList())
        {
            if (plot.Placed == null || !plot.Placed.CanEvolve) continue;
            plot.LevelUpInternal(false, true);
            levelled = true;
        }
        if (levelled) KingdomAreaManager.RunPostLevelUpRoutines();
    }

    /// <summary>A card from the hand landed on an empty player plot: an amplifier there gains one level.</summary>
    public static void TriggerDecree(KingdomArea plot)
    {
        if (plot == null || plot.MultiplayerEnemyArea || !PolicyVariables.GetInstance(false).AMPLIFIERS_GAIN_ONE_LEVEL_ON_PLACEMENT) return;
        if (plot.Placed == null || !plot.FirstEntityIs("Amplifier") || !plot.Placed.CanEvolve) return;
        plot.LevelUpInternal(false, true);
        KingdomAreaManager.RunPostLevelUpRoutines();
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
    }
}

public sealed class Rapine : Policy
{
    public const string DECREE_ID = "Policy_Rapine";
    [Range(0, 9999)] [StoredName("m_GoldPerEnemyDeath")] public int GoldPerEnemyDeath = 1;

    public override void Apply() => Registry.Player.GOLD_PER_ENEMY_DEATH_IN_THE_NEXT_BATTLE += GoldPerEnemyDeath;

    /// <summary>An enemy died in a running battle: the next-battle gold is paid.</summary>
    public static void TriggerDecree(RunSession run)
    {
        int gold = run.PolicyVariables.GOLD_PER_ENEMY_DEATH_IN_THE_NEXT_BATTLE;
        var d = run.Data;
        if (gold <= 0 || d == null) return;
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
        d.ModifyCurrencyBy(gold);
    }

    /// <summary>The battle year is over: the gold was for that battle only.</summary>
    public static void ResetAfterBattle() => PolicyVariables.GetInstance(false).GOLD_PER_ENEMY_DEATH_IN_THE_NEXT_BATTLE = 0;
}

public sealed class Upcycling : Policy
{
    public const string DECREE_ID = "Policy_Upcycling";
    [Range(0, 99)] [StoredName("m_TrashCardsPerStack")] public int TrashCardsPerStack = 1;

    public override void Apply() => Registry.Player.TRASH_CARDS_PER_DESTROYED_PLOT += TrashCardsPerStack;

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(TrashCardsPerStack, Global.FORMAT_SIGNED));

    /// <summary>A player plot that held a card was cleared: trash cards of the catalogue come into the hand.</summary>
    public static void TriggerDecree()
    {
        int n = PolicyVariables.GetInstance(false).TRASH_CARDS_PER_DESTROYED_PLOT;
        if (n < 1) return;
        var catalogue = GameEntitiesSO.Current;
        if (catalogue == null) return;
        var pool = DealtCards.TrashPool(catalogue.entities.Select(e => e?.Entity));
        if (pool.Count == 0) return;
        GameplayUI_PolicyShowcase.Blink(DECREE_ID);
        DealtCards.BagDraw(pool, n);
    }
}

public sealed class Repurpose : Policy
{
    public const string DECREE_ID = "Policy_Repurpose";
    [Range(0, 99)] [StoredName("m_AdditionalActivationsPerStack")] public int AdditionalActivationsPerStack = 1;

    public override void Apply() => Registry.Player.ADDITIONAL_PIT_EFFECT_ACTIVATIONS_FOR_TRASH_CARDS += AdditionalActivationsPerStack;

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(AdditionalActivationsPerStack, Global.FORMAT_SIGNED));

    /// <summary>How many times the pit pays for the card: trash cards once more per extra activation.</summary>
    public static int GetPitEffectActivations(CardSO card)
    {
        if (card == null || !card.ShowAsTrashCard) return 1;
        long n = 1L + PolicyVariables.GetInstance(false).ADDITIONAL_PIT_EFFECT_ACTIVATIONS_FOR_TRASH_CARDS;
        return (int)Math.Clamp(n, 1, int.MaxValue);
    }
}

public sealed class Kintsugi : Policy
{
    public const int POWER_MULTIPLIER = 2;

    public override void Apply() => Registry.Player.KINTSUGI_STACKS++;

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(POWER_MULTIPLIER, Global.FORMAT_NUMBER) + "x");

    /// <summary>The factor of every broken decree's amounts: 1 outside a run, else twice the stacks (at least 1).</summary>
    public static int GetBrokenDecreeMultiplier()
    {
        if (Wave.Data == null) return 1;
        long m = (long)POWER_MULTIPLIER * PolicyVariables.GetInstance(false).KINTSUGI_STACKS;
        return m < 1 ? 1 : (int)Math.Min(m, int.MaxValue);
    }
}
