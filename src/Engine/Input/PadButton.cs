namespace Velmora.Engine.Input;

/// <summary>Gamepad buttons by position (South is A on Xbox, Cross on PlayStation, B on Nintendo).</summary>
public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Select, Start, Home,
    LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}
