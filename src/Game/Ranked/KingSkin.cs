/*
 * Records which part a king wears in each slot, as plain indices that mean nothing without that
 * king's part lists.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One king's chosen skin parts (indices into its part lists; 0 is the default part).</summary>
public sealed class KingSkin
{
    [StoredName("king"), JsonPropertyName("king")] public CardOwnership King;
    [StoredName("background"), JsonPropertyName("background")] public int Background;
    [StoredName("head"), JsonPropertyName("head")] public int Head;
    [JsonPropertyName("eyes")] public int Eyes;
    [JsonPropertyName("mouth")] public int Mouth;

    public KingSkin() { }
    public KingSkin(CardOwnership king) { this.King = king; }

    /// <summary>
    /// Copies field by field, so a part added to the class must be added here too or copies will
    /// reset it to 0.
    /// </summary>
    public KingSkin Copy() => new() { King = King, Background = Background, Head = Head, Eyes = Eyes, Mouth = Mouth };
}
