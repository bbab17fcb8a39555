namespace Velmora.Game.Console.Commands;

/// <summary>"InfinityLifes": the older spelling of "InfinityLives".</summary>
public sealed class Command_InfinityLifes : Command_InfinityLives
{
    public override string GetName() => "InfinityLifes";
    protected override bool IsAlias => true;
}
