namespace Velmora.Tests.Support;

using System.Text.Json.Nodes;

/// <summary>One answer of the ranked server: its status, its body as text and, when the body is JSON, as a tree.</summary>
public sealed record RankedAnswer(int Status, string Raw, JsonNode Json)
{
    public string Error => Json?["error"]?.GetValue<string>();
}
