/*
 * Byte-sized tower setting held by RunConditions, which starts at Standard.
 */
namespace Velmora.Game.Run.Definitions;

public enum ExpansionTowerMode : byte
{
    Standard = 0,
    Disabled = 1,
    Always = 2,
}
