/*
 * Holds a card array and picks one entry with the caller's random source.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>A pool of cards drawn from at random.</summary>
public class CardPoolSO : ScriptableObject
{
    [StoredName("cards"), JsonPropertyName("cards")] public CardSO[] Cards = Array.Empty<CardSO>();

    /// <summary>
    /// A null or empty pool gives null without drawing from the source.
    /// </summary>
    public CardSO? GetRandomCard(RandomSource random) => Cards is { Length: > 0 } ? Cards[random.Range(0, Cards.Length)] : null;
}
