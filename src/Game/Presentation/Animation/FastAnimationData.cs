namespace Velmora.Game.Presentation.Animation;

/// <summary>One animation class's fixed data.</summary>
public readonly record struct FastAnimationData(string Name, bool Loop, float Duration, float CycleOffset, bool DisableInterruption);
