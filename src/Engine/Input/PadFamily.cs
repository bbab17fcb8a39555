namespace Velmora.Engine.Input;

/// <summary>Maker family of a gamepad, as far as its device name tells.</summary>
public enum PadFamily { None, XInput, DualShock, SwitchPro, Generic }
