namespace Velmora.Game.Presentation.Effects;

/// <summary>Which gates a pool's <c>Create</c> tests before touching an element.</summary>
[Flags]
public enum EffectGates { None = 0, BattleFx = 1, Blood = 2, Template = 4, Cap = 8 }
