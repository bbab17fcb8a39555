/*
 * Pairs a parameter name with a mode and threshold for a transition's Conditions.
 */
namespace Velmora.Engine.UI;

public sealed class AnimatorConditionData { public string Parameter = ""; public ConditionMode Mode; public float Threshold; }
