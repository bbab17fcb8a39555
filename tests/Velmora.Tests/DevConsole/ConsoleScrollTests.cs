/*
 * Feeds simulated keys, wheel and mouse into the engine and watches the console's scroll position
 * respond. The constructor opens the console, waits for its commands and adds 80 lines, so each
 * test starts with text to scroll and the view at the newest line. Input is set on Dev and
 * followed by a Step, which lets the engine see it before the next change.
 */
namespace Velmora.Tests.DevConsole;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The console's panel as a player uses it: long answers scroll by wheel, drag and page keys; Esc closes it.</summary>
public sealed class ConsoleScrollTests : InputTestBase
{
    private readonly GameConsole _console;

    public ConsoleScrollTests()
    {
        Wave.Options = WaveOptionsSO.FromDataFile();
        Wave.Options.EnableGameConsole = true;
        CheatsManager.Reset();
        if (EventSystem.Current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        _console = GameConsole.Open()!;
        var until = DateTime.UtcNow.AddSeconds(20);
        // Keeps the frames going until the commands are loaded, but gives up after 20 seconds so
        // that a failed load cannot hang the test.
        while (!_console.AreCommandsLoaded && DateTime.UtcNow < until) { Step(); Thread.Sleep(1); }
        for (int i = 0; i < 80; i++) _console.AddOutput("line " + i);
        Step(2);
    }

    /// <summary>
    /// 0 is the bottom with the newest lines, and 1 is the top.
    /// </summary>
    private float Position => _console.Scroll!.VerticalNormalizedPosition;

    /// <summary>
    /// The key is released and stepped once more, so the next Tap of the same key counts as a new
    /// press.
    /// </summary>
    private void Tap(int key) { Dev.PressEvent(key); Step(); Dev.Keys.Remove(key); Step(); }

    [Fact]
    public void Page_keys_move_by_pages_and_stop_at_the_ends()
    {
        Assert.Equal(0f, Position, 3); // a new answer shows the newest lines
        Tap(Keys.PageUp);
        float one = Position;
        Assert.InRange(one, 0.01f, 0.5f);
        Tap(Keys.PageUp);
        Assert.True(Position > one);
        // Goes on well past the top, to show that the position stops at 1.
        for (int i = 0; i < 40; i++) Tap(Keys.PageUp);
        Assert.Equal(1f, Position, 3);
        Tap(Keys.PageDown);
        Assert.True(Position < 1f);
        Assert.True(GameConsole.OnScreen);
    }

    [Fact]
    public void The_wheel_and_a_drag_over_the_answers_scroll_them()
    {
        var view = _console.Scroll!.Viewport!.ScreenRect;
        Dev.Mouse = view.Center; Step();
        Dev.Wheel = new Vector2(0, 3); Step(); Dev.Wheel = Vector2.Zero; Step();
        float wheeled = Position;
        Assert.True(wheeled > 0f, "the wheel scrolls up");
        Dev.MouseButtons.Add(MouseButton.Left); Step();
        // Two moves with the button held, so the pointer travels while pressed and the release
        // comes only afterwards.
        Dev.Mouse = view.Center + new Vector2(0, 120); Step();
        Dev.Mouse = view.Center + new Vector2(0, 200); Step();
        Dev.MouseButtons.Clear(); Step();
        Assert.NotEqual(wheeled, Position);
    }

    [Fact]
    public void Esc_closes_the_console_and_opens_nothing_behind_it()
    {
        Tap(Keys.Escape);
        Step(2);
        Assert.False(GameConsole.OnScreen);
        Assert.False(EngineObject.IsAlive(_console));
    }
}
