/*
 * Tags a hit with one of five explicitly numbered kinds.
 */
namespace Velmora.Game.Entities.Core;

public enum HitEffectColor
{
    Allies = 0,
    Enemies = 1,
    Poison = 2,
    Freeze = 3,
    Rainbow = 4,
}
