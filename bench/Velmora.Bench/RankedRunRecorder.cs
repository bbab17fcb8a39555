namespace Velmora.Bench;

using System.Text.Json.Nodes;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;

/// <summary>
/// Keeps a run snapshot per year of a played run, and one at its end, in the form a ranked run report carries, for
/// seeding the ranked server with opponents: "--play SEED --king NAME --ranked-snapshots FILE".
/// </summary>
public static class RankedRunRecorder
{
    public static int Play(int seed, PlayDriver.PlayOptions options, string file)
    {
        var years = new JsonArray();
        var seen = new HashSet<int>();
        JsonNode final = null;
        int yearIndex = 0, king = 0;
        bool victory = false;
        string version = "";
        void Keep()
        {
            var snapshot = GameSnapshotCapture.CaptureSnapshot(RunSession.Current);
            // The first snapshot of a year wins, as the ranked session keeps them.
            if (snapshot?.WaveData != null && seen.Add(snapshot.WaveData.WaveNumber)) years.Add(JsonNode.Parse(SaveJson.Serialize(snapshot)));
        }
        RunEvents watched = null;
        void FirstBattle()
        {
            if (RunSession.Current.Data?.Wave == 0) Keep();
        }
        options.AtPlacingPhase = () =>
        {
            // The first year is kept as its battle starts, as a ranked run records it: at its placing phase only the
            // castle stands, and an opponent would meet no army.
            if (RunSession.Current.Data?.Wave == 0)
            {
                if (watched == null) { watched = RunSession.Current.Events; watched.CombatStarted += FirstBattle; }
                return;
            }
            Keep();
        };
        options.AtOutcome = () =>
        {
            final = JsonNode.Parse(SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current)));
            yearIndex = RunSession.Current.Data?.Wave ?? 0;
            victory = RunSession.Current.Outcome == RunOutcome.Victory;
            king = (int)(RunSession.Current.PlayerKing?.Owner ?? 0);
            version = GameVersion();
        };
        int rc = PlayDriver.Run(seed, Console.Out, options);
        if (watched != null) watched.CombatStarted -= FirstBattle;
        if (final == null) return rc == 0 ? 1 : rc;
        var record = new JsonObject
        {
            ["gameVersion"] = version,
            ["yearPlayed"] = yearIndex,
            ["victory"] = victory,
            ["kingId"] = king,
            ["snapshot"] = new JsonObject
            {
                ["finalWaveTroopsKilled"] = 0,
                ["finalWaveTotalScaledTime"] = 0,
                ["FinalSnapshot"] = final,
                ["Perks"] = new JsonArray(),
                ["snapshots"] = years,
            },
        };
        File.WriteAllText(file, record.ToJsonString());
        return rc;
    }

    /// <summary>The version ranked runs are matched on: the run tuning's ranked version, else the application's without its name.</summary>
    static string GameVersion()
    {
        string tuned = Wave.Options?.MultiplayerVersion?.Trim();
        if (!string.IsNullOrEmpty(tuned)) return tuned;
        string version = (Application.Version ?? "").Trim(), name = (Application.ProductName ?? "").Trim();
        return name.Length > 0 && version.StartsWith(name, StringComparison.OrdinalIgnoreCase) ? version[name.Length..].Trim() : version;
    }
}
