/*
 * Names the render quality levels; Default is zero, so an unset field holds it.
 */
namespace Velmora.Game.Persistence.Settings;

public enum MobileQuality
{
    Default = 0,
    Low = 1,
    High = 2,
}
