/*
 * Tells a popup template whether it is placed in world or screen space.
 */
namespace Velmora.Game.UI.Popups;

public enum PopupType { World = 0, Screen = 1 }
