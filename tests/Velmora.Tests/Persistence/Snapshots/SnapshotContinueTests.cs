/*
 * Damages a real run's snapshot one value at a time and checks that the game will not continue it.
 * SavedRun plays a seeded run to its first placing phase, captures it as a JSON tree and returns
 * to the main menu. A test edits the tree, Write puts it in the default snapshot file, and Probe
 * steps the host until the continue probe has finished. The checks then go through the offer, the
 * notice, the copy kept aside and the loader. One counter-test raises only the gold, to a sum a
 * run can reach, and expects the run to continue.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Game.App;
using System.Text.Json.Nodes;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Snapshots on disk that read but cannot be a run: the main menu offers no Continue for them, the player is told in
/// one line, the file is kept aside, and no start path takes them as they stand.
/// </summary>
public sealed class SnapshotContinueTests : BootedGameTest
{
    /// <summary>A real run's snapshot at its first placing phase, with the main menu open as a player sees it.</summary>
    private JsonNode SavedRun()
    {
        bool started = false;
        Host.Boot(() => started = GameplayScene.StartSeededRun(4242));
        Assert.True(started);
        // The limit is counted in host steps, so a run that never reaches its placing phase fails
        // with a message instead of hanging.
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 1200), "no placing phase");
        Host.Step(3);
        // Captured before the menu is loaded, while the run's scene still stands. As a tree, one
        // value can be overwritten by name and the rest stays as captured.
        var json = JsonNode.Parse(SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(RunSession.Current)))!;
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        return json;
    }

    /// <summary>
    /// Writes past the save system, so no check made on saving can refuse or alter the damaged
    /// document.
    /// </summary>
    private static void Write(JsonNode snapshot) => File.WriteAllText(GameSnapshotFiles.DefaultSnapshotPath, snapshot.ToJsonString());

    private async Task<ContinueOffer> Probe()
    {
        // The host is stepped while the probe runs, so work that waits for a frame can finish; the
        // await below then only unwraps the result.
        var probe = Game.Saves.ContinueProbe();
        Assert.True(Host.StepUntil(() => probe.IsCompleted, 600), "the probe did not finish");
        return await probe;
    }

    /// <summary>
    /// Cases that need no number pass 0 and ignore it; for "lives" the 0 is itself the value under
    /// test.
    /// </summary>
    [Theory]
    [InlineData("gold", -1000L)]
    [InlineData("gold", 99_999_999_999L)]
    [InlineData("year", 500L)]
    [InlineData("year", -3L)]
    [InlineData("lives", 0L)]
    [InlineData("lives", -5L)]
    [InlineData("gold collected", -1L)]
    [InlineData("castle of another king", 0L)]
    [InlineData("unknown king", 0L)]
    [InlineData("unknown difficulty", 0L)]
    [InlineData("no kings", 0L)]
    [InlineData("troops on a castle", 5L)]
    [InlineData("troops on an empty plot", 3L)]
    [InlineData("troops below zero", -2L)]
    public async Task A_snapshot_that_cannot_be_a_run_is_not_offered_and_kept_aside(string broken, long value)
    {
        var s = SavedRun();
        var w = s["WaveData"]!;
        switch (broken)
        {
            case "gold": w["Currency"] = value; break;
            case "gold collected": w["GoldCollected"] = value; break;
            case "year": w["WaveNumber"] = value; break;
            case "lives": w["PlayerLifes"] = value; break;
            case "castle of another king":
                // Takes a castle that exists in the game but belongs to another king, so the card
                // is known and only the pairing with the player's king is wrong.
                var other = WaveOptionsSO.Current.Kings.GroupArray.First(e => e?.King?.Castle != null && e.King.Name != s["Kings"]!["PlayerKing"]!.GetValue<string>()).King;
                s["Areas"]!.AsArray().First(a => a!["PlacedEntityType"]!.GetValue<string>() == "Castle")!["PlacedCardName"] = other.Castle.Name;
                break;
            case "unknown king": s["Kings"]!["PlayerKing"] = "KingOfNobodyAtAll"; break;
            case "unknown difficulty": w["Difficulty"] = "Difficulty_Gone"; break;
            case "troops on a castle":
                s["Areas"]!.AsArray().First(a => a!["PlacedEntityType"]!.GetValue<string>() == "Castle")!["TroopQuantity"] = value;
                break;
            case "troops on an empty plot":
                // An empty plot is one whose card name is empty; troops there have no card to come
                // from.
                s["Areas"]!.AsArray().First(a => a!["PlacedCardName"]!.GetValue<string>().Length == 0)!["TroopQuantity"] = value;
                break;
            case "troops below zero":
                // The first placing phase may have no troop plot yet; the castle's plot takes the
                // negative count then.
                var troopPlot = s["Areas"]!.AsArray().FirstOrDefault(a => a!["PlacedEntityType"]!.GetValue<string>() == "Troop")
                                ?? s["Areas"]!.AsArray().First(a => a!["PlacedEntityType"]!.GetValue<string>() == "Castle");
                troopPlot!["TroopQuantity"] = value;
                break;
            // The document stays whole here: it is the game that has no king left to match it
            // with.
            case "no kings":
                // Tuning and collection of the test's own: the loaded ones are shared.
                Wave.Options = WaveOptionsSO.FromDataFile();
                Wave.Options.Kings = ScriptableObject.Instantiate(Wave.Options.Kings);
                Wave.Options.Kings.GroupArray = Array.Empty<KingCollectionEntry>();
                break;
        }
        Write(s);
        var text = File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath);

        var offer = await Probe();
        Assert.NotNull(offer);
        Assert.NotNull(offer.Refusal);
        // Both the menu's decision and the call behind its button have to refuse.
        Assert.False(RunContinue.ShouldOffer(offer, Application.Version, DateTime.UtcNow));
        Assert.False(Game.Saves.ContinueLoad());
        // The notice says why and where the copy is.
        var copy = Path.GetFileName(Assert.Single(Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*")));
        Assert.Equal(SnapshotStartup.RefusalNotice(offer.Refusal, copy), FileProblemNotice.Current);
        Assert.Contains(offer.Refusal, FileProblemNotice.Current);
        Assert.Contains(copy, FileProblemNotice.Current);
        // The file stays as it was, with one copy aside, however often the menu looks.
        Assert.Equal(text, File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath));
        await Probe();
        var aside = Directory.GetFiles(DataDir, "GameSnapshot.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));

        // No start path takes it either.
        var snapshot = SaveJson.Deserialize<GameSnapshot>(text);
        // The document goes straight to the loader, past the probe, so the loader has to refuse by
        // itself, give a reason and leave no restore begun.
        Assert.False(GameSnapshotLoader.TryContinue(snapshot, out var why, out _));
        Assert.False(string.IsNullOrEmpty(why));
        Assert.False(SnapshotRestore.Of(RunSession.Current).InProgress);
    }

    [Fact]
    public async Task Gold_as_high_as_a_run_gathers_continues_exactly()
    {
        var s = SavedRun();
        // Far above what a first year holds, yet accepted, while the 99,999,999,999 of the other
        // test is refused.
        s["WaveData"]!["Currency"] = 12_345_678L;
        Write(s);
        var offer = await Probe();
        // The refusal is passed as the message, so a failure here names the rule that turned the
        // run down.
        Assert.True(RunContinue.ShouldOffer(offer, Application.Version, DateTime.UtcNow), offer?.Refusal);
        Assert.True(Game.Saves.ContinueLoad());
        // The gold is read only after the restore has ended, since the replay may still change it
        // before that.
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(RunSession.Current).InProgress && RunSession.Current.PlacingPhase && RunSession.Current.Driver != null, 1800));
        Assert.Equal(12_345_678L, RunSession.Current.Data.Currency);
        Assert.Null(FileProblemNotice.Current);
    }
}
