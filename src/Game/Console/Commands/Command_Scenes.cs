/*
 * Lists the scene names with the same indexes that Command_Scene accepts.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Game.App.Scenes;
using Velmora.Game.Console;

/// <summary>"Scenes": the build's scenes by index.</summary>
public sealed class Command_Scenes : ExactDebugCommand
{
    public override string GetName() => "Scenes";

    protected override void Act(GameConsole? console)
    {
        var scenes = GameScenes.InBuild;
        var lines = new List<string> { Bullet("Scenes", scenes.Count) };
        // Indexes are padded to two digits so the names line up: index 3 prints as "03", while
        // index 100 keeps its three digits.
        lines.AddRange(Items(scenes.Select((s, i) => string.Format(CultureInfo.InvariantCulture, "{0:00}  {1}", i, s))));
        OutputInfo(console, lines);
    }
}
