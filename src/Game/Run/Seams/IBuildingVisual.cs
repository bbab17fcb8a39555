namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Rendering;

/// <summary>What a building card changes of the building it raised.</summary>
public interface IBuildingVisual
{
    void ShowSprites(Sprite? back, Sprite? front);
    void RefreshLook();
    /// <summary>Plays the level's looping clip; none stops the loop.</summary>
    void PlayAnimation(string? clip);
}
