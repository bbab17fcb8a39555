/*
 * Links a state to a clip by name; FindState matches Name case-sensitively.
 */
namespace Velmora.Engine.UI;

public sealed class AnimatorStateData { public string Name = ""; public string Clip = ""; public float Speed = 1f; }
