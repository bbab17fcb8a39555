namespace Velmora.Game.Console.Commands;

using Velmora.Game.Run;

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
