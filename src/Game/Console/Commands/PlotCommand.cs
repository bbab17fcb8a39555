namespace Velmora.Game.Console.Commands;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Game.Console;

/// <summary>The player's plots, one or all, changed only through the plot's own operations.</summary>
public abstract class PlotCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.AreasAndPlots;

    public static string Position(int x, int y) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", x, y);

    protected static string[] Tokens(string input) => input.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    protected static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    /// <summary>Tokens of exactly <paramref name="count"/> whose numbers from the second on are integers.</summary>
    protected static bool TryInts(string input, int count, [NotNullWhen(true)] out int[]? numbers)
    {
        numbers = null;
        var t = Tokens(input);
        if (t.Length != count) return false;
        numbers = new int[count - 1];
        for (int i = 1; i < count; i++) if (!TryInt(t[i], out numbers[i - 1])) return false;
        return true;
    }

    protected void AreaNotFound(GameConsole? console, int x, int y) => OutputNotFound(console, "Area", Position(x, y), null);
}
