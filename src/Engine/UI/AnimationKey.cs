namespace Velmora.Engine.UI;

/// <summary>A key of a curve: a time in seconds and a value; values between keys are linear.</summary>
public sealed class AnimationKey { public float Time; public float Value; }
