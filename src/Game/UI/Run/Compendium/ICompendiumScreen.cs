namespace Velmora.Game.UI.Run.Compendium;

using Velmora.Engine.Core;

/// <summary>What the compendium's mini cards and carousel strip ask of the screen that holds them.</summary>
public interface ICompendiumScreen
{
    AnimationCurve PanelAnimation { get; }
    void SwipeLeft();
    void SwipeRight();
    void PressCentre();
}
