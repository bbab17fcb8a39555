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
    /// <summary>The run the game began for this test (<see cref="StartRun"/>); <see cref="QuickRestart"/> hands the next.</summary>
    protected RunSession Run { get; private set; }
    /// <summary>The lessons of the run.</summary>
    protected GameplayUI_Tutorial.LessonState Lessons => GameplayUI_Tutorial.Of(Run);
    /// <summary>The interface root showing the run, or none.</summary>
    protected GameplayUI UI => GameplayUI.Of(Run);
    /// <summary>The between-year queue of the run's interface (an empty throwaway one without a scene).</summary>
    protected BetweenYearQueue Queue => GameplayUI.QueueOf(GameplayUI.Of(Run));
    /// <summary>The construction mode of the run.</summary>
    protected KingdomConstructionMode Construction => KingdomConstructionMode.Of(Run);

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
            // The run's own tuning: the loaded one is shared by every test and never written.
            Wave.Options = WaveOptionsSO.FromDataFile();
            Wave.Options.AutoWaves = false;
            tune?.Invoke(Wave.Options);
            started = GameplayScene.StartSeededRun(seed);
        });
        Assert.True(started);
        // The game began the run: the fixture takes it from there.
        var run = Run = RunSession.Current;
        Assert.True(Host.StepUntil(() => run.PlacingPhase && GameplayUI.HandOf(run)?.CardsCount > 0, 600), "the hand was not dealt");
        Host.Step(40);
        // The start key waits a moment after the cover lifts: the board is then as a player first meets it.
        Assert.True(Host.StepUntil(() => !EventSystem.IsInputCovered, 600), "the battle scene stayed covered");
        Host.Step(25);
        return GameplayUI.HandOf(run);
    }

    /// <summary>
    /// Restarts from the pause menu and steps until the new run's hand is dealt: the fixture holds the new run, and no
    /// longer the old one (whose scene must be free to go).
    /// </summary>
    protected RunSession QuickRestart(int maxFrames = 900)
    {
        var old = ReleaseRun();
        RunPanels.Of<GameplayUI_PauseMenu>().OnQuickRestart();
        return AwaitNewRun(old, maxFrames, HandDealt);
    }

    /// <summary>After the test's own start of a run: steps until its hand is dealt, and holds it from then on.</summary>
    protected RunSession AwaitStartedRun(int maxFrames = 900) => AwaitNewRun(ReleaseRun(), maxFrames, HandDealt);

    /// <summary>After the test's own continue: steps until the continued run is in play, and holds it from then on.</summary>
    protected RunSession AwaitContinuedRun(int maxFrames = 1800) => AwaitNewRun(ReleaseRun(), maxFrames, _ => true);

    /// <summary>The run in play after the test played one by other means (the full-run driver): the fixture holds it.</summary>
    protected RunSession HoldRunInPlay() => Run = RunSession.Current;

    private static bool HandDealt(RunSession run) => run.PlacingPhase && GameplayUI.HandOf(run)?.CardsCount > 0;

    private WeakReference<RunSession> ReleaseRun()
    {
        var old = new WeakReference<RunSession>(Run);
        Run = null;
        return old;
    }

    // The game begins the new run: the fixture takes it once it is in play and ready.
    private RunSession AwaitNewRun(WeakReference<RunSession> old, int maxFrames, Func<RunSession, bool> ready)
    {
        bool IsNew(RunSession r) => r.Started && (!old.TryGetTarget(out var o) || !ReferenceEquals(o, r));
        Assert.True(Host.StepUntil(() => IsNew(RunSession.Current) && ready(RunSession.Current), maxFrames), "the new run was not ready");
        return Run = RunSession.Current;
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

    protected KingdomArea FreePlot() => KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.HasPlaced && !a.IsCastle);
    protected KingdomArea LockedPlot() => KingdomBoard.Of(Run).Areas.First(a => !a.Unlocked && !a.HasPlaced);
}
