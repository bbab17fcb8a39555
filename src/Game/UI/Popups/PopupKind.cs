namespace Velmora.Game.UI.Popups;

/// <summary>How a popup template shows and hides (its component).</summary>
public enum PopupKind { None, Static, Animator, Terrain }
