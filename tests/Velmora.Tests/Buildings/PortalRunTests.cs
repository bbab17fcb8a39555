/*
 * Fires a level 3 portal in a seeded run and checks that the year drops and that the drop survives
 * a save. The run is then captured as JSON, left for the main menu and loaded again, and the same
 * two numbers are read from the continued run. Each stage steps the host until its condition
 * holds, since the journey and the restore both take many steps.
 */
namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>A portal fired in a seeded run: the run goes back to the year the journey lands on and a continue resumes there.</summary>
public sealed class PortalRunTests : InRunFixture
{
    [Fact]
    public void A_portal_at_its_third_level_brings_the_run_back_its_years_and_the_saved_run_continues_there()
    {
        StartRun(11);
        var d = Run.Data;
        d.SetWave(6);
        var plot = KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
        var card = ScriptableObject.Instantiate((BuildSO)Game.Entities["Portal"]);
        Assert.True(plot.SetCard(card));
        // The level is the number of years travelled: from year 6 a level 3 portal lands on 6 - 3
        // = 3.
        plot.Placed.CardLevel = 3;
        Assert.True(plot.TryGetFirstAlive(out var unit));
        var portal = Assert.IsType<Portal>(unit);
        Assert.True(portal.Fire());
        Assert.True(Host.StepUntil(() => !Portal.PlayingAnimation(Run) && Run.PlacingPhase, 3600), "the journey did not end");
        Assert.Equal(3, d.Wave);
        Assert.Equal(3, d.TravelledBackWaves);
        Assert.False(plot.HasPlaced); // the fired portal is gone

        // Captured and serialized before the menu scene loads, so the continue works from the text
        // alone.
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(Run));
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        AwaitContinuedRun();
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(Run).InProgress && Run.PlacingPhase, 1800), "the restore");
        Assert.Equal(3, Run.Data.Wave);
        Assert.Equal(3, Run.Data.TravelledBackWaves);
    }
}
