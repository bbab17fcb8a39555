namespace Velmora.Game.Core.Effects;

/// <summary>The inputs a full-screen pass asks the pipeline for.</summary>
[Flags]
public enum ScriptableRenderPassInput { None = 0, Depth = 1, Normal = 2, Color = 4, Motion = 8 }
