namespace Velmora.Game.Buildings.Landmarks;

/// <summary>A broken gamble building: it stands and does nothing.</summary>
public sealed class BrokenGambleBuilding : IdleBuilding
{
}
