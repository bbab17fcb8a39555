namespace Velmora.Game.App.Inputs;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>The kind of input the player is using; touch counts with keyboard and mouse as not-gamepad.</summary>
public enum InputType { Keyboard = 0, Gamepad = 1, Touch = 2 }

/// <summary>The family of the current gamepad.</summary>
public enum GamepadType { None = 0, Playstation = 1, Xbox = 2, Nintendo = 3 }
