namespace Velmora.Game.Run.Seams;

/// <summary>The entities standing on a plot, as cards see them.</summary>
public interface IPlotEntities
{
    IEntityStats? FirstLivingEntity { get; }
    IBuildingVisual? FirstLivingBuilding { get; }
    void ShowLoadingIcon(bool shown);
}
