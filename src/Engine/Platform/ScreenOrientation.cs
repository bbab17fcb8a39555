/*
 * Names the values of Screen.Orientation, which returns only Portrait or LandscapeLeft.
 */
namespace Velmora.Engine.Platform;

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4 }
