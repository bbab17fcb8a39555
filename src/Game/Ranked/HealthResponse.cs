namespace Velmora.Game.Ranked;

/// <summary>The health route's answer: its body text, trimmed (never read as JSON).</summary>
public sealed class HealthResponse
{
    public string Status = "";
}
