/*
 * Deals random cards from the run's deck when the victory year arrives. Apply only raises a count
 * in the run's policy variables; TryCreateVictoryWaveCards reads it later, builds the candidates
 * and passes them to PerkHand. Call it after the year has moved on, since it compares the current
 * wave with the last.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

public sealed class Thorough : Perk
{
    [StoredName("m_CardsPerLevel")] public int CardsPerLevel = 1;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.KingCardsOnVictoryYear += level * CardsPerLevel;
    protected override string Var1 => Signed(CardsPerLevel);

    /// <summary>The year has just moved on to the victory year: random cards of the run's deck.</summary>
    public static void TryCreateVictoryWaveCards(RunSession run)
    {
        int n = run.PolicyVariables.Years.KingCardsOnVictoryYear;
        var deck = run.PlayerDeck;
        var d = run.Data;
        if (n < 1 || deck?.GroupArray == null || deck.GroupArray.Length == 0 || d == null) return;
        // The run's own options come before the global ones; 27 serves when neither exists.
        int victory = (d.WaveOptions ?? Wave.Options)?.VictoryWave ?? 27;
        var now = d.GetCurrentWaveType();
        var before = d.GetLastWaveType();
        // Only the step into the victory wave passes, so with 27 the last wave must be 26.
        if (now == null || before == null || now.Type != WaveType.Victory || now.WaveNumber != victory || before.WaveNumber != victory - 1) return;
        var candidates = new List<CardSO>();
        foreach (var e in deck.GroupArray)
        {
            var card = e?.Card;
            if (card == null || !e!.SpawnOnDeck || (d.BannedCards?.Contains(card.Name) ?? false)) continue;
            if (card.IsCastle)
            {
                // A castle entry is replaced by the castle now standing on the board.
                card = KingdomBoard.Of(run).GetCastleAreas().FirstOrDefault()?.Placed;
                if (card == null || !card.CanEvolve) continue;
            }
            if (!MultiplayerManager.CanCreateCardForCurrentMode(card) || candidates.Any(c => c.Name == card.Name)) continue;
            candidates.Add(card);
        }
        PerkHand.DrawFromPool(run, candidates, n);
    }
}
