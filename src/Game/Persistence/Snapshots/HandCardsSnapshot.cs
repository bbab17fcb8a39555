/*
 * Stores the hand as text entries, which Encode joins and Decode splits back.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Game.Run.Cards;

public sealed class HandCardsSnapshot
{
    /// <summary>Each card as "Name;property;property" (its run-time properties after its asset name).</summary>
    public List<string> Cards = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;

    public static string Encode(string? cardName, IEnumerable<string>? properties)
    {
        var name = CardNames.Plain(cardName).Trim();
        // The name goes in even when empty, because Decode reads the first part as the name.
        var parts = new List<string> { name };
        foreach (var p in properties ?? Array.Empty<string>()) if (!string.IsNullOrEmpty(p)) parts.Add(p);
        return string.Join(";", parts);
    }

    public static (string name, List<string> properties) Decode(string? entry)
    {
        // Split returns at least one part, so a null entry gives an empty name and no properties.
        var parts = (entry ?? "").Split(';');
        return (parts[0].Trim(), parts.Skip(1).Where(p => p.Length > 0).ToList());
    }
}
