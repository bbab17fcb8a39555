/*
 * Separates plots a dragged card would affect from those it would destroy.
 */
namespace Velmora.Game.Kingdom;

public enum EffectOutlineType { Effect = 0, Destroy = 1 }
