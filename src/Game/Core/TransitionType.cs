/*
 * In covers the screen and may leave its overlay; Out uncovers it.
 */
namespace Velmora.Game.Core;

public enum TransitionType { In = 0, Out = 1 }
