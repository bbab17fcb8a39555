namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>"ForceRainbowArmy": the rainbow king attacks whenever he may; this year's attacker is drawn again.</summary>
public sealed class Command_ForceRainbowArmy : RunToggleCommand
{
    public override string GetName() => "ForceRainbowArmy";
    protected override string Subject => "Force Rainbow Army";
    protected override bool RecomputesYears => false;

    protected override bool Flip(GameplayData d)
    {
        d.ForceRainbowArmy = !d.ForceRainbowArmy;
        GameplayUI.Of(ConsoleRun)?.Panel<GameplayUI_PlacingView>()?.RerollKing();
        return d.ForceRainbowArmy;
    }
}
