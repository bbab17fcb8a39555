namespace Velmora.Game.Console.Commands;

/// <summary>"ResetCheats": the same as "DisableCheats".</summary>
public sealed class Command_ResetCheats : Command_DisableCheats
{
    public override string GetName() => "ResetCheats";
}
