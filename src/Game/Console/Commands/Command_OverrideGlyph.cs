/*
 * Parses a pad family and sets it as the glyph override in GamepadGlyphIconSwitcher. Input is
 * split into tokens, and exactly two are needed.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Console;

/// <summary>"OverrideGlyph {Playstation|Xbox|Nintendo}": every glyph shows that pad family.</summary>
public sealed class Command_OverrideGlyph : DebugCommand
{
    public override string GetName() => "OverrideGlyph {Playstation|Xbox|Nintendo}";

    public override bool Execute(string input, GameConsole? console)
    {
        var tokens = AttributedMethodCommand.Tokenize(input);
        if (tokens.Count == 0 || !string.Equals(tokens[0], "OverrideGlyph", StringComparison.OrdinalIgnoreCase)) return false;
        // Enum.TryParse also accepts numbers, even those with no matching member, so IsDefined
        // refuses these. None parses as well and is refused separately.
        if (tokens.Count != 2 || !Enum.TryParse<GamepadType>(tokens[1], true, out var family) || family == GamepadType.None || !Enum.IsDefined(family))
        {
            OutputUsage(console, GetName());
            return true;
        }
        GamepadGlyphIconSwitcher.SetGlyphOverride(family);
        OutputSuccess(console, "Glyphs: " + family);
        return true;
    }
}
