namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Cards;

/// <summary>How decrees deal cards: into the run's hand, which pays the pit's gold for a card it refuses.</summary>
public static class DecreeHand
{
    /// <summary>The hand of <paramref name="run"/>'s interface: a decree deals into the hand of the run that took it.</summary>
    public static IHandView? Hand(RunSession run) => run.ShownIn?.Hand;

    /// <summary>n copies, each tried: every refused copy turns into pit gold.</summary>
    public static void AddEachTried(RunSession run, CardSO? card, int n)
    {
        var hand = Hand(run);
        if (hand == null || card == null) return;
        for (int i = 0; i < n; i++) hand.Create(card, true);
    }

    /// <summary>Up to n copies, stopping at the first refusal (so only one turns into gold).</summary>
    public static void AddUntilRefused(RunSession run, CardSO? card, int n)
    {
        var hand = Hand(run);
        if (hand == null || card == null || n < 1) return;
        hand.Create(card, n, true);
    }

    public static void Clear(RunSession run) => Hand(run)?.Clear();
}
