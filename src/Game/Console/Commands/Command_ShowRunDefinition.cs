/*
 * Serializes the active run's definition to JSON and sends the same text to the log and the
 * console. It changes nothing in the run.
 */
namespace Velmora.Game.Console.Commands;

using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Console;

/// <summary>"ShowRunDefinition": the custom run's or challenge's definition, shown and logged.</summary>
public sealed class Command_ShowRunDefinition : SaveCommand
{
    public override string GetName() => "ShowRunDefinition";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!string.Equals(input, "ShowRunDefinition", StringComparison.OrdinalIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        var definition = RunData.RunDefinition;
        // A run may have no definition; that is answered with a warning, and no JSON is written.
        if (definition == null) { OutputWarning(console, Bullet("Run Definition", "Does not exist")); return true; }
        string json = JsonSerializer.Serialize(definition, Indented);
        Log.Info(json);
        OutputInfo(console, json);
        return true;
    }
}
