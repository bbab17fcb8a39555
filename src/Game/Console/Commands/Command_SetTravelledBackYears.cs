/*
 * Writes a number of years to the run's TravelledBackWaves. A missing number and one that cannot
 * be parsed get separate validation texts, and neither changes the run.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.Console;

public sealed class Command_SetTravelledBackYears : TuningCommand
{
    public override string GetName() => "SetTravelledBackYears {Years}";

    public override bool Execute(string input, GameConsole? console)
    {
        const string keyword = "SetTravelledBackYears";
        if (input == null || !input.StartsWith(keyword, StringComparison.CurrentCultureIgnoreCase)) return false;
        if (!InRun) { OutputGameplayOnly(console, GetName()); return true; }
        if (input.Length <= keyword.Length) { OutputUsage(console, GetName(), Bullet("Validation", "Years is required")); return true; }
        if (!TryInt(input.Substring(keyword.Length).Trim(), out int years)) { OutputUsage(console, GetName(), Bullet("Validation", "Years must be an integer")); return true; }
        // A negative number is raised to 0 rather than refused: "-3" stores 0, and the answer
        // shows 0 as well.
        years = Math.Max(0, years);
        RunData.TravelledBackWaves = years;
        InvalidateMultiplayerRun();
        OutputSuccess(console, Bullet("Travelled Back Years", years), Bullet("Result", "Updated"));
        return true;
    }
}
