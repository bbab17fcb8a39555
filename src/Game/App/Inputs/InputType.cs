namespace Velmora.Game.App.Inputs;

/// <summary>The kind of input the player is using; touch counts with keyboard and mouse as not-gamepad.</summary>
public enum InputType { Keyboard = 0, Gamepad = 1, Touch = 2 }
