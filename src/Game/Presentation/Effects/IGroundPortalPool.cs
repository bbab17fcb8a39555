namespace Velmora.Game.Presentation.Effects;

/// <summary>Where a portal goes back.</summary>
public interface IGroundPortalPool
{
    void Return(GroundPortal portal);
}
