namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Run;

/// <summary>
/// A cheat or toggle: it claims a line only when the whole line is its keyword (any case, the user's culture's
/// rules, nothing trimmed), and a claimed line always gets an answer.
/// </summary>
public abstract class CheatCommand : Command
{
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CheatsAndToggles;

    /// <summary>Run switches need a run being played; elsewhere the command changes nothing.</summary>
    protected virtual bool GameplayOnly => false;

    public override bool Execute(string input, GameConsole console)
    {
        if (!IsExactly(input, Keyword)) return false;
        if (GameplayOnly && !InRun) { OutputGameplayOnly(console, GetName()); return true; }
        Act(console);
        return true;
    }

    protected abstract void Act(GameConsole console);
}

/// <summary>A switch of the run in progress, flipped; its status is answered.</summary>
public abstract class RunToggleCommand : CheatCommand
{
    protected override bool GameplayOnly => true;
    protected abstract string Subject { get; }
    /// <summary>Flips the switch and returns whether the subject is now enabled.</summary>
    protected abstract bool Flip(GameplayData data);
    protected virtual bool RecomputesYears => true;

    protected override void Act(GameConsole console)
    {
        var d = Wave.Data;
        bool enabled = Flip(d);
        if (RecomputesYears) d.UpdateWaveTypes();
        InvalidateMultiplayerRunIfNeeded();
        OutputStatus(console, Subject, enabled);
    }
}

public sealed class Command_DisableBlessing : RunToggleCommand
{
    public override string GetName() => "DisableBlessing";
    protected override string Subject => "Blessing";
    protected override bool Flip(GameplayData d) => !(d.DisableBlessing = !d.DisableBlessing);
}

public sealed class Command_DisableRainbow : RunToggleCommand
{
    public override string GetName() => "DisableRainbow";
    protected override string Subject => "Rainbow";
    protected override bool Flip(GameplayData d) => !(d.DisableRainbow = !d.DisableRainbow);
}

public sealed class Command_DisableWin33 : RunToggleCommand
{
    public override string GetName() => "DisableWin33";
    protected override string Subject => "Win33";
    protected override bool Flip(GameplayData d) => !(d.DisableWin33 = !d.DisableWin33);
}

/// <summary>"DisableExpansion": off from standard or always, back to standard from off.</summary>
public sealed class Command_DisableExpansion : RunToggleCommand
{
    public override string GetName() => "DisableExpansion";
    protected override string Subject => "Expansion";

    protected override bool Flip(GameplayData d)
    {
        d.ExpansionTowerMode = d.ExpansionTowerMode == ExpansionTowerMode.Disabled ? ExpansionTowerMode.Standard : ExpansionTowerMode.Disabled;
        return d.ExpansionTowerMode == ExpansionTowerMode.Standard;
    }
}

/// <summary>"DisableGold": the gold drops to 0 first, then the switch that keeps it there flips.</summary>
public sealed class Command_DisableGold : RunToggleCommand
{
    public override string GetName() => "DisableGold";
    protected override string Subject => "Gold";
    protected override bool RecomputesYears => false;

    protected override bool Flip(GameplayData d)
    {
        d.SetCurrency(0, playSFX: false, trackTurnEarnings: true);
        d.DisableGold = !d.DisableGold;
        return !d.DisableGold;
    }
}

/// <summary>"ForceRainbowArmy": the rainbow king attacks whenever he may; this year's attacker is drawn again.</summary>
public sealed class Command_ForceRainbowArmy : RunToggleCommand
{
    public override string GetName() => "ForceRainbowArmy";
    protected override string Subject => "Force Rainbow Army";
    protected override bool RecomputesYears => false;

    protected override bool Flip(GameplayData d)
    {
        d.ForceRainbowArmy = !d.ForceRainbowArmy;
        GameplayUI.PlacingView?.RerollKing();
        return d.ForceRainbowArmy;
    }
}

/// <summary>"DisableCheats": every cheat off, the forced lessons too.</summary>
public class Command_DisableCheats : CheatCommand
{
    public override string GetName() => "DisableCheats";

    protected override void Act(GameConsole console)
    {
        CheatsManager.Reset();
        OutputSuccess(console, Bullet("Cheats", "Disabled"));
    }
}

/// <summary>"ResetCheats": the same as "DisableCheats".</summary>
public sealed class Command_ResetCheats : Command_DisableCheats
{
    public override string GetName() => "ResetCheats";
}

/// <summary>"EnablePerks": the king selection's perk buttons act although the run tuning sells no perks.</summary>
public sealed class Command_EnablePerks : CheatCommand
{
    public override string GetName() => "EnablePerks";

    protected override void Act(GameConsole console)
    {
        CheatsManager.cheats ??= EnabledCheats.Default;
        CheatsManager.cheats.PerksEnabled = true;
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Perks", "Enabled"));
    }
}

/// <summary>"Godlike": the player's castle, base and summons overwhelm their enemies (also outside a run).</summary>
public sealed class Command_Godlike : CheatCommand
{
    public override string GetName() => "Godlike";

    protected override void Act(GameConsole console)
    {
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Godlike", "Enabled"));
    }
}

/// <summary>"GM": a flood of gold and god mode, in a run only.</summary>
public sealed class Command_GM : CheatCommand
{
    public const long Coins = 1073741823;

    public override string GetName() => "GM";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole console)
    {
        Wave.Data.ModifyCurrencyBy(Coins);
        CheatsManager.EnableGodlike(true);
        InvalidateMultiplayerRunIfNeeded();
        OutputSuccess(console, Bullet("Coins", Coins), Bullet("Godlike", "Enabled"));
    }
}

/// <summary>"InfinityLives": every change of the lives refills them; they are full at once.</summary>
public class Command_InfinityLives : CheatCommand
{
    public override string GetName() => "InfinityLives";
    protected override bool GameplayOnly => true;

    protected override void Act(GameConsole console)
    {
        CheatsManager.cheats ??= EnabledCheats.Default;
        CheatsManager.cheats.InfinityLifes = true;
        var lives = PlayerLife.Instance;
        lives?.SetLife(lives.MaxHealthPoints, false, false);
        InvalidateMultiplayerRunIfNeeded();
        var lines = new List<string> { Bullet("Infinity Lives", "Enabled") };
        if (IsAlias) lines.Add(Bullet("Alias", "InfinityLifes"));
        lines.Add(Bullet("Life", 3));
        OutputSuccess(console, lines);
    }

    protected virtual bool IsAlias => false;
}

/// <summary>"InfinityLifes": the older spelling of "InfinityLives".</summary>
public sealed class Command_InfinityLifes : Command_InfinityLives
{
    public override string GetName() => "InfinityLifes";
    protected override bool IsAlias => true;
}

/// <summary>"ForceTutorial {True|False}": the lessons show although played; stored at once.</summary>
public sealed class Command_ForceTutorial : Command
{
    private const string Word = "ForceTutorial";

    public override string GetName() => "ForceTutorial {True|False}";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.CheatsAndToggles;

    public override bool Execute(string input, GameConsole console)
    {
        if (input == null) return false;
        if (!IsExactly(input, Word) && !input.StartsWith(Word + " ", StringComparison.CurrentCultureIgnoreCase)) return false;
        string arg = input.Length > Word.Length ? input.Substring(Word.Length).Trim() : "";
        if (!bool.TryParse(arg, out bool value)) { OutputUsage(console, GetName()); return true; }
        CheatsManager.SetForceTutorial(value);
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Force Tutorial", value ? "Enabled" : "Disabled"));
        return true;
    }
}

/// <summary>"SkipTutorial": marks the first-run lessons as played (menu only), so no later run teaches them.</summary>
public sealed class Command_SkipTutorial : Command
{
    public override string GetName() => "SkipTutorial";
    public override GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.ProgressionAndUnlocks;

    public override bool Execute(string input, GameConsole console)
    {
        if (!string.Equals(input?.Trim(), "SkipTutorial", StringComparison.Ordinal)) return false;
        if (InRunScene) { OutputMenuOnly(console, GetName()); return true; }
        GameplayUI_Tutorial.settings ??= TutorialSettings.Default;
        GameplayUI_Tutorial.settings.HasPlayed = true;
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
        OutputSuccess(console, Bullet("Tutorial", "Skipped"));
        return true;
    }

    private static bool InRunScene => RunSession.Current.OnGameplay && Wave.Data != null;
}
