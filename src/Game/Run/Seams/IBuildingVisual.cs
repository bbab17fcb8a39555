namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Rendering;

/// <summary>What a building card changes of the building it raised.</summary>
public interface IBuildingVisual
{
    void ShowSprites(Sprite? back, Sprite? front);
    void RefreshLook();
    void PlayAnimation(string clip);
}
