namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.Console;
using Xunit;
using Velmora.Tests.DevConsole;

/// <summary>A console without its panel, its commands loaded, and the plain text of what a line answers.</summary>
public static class ConsoleKit
{
    public static GameConsole Open(EngineHost host)
    {
        var console = new GameObject("Console").AddComponent<GameConsole>();
        // The list is built on a worker: frames pass while it is built, as in the game.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!console.AreCommandsLoaded && DateTime.UtcNow < until)
        {
            Assert.True(host.Step(), "the host stopped");
            if (!console.AreCommandsLoaded) Thread.Sleep(1);
        }
        Assert.True(console.AreCommandsLoaded, CommandOutputFormatter.StripFormatting(GameConsole.Outputs.LastOrDefault()?.Text ?? ""));
        return console;
    }

    /// <summary>Every answer the line wrote, formatting stripped, blank-line separated.</summary>
    public static string Answer(this GameConsole console, string line)
    {
        int before = GameConsole.Outputs.Count;
        console.OnSubmit(line);
        return string.Join("\n\n", GameConsole.Outputs.Skip(before).Select(o => CommandOutputFormatter.StripFormatting(o.Text)));
    }
}
