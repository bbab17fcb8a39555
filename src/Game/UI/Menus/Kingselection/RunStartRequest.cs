namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Game.Persistence;
using Velmora.Game.Run.Definitions;

/// <summary>What a run start passes to the year driver.</summary>
public sealed record RunStartRequest(
    string PlayerKingName,
    DifficultyLevelSO? Difficulty,
    string SceneName,
    List<string>? CustomEnemies,
    int? Seed,
    bool InstantLoad,
    List<string>? DisabledKings,
    bool Multiplayer,
    bool RegisterRunStart,
    RunDefinition? RunDefinition,
    bool IsQuest);
