namespace Velmora.Tests.Support;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;
using Velmora.Tests.UI.Run;

/// <summary>A seeded run in the battle scene with its interface, driven by injected pointer and pad input.</summary>
public abstract class InRunFixture : EngineTest
{
    protected FakeInputSource Devices => (FakeInputSource)InputDevices.Source;
    /// <summary>The lessons of the run in play.</summary>
    protected static GameplayUI_Tutorial.LessonState Lessons => GameplayUI_Tutorial.Of(RunSession.Current);
    /// <summary>The interface root showing the run in play, or none.</summary>
    protected static GameplayUI UI => GameplayUI.Of(RunSession.Current);
    /// <summary>The between-year queue of the run in play's interface (an empty throwaway one without a scene).</summary>
    protected static BetweenYearQueue Queue => GameplayUI.QueueOf(GameplayUI.Of(RunSession.Current));
    /// <summary>The construction mode of the run in play.</summary>
    protected static KingdomConstructionMode Construction => KingdomConstructionMode.Of(RunSession.Current);

    protected InRunFixture()
    {
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }

    /// <summary>A key pressed for one frame and released, with frames after for the interface to settle.</summary>
    protected void Tap(int key, int settle = 1)
    {
        Devices.Keys.Add(key);
        Devices.Tap(key);
        Host.Step();
        Devices.Keys.Remove(key);
        Host.Step(settle);
    }

    /// <summary>Starts the run and steps until the hand holds its starting cards and has slid in.</summary>
    protected GameplayUI_HandCards StartRun(int seed = 7, Action<WaveOptionsSO> tune = null)
    {
        bool started = false;
        Host.Boot(() =>
        {
            Wave.Options.AutoWaves = false;
            tune?.Invoke(Wave.Options);
            started = GameplayScene.StartSeededRun(seed);
        });
        Assert.True(started);
        // The game began the run; a restart begins another, so the fixture reads the run in play rather than keeping it.
        var run = RunSession.Current;
        Assert.True(Host.StepUntil(() => run.PlacingPhase && GameplayUI.HandOf(run)?.CardsCount > 0, 600), "the hand was not dealt");
        Host.Step(40);
        // The start key waits a moment after the cover lifts: the board is then as a player first meets it.
        Assert.True(Host.StepUntil(() => !EventSystem.IsInputCovered, 600), "the battle scene stayed covered");
        Host.Step(25);
        return GameplayUI.HandOf(run);
    }

    protected Vector2 ScreenOf(Vector3 world)
        => Host.Camera.WorldToScreen(new Vector2(world.X, world.Y), Host.Backend.ScreenSize);

    protected static Vector2 ScreenOf(HandCard card)
    {
        var r = card.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.3f);
    }

    protected static HandCard CardOfType<T>(GameplayUI_HandCards hand) where T : CardSO
        => hand.Cards.First(c => c.Card is T && !c.Card.IsCastle);

    /// <summary>A mouse drag from a hand card to a screen point, released there.</summary>
    protected void MouseDrag(HandCard card, Vector2 to)
    {
        Devices.Mouse = ScreenOf(card);
        Host.Step(3);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(2);
        var from = Devices.Mouse;
        for (int i = 1; i <= 6; i++) { Devices.Mouse = Vector2.Lerp(from, to, i / 6f); Host.Step(); }
        Host.Step(20);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step(3);
    }

    /// <summary>The same drag with one finger: down on the card, along to the point, lifted there.</summary>
    protected void TouchDrag(HandCard card, Vector2 to)
    {
        var from = ScreenOf(card);
        Devices.Touches.Add((1, from));
        Host.Step(3);
        for (int i = 1; i <= 6; i++) { Devices.Touches[0] = (1, Vector2.Lerp(from, to, i / 6f)); Host.Step(); }
        Host.Step(20);
        Devices.Touches.Clear();
        Host.Step(3);
    }

    protected static KingdomArea FreePlot() => KingdomBoard.Of(RunSession.Current).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
    protected static KingdomArea LockedPlot() => KingdomBoard.Of(RunSession.Current).Areas.First(a => !a.Unlocked && !a.HasPlaced);
}
