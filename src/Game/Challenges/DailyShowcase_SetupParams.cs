/*
 * Bundles a description term, deck cards, starting decrees and enemy kings; the fields are set
 * once by the constructor, but the arrays are kept by reference, so later changes to their
 * elements show here too.
 */
namespace Velmora.Game.Challenges;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>What the daily screen shows of a day's challenge.</summary>
public sealed class DailyShowcase_SetupParams
{
    public readonly string DescriptionTerm;
    public readonly CardSO[] DeckCards;
    public readonly Policy[] InitialDecrees;
    public readonly KingSO[] Enemies;

    public DailyShowcase_SetupParams(string descriptionTerm, CardSO[] deckCards, Policy[] initialDecrees, KingSO[] enemies)
    {
        DescriptionTerm = descriptionTerm;
        DeckCards = deckCards;
        InitialDecrees = initialDecrees;
        Enemies = enemies;
    }
}
