namespace Velmora.Engine.Input;

/// <summary>Stick axes run -1..1 with right and up positive (unlike the Y-down screen); triggers run 0..1.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
