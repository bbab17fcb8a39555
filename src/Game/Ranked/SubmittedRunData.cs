/*
 * Holds the recorded run's id, nested under "run" in SubmitRunResponse.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class SubmittedRunData
{
    [StoredName("runId")] public int RunId;
}
