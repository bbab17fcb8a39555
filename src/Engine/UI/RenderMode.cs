/*
 * Lists the render modes, with ScreenSpaceOverlay as the default value.
 */
namespace Velmora.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
