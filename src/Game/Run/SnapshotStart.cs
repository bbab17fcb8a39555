namespace Velmora.Game.Run;

using Velmora.Game.Run.Definitions;

/// <summary>The run start's arguments read from a snapshot.</summary>
public sealed class SnapshotStart
{
    public string? PlayerKing;
    public List<string>? EnemyKings;
    public int? Seed;
    public List<string>? DisabledKings;
    public RunDefinition? RunDefinition;
    public bool IsQuest;
}
