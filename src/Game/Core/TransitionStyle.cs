/*
 * The member name plus "Transition" forms the preset key, as in "FadeTransition".
 */
namespace Velmora.Game.Core;

public enum TransitionStyle { Fade = 0, Slide = 1 }
