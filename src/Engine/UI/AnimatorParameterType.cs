/*
 * Lists the kinds of animator parameter; an unset Type means Bool.
 */
namespace Velmora.Engine.UI;

public enum AnimatorParameterType { Bool, Trigger, Float, Int }
