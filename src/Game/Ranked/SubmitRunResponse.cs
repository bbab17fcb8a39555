namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class SubmitRunResponse
{
    [StoredName("run")] public SubmittedRunData? Run;
    [StoredName("progression")] public RankProgressionData? Progression;
    /// <summary>The session's run had been recorded before: this is that report's answer, and nothing changed now.</summary>
    [StoredName("repeated")] public bool? Repeated;
}
