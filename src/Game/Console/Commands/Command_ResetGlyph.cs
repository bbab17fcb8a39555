/*
 * Removes the glyph override by setting it to GamepadType.None, and needs no run in progress.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;

/// <summary>"ResetGlyph": the glyphs follow the connected pad again.</summary>
public sealed class Command_ResetGlyph : DebugCommand
{
    public override string GetName() => "ResetGlyph";

    public override bool Execute(string input, GameConsole? console)
    {
        var tokens = AttributedMethodCommand.Tokenize(input);
        // The first word alone decides the claim: "resetglyph now" is claimed here and then
        // answered with the usage, because it has two tokens.
        if (tokens.Count == 0 || !string.Equals(tokens[0], "ResetGlyph", StringComparison.OrdinalIgnoreCase)) return false;
        if (tokens.Count != 1) { OutputUsage(console, GetName()); return true; }
        GamepadGlyphIconSwitcher.SetGlyphOverride(GamepadType.None);
        OutputSuccess(console, "Glyphs: Automatic");
        return true;
    }
}
