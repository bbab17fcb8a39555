namespace Velmora.Game.Ranked;

using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;

/// <summary>
/// An opponent's recorded run read on its own: one that does not read becomes none (and its run is left out of the
/// session), so one bad recording does not cost the whole matchmaking answer.
/// </summary>
public sealed class TolerantSnapshotsConverter : JsonConverter<MultiplayerGameSnapshots>
{
    public override MultiplayerGameSnapshots? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        var e = doc.RootElement;
        if (e.ValueKind == JsonValueKind.Null) return null;
        try
        {
            // A recording sent as JSON text is read from its text.
            if (e.ValueKind == JsonValueKind.String) return JsonSerializer.Deserialize<MultiplayerGameSnapshots>(e.GetString() ?? "null", options);
            return e.Deserialize<MultiplayerGameSnapshots>(options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Warning("[Multiplayer] An opponent's recorded run could not be read: " + ex.Message);
            return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, MultiplayerGameSnapshots value, JsonSerializerOptions options)
        => JsonSerializer.Serialize(writer, value, options);
}
