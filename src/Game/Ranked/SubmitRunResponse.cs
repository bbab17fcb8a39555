namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class SubmitRunResponse
{
    [StoredName("run")] public SubmittedRunData? Run;
    [StoredName("progression")] public RankProgressionData? Progression;
}
