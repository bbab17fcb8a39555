/*
 * Lists the screen matching modes, with MatchWidthOrHeight as the default value.
 */
namespace Velmora.Engine.UI;

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
