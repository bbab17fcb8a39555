/*
 * Checks closing by five fingers, the short message list and picking a plot of land by touch.
 * Tests open the console through OpenConsole, which starts a run and presses the key chord, then
 * change Devices.Touches or invoke buttons and step the host so that the game reads the new input.
 * Results are read from Game.DevConsole, the console component and its static Outputs list. The
 * touch build switch is static too, so it is set and cleared around each test.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Text;
using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The touch build's console over a run, driven by fingers through the fake devices.</summary>
public sealed class TouchConsoleTests : InRunFixture
{
    public TouchConsoleTests() => TouchBuild.IsOn = true;

    public override void Dispose()
    {
        TouchBuild.IsOn = false;
        base.Dispose();
    }

    /// <summary>
    /// The clock is pinned to 21:07 before the chord is pressed, because the welcome message is
    /// stamped on opening and the tests compare the "[21:07] " prefix literally.
    /// </summary>
    private GameConsoleMobile OpenConsole()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        Game.DevConsole.MobileClock = () => new DateTime(2026, 3, 4, 21, 7, 0);
        Devices.Keys.Add(Keys.RightCtrl);
        Tap(Keys.Backspace);
        Devices.Keys.Remove(Keys.RightCtrl);
        Host.Step();
        var console = GameObject.FindFirstObjectByType<GameConsoleMobile>();
        Assert.NotNull(console);
        Assert.True(Game.DevConsole.MobileOnScreen);
        Assert.Null(GameObject.FindFirstObjectByType<GameConsole>()); // the touch build opens no typed console
        return console;
    }

    /// <summary>
    /// Replaces all touches with n fingers, ids 1 to n, spaced 60 apart from x = 100; Fingers(3)
    /// gives x = 100, 160 and 220. Zero lifts every finger.
    /// </summary>
    private void Fingers(int n)
    {
        Devices.Touches.Clear();
        for (int i = 0; i < n; i++) Devices.Touches.Add((i + 1, new Vector2(100 + 60 * i, 400)));
    }

    [Fact]
    public void Five_fingers_close_it_after_the_first_moments_and_four_or_six_never_do()
    {
        var console = OpenConsole();
        Fingers(5);
        // Five frames of 1/60 s are about 0.08 s, well inside the opening window.
        Host.Step(5); // within 0.3 s of opening
        Assert.True(Game.DevConsole.MobileOnScreen);
        // Half a second without touches gets past that window, so what follows depends on the
        // finger count alone.
        Fingers(0); Host.Step(30);
        Fingers(4); Host.Step(3);
        Fingers(6); Host.Step(3);
        Assert.True(Game.DevConsole.MobileOnScreen);
        // Read before the closing step, so the recorded closing time may not lie earlier; 0.001
        // absorbs float rounding.
        float t0 = Time.GameTime;
        Fingers(5); Host.Step();
        Assert.False(Game.DevConsole.MobileOnScreen, $"game time {t0} -> {Time.GameTime}, opened at {console.OpenedAt}, touches {InputDevices.Touches.Count}");
        Assert.True(Game.DevConsole.MobileClosedAt > t0 - 0.001f, $"closed at {Game.DevConsole.MobileClosedAt}, five fingers at {t0}");
        // The on-screen flag drops in the frame of the touch, while the object itself is only
        // required to be gone a few frames later.
        Host.Step(3);
        Assert.Null(GameObject.FindFirstObjectByType<GameConsoleMobile>());
        Fingers(0); Host.Step(2);
    }

    [Fact]
    public void It_shows_the_last_three_messages_and_reports_gold_without_a_minus_sign()
    {
        var console = OpenConsole();
        var output = console.GameObject.Transform.Find("Panel/Output").GameObject.GetComponent<RichTextLabel>();
        Assert.Equal("[21:07] " + GameConsoleMobile.Welcome, output.Text);
        long gold = Run.Data.Currency;
        console.GiveMoneyInput.Text = "-3";
        console.GiveMoneyButton.OnClick.Invoke();
        // The balance stops at zero: 2 coins minus 3 leaves 0.
        Assert.Equal(Math.Max(0, gold - 3), Run.Data.Currency);
        Assert.EndsWith("Removed 3 coins.", GameConsoleMobile.Outputs[^1].Text);
        console.GiveMoneyInput.Text = "a lot";
        console.GiveMoneyButton.OnClick.Invoke();
        console.FPSToggle.IsOn = true;
        // The welcome line and three more make four messages, so the oldest has been pushed out.
        Assert.Equal(3, GameConsoleMobile.Outputs.Count);
        Assert.Equal(new[] { "Removed 3 coins.", "Please enter a correct value", "FPS display enabled." }, GameConsoleMobile.Outputs.Select(o => o.Text));
        Assert.Equal(string.Join("\n", GameConsoleMobile.Outputs.Select(o => "[21:07] " + o.Text)), output.Text);
    }

    [Fact]
    public void Picking_a_plot_hides_the_panel_asks_again_off_every_plot_and_unlocks_the_plot_touched()
    {
        var console = OpenConsole();
        var plot = KingdomBoard.Of(Run).Areas.First(a => a != null && !a.Unlocked);
        var (x, y) = plot.GetGridPosition();
        var onPlot = new Vector2(500, 500);
        // Only this exact position hits the plot; any other touch counts as off every plot.
        Game.DevConsole.AreaAt = p => p == onPlot ? plot : null;

        console.UnlockAreaButton.OnClick.Invoke();
        Assert.False(console.PanelShown);
        Assert.True(console.BackButton.GameObject.ActiveSelf);
        Host.Step();
        Devices.Touches.Add((1, new Vector2(10, 10)));
        Host.Step(3);
        Assert.Equal("No area found at that position. Try again.", GameConsoleMobile.Outputs[^1].Text);
        // A held finger is tried again each frame, so three frames give three messages, which fill
        // the whole list.
        Assert.Equal(3, GameConsoleMobile.Outputs.Count(o => o.Text.StartsWith("No area", StringComparison.Ordinal)));
        // The same finger slides onto the plot without lifting, and the pick still goes through.
        Devices.Touches[0] = (1, onPlot);
        Host.Step(2);
        Assert.True(plot.Unlocked);
        Assert.Equal($"Area at position ({x}, {y}) unlocked!", GameConsoleMobile.Outputs[^1].Text);
        Assert.True(console.PanelShown);
        Devices.Touches.Clear(); Host.Step(2);

        // The back button ends a pick without acting.
        console.ClearAreaButton.OnClick.Invoke();
        Host.Step();
        console.BackButton.OnClick.Invoke();
        // This touch would hit the plot if the pick were still running, so a missing "cleared"
        // message shows that the back button ended it.
        Devices.Touches.Add((2, onPlot));
        Host.Step(3);
        Assert.True(console.PanelShown);
        Assert.DoesNotContain(GameConsoleMobile.Outputs, o => o.Text.Contains("cleared", StringComparison.Ordinal));
        Devices.Touches.Clear(); Host.Step(2);
    }
}
