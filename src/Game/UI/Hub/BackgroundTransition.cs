namespace Velmora.Game.UI.Hub;

/// <summary>How the hub's background changes to a new picture.</summary>
public enum BackgroundTransition
{
    None = 0,
    Fade = 1,
    SlideLeft = 2,
    SlideRight = 3,
    SlideRightScaleInverted = 4,
    SlideLeftScaleInverted = 5,
}
