namespace Velmora.Game.Core.Pools
{

    /// <summary>Marks a single-instance class to be created before the first scene.</summary>
    public interface IInitializeOnLoad { }
}
