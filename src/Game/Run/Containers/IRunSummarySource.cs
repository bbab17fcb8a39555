namespace Velmora.Game.Run.Containers;

using Velmora.Game.Run.Definitions;

/// <summary>What a run summary reads of the run it is made for (<see cref="GameContainer.Create"/>).</summary>
public interface IRunSummarySource
{
    int Wave { get; }
    long Currency { get; }
    bool EndlessMode { get; }
    object Difficulty { get; }
    double SecondsInBattleScene { get; }
    int CurrentHP { get; }
    int TotalHP { get; }
    KingAffection PlayerKing { get; }
    KingAffection[] Affections { get; }
    object PolicyVariables { get; }
    CardContainer[] OnHandsCards { get; }
    KingdomAreaContainer[] Areas { get; }
}
