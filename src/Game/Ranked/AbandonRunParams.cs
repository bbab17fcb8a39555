namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class AbandonRunParams
{
    [StoredName("kingId"), JsonPropertyName("kingId")] public int? KingId;
    /// <summary>The ranked session reported: the service records one run per session however often it is sent.</summary>
    [StoredName("sessionId"), JsonPropertyName("sessionId")] public string? SessionId;
    public AbandonRunParams(int? kingId, string? sessionId = null) { this.KingId = kingId; this.SessionId = sessionId; }
}
