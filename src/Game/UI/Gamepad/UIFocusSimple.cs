namespace Velmora.Game.UI.Gamepad;

/// <summary>A plain focus scope.</summary>
public sealed class UIFocusSimple : GamepadFocusScope { }
