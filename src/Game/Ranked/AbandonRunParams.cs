namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class AbandonRunParams
{
    [StoredName("kingId"), JsonPropertyName("kingId")] public int? KingId;
    public AbandonRunParams(int? kingId) { this.KingId = kingId; }
}
