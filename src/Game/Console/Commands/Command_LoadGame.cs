/*
 * Claims its name in any letter case and gives the editor-only answer without reading a save. Null
 * input compares unequal and returns false.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

/// <summary>"LoadGame": a tool of the engine's editor only.</summary>
public sealed class Command_LoadGame : SaveCommand
{
    public override string GetName() => "LoadGame";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!string.Equals(input, "LoadGame", StringComparison.OrdinalIgnoreCase)) return false;
        OutputEditorOnly(console, GetName());
        return true;
    }
}
