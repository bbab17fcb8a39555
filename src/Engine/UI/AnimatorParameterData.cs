/*
 * Declares one controller parameter; Default is a float whatever the Type.
 */
namespace Velmora.Engine.UI;

public sealed class AnimatorParameterData { public string Name = ""; public AnimatorParameterType Type; public float Default; }
