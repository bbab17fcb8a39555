namespace Velmora.Game.App.Inputs;

/// <summary>The family of the current gamepad.</summary>
public enum GamepadType { None = 0, Playstation = 1, Xbox = 2, Nintendo = 3 }
