/*
 * Empties the run's hand, then deals copies of one configured card into it, nine by default;
 * clearing first keeps held cards from taking the room.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Bulldozers : Policy
{
    [Range(0, 99)] [StoredName("m_EarthworksCardCount")] public int EarthworksCardCount = 9;
    [StoredName("m_EarthworksCard")] public CardSO? EarthworksCard;
    public override void Apply(RunSession run)
    {
        DecreeHand.Clear(run);
        DecreeHand.AddUntilRefused(run, EarthworksCard, EarthworksCardCount);
    }
}
