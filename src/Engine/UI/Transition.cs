/*
 * Lists the transition kinds; None is zero, the enum's default.
 */
namespace Velmora.Engine.UI;

public enum Transition { None, ColorTint, Animation }
