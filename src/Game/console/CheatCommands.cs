namespace Velmora.Game.Console;

using System.Globalization;
using Velmora.Game.Run;

/// <summary>
/// A cheat or toggle command: it claims a line only when the whole line is its keyword (any case, the user's
/// culture's rules, nothing trimmed), and a claimed line always gets an answer.
/// </summary>
public abstract class CheatCommand : GameConsoleCommand
{
    public abstract string Keyword { get; }

    public override string TryExecute(string line)
        => line != null && string.Equals(line, Keyword, StringComparison.CurrentCultureIgnoreCase) ? Run() : null;

    protected abstract string Run();

    /// <summary>A ranked run a cheat touched is not submitted.</summary>
    protected static void InvalidateMultiplayerRunIfNeeded()
    {
        var d = Wave.Data;
        if (d != null && d.IsMultiplayer) d.InvalidateMultiplayerRun = true;
    }

    protected static bool InRun => Wave.OnGameplay && Wave.Data != null;

    protected string GameplayOnly() => "Availability: Gameplay only\nUsage: " + Keyword;
}

/// <summary>"Godlike": the player's castle, base and summons overwhelm their enemies (also outside a run).</summary>
public sealed class Command_Godlike : CheatCommand
{
    public override string Keyword => "Godlike";

    protected override string Run()
    {
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRunIfNeeded();
        return "Godlike: Enabled";
    }
}

/// <summary>"GM": a flood of gold and god mode, in a run only.</summary>
public sealed class Command_GM : CheatCommand
{
    public const long Coins = 1073741823;

    public override string Keyword => "GM";

    protected override string Run()
    {
        if (!InRun) return GameplayOnly();
        Wave.Data.ModifyCurrencyBy(Coins);
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRunIfNeeded();
        return "Coins: " + Coins.ToString(CultureInfo.InvariantCulture) + "\nGodlike: Enabled";
    }
}

/// <summary>"DisableCheats": every cheat off, the forced lessons too.</summary>
public class Command_DisableCheats : CheatCommand
{
    public override string Keyword => "DisableCheats";

    protected override string Run()
    {
        CheatsManager.Reset();
        return "Cheats: Disabled";
    }
}

/// <summary>"ResetCheats": the same as "DisableCheats".</summary>
public sealed class Command_ResetCheats : Command_DisableCheats
{
    public override string Keyword => "ResetCheats";
}
