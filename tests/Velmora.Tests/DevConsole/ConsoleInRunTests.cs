/*
 * Opens the console by its key inside a real run and checks what the rest of the game notices.
 * Input goes through the simulated Devices and is processed by stepping the host, so each key
 * action needs steps before its result can be read. The long test is one continuous session: open,
 * type, run commands, walk the history, close, then start another run, with each stage relying on
 * the state left by the one before.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Console;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Velmora.Tests.UI.Run;
using Xunit;

/// <summary>The console opened by its key in a run: its keys stay with it, and "DisableUI" lasts until the next run.</summary>
public sealed class ConsoleInRunTests : InRunFixture
{
    // A record of this test's own: the host puts the process's record back afterwards, unchanged.
    public ConsoleInRunTests() => CheatsManager.Reset();

    /// <summary>
    /// Right Ctrl is held while Backspace is tapped. The same keys open and close the console, so
    /// calling this twice returns to the game.
    /// </summary>
    private void ConsoleKey()
    {
        Devices.Keys.Add(Keys.RightCtrl);
        Tap(Keys.Backspace);
        Devices.Keys.Remove(Keys.RightCtrl);
        Host.Step();
    }

    /// <summary>
    /// The step between typing and Enter lets the field take the characters in before the line is
    /// submitted.
    /// </summary>
    private void TypeLine(string line)
    {
        Devices.Type(line);
        Host.Step();
        Tap(Keys.Enter);
    }

    [Fact]
    public void The_key_opens_the_console_in_a_run_its_typing_reaches_nothing_behind_and_DisableUI_lasts_until_the_next_run()
    {
        StartRun(tune: o => o.EnableGameConsole = true);
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().IsActive());
        ConsoleKey();
        var console = GameObject.FindFirstObjectByType<GameConsole>();
        Assert.NotNull(console);
        Assert.True(GameConsole.OnScreen);
        // Waits by the clock, with a short sleep per round, so background work gets real time on a
        // slow machine; the limit is 20 seconds.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (TextField.Focused == null && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        Assert.Same(console.InputField, TextField.Focused);

        // A blank typed into the line is no start of the year, a P no pause.
        Devices.Type(" p");
        // Sends the keys themselves besides the typed characters, because the game's shortcuts
        // could react to key presses that text input alone would not produce.
        Devices.Keys.Add(Keys.Space); Devices.Tap(Keys.Space); Devices.Keys.Add('P'); Devices.Tap('P');
        Host.Step();
        Devices.Keys.Remove(Keys.Space); Devices.Keys.Remove('P');
        Host.Step(5);
        Assert.True(Run.PlacingPhase);
        Assert.Equal(" p", console.InputField.Text);
        // Clears the two typed characters, which would otherwise become part of the next command.
        Tap(Keys.Backspace); Tap(Keys.Backspace);

        TypeLine("DisableUI");
        Assert.True(Game.DevConsole.Cheats.DisableUI);
        Assert.Equal("", console.InputField.Text);
        Host.Step(5);
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().IsActive());
        TypeLine("NoSuchThing");
        Assert.Contains("Unknown command.", GameConsole.Outputs[^1].Text);
        Assert.StartsWith("[", console.Holder.Transform.Children[^1].GameObject.GetComponent<RichTextLabel>().Text, StringComparison.Ordinal);

        // Up walks the history from the newest line to older ones; the second Down goes past the
        // newest and leaves the field empty.
        Tap(Keys.Up);
        Assert.Equal("NoSuchThing", console.InputField.Text);
        Tap(Keys.Up);
        Assert.Equal("DisableUI", console.InputField.Text);
        Tap(Keys.Down); Tap(Keys.Down);
        Assert.Equal("", console.InputField.Text);

        ConsoleKey();
        Assert.False(GameConsole.OnScreen);
        Assert.True(console.IsDestroyed);

        RunPanels.Of<GameplayUI_PlacingView>().Show();
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().IsActive()); // still hidden whenever it would show
        Assert.True(GameplayScene.StartSeededRun(9));
        // The panel may not exist yet while the new run loads, and the null check then counts as
        // not active, so stepping goes on.
        Assert.True(Host.StepUntil(() => RunSession.Current.PlacingPhase && RunPanels.Of<GameplayUI_PlacingView>()?.IsActive() == true, 900));
        Assert.False(Game.DevConsole.Cheats.DisableUI);
    }

    [Fact]
    public void The_key_opens_nothing_where_the_build_does_not_allow_the_console()
    {
        StartRun(tune: o => o.EnableGameConsole = false);
        // A development build opens the console even with the option off, so the expected result
        // follows the build the tests run in.
        bool development = GameConsole.IsDevelopmentBuild;
        ConsoleKey();
        Assert.Equal(development, GameObject.FindFirstObjectByType<GameConsole>() != null);
    }
}
