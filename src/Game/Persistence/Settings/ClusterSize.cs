namespace Velmora.Game.Persistence.Settings;

/// <summary>The cluster size chosen in the touch options; stored by its number.</summary>
public enum ClusterSize
{
    Default = 0,
    Cluster4 = 1,
    Cluster9 = 2,
}
