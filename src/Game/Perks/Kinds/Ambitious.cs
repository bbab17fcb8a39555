/*
 * Adds no Apply of its own and only supplies the text for 1.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

public sealed class Ambitious : Perk
{
    protected override string Var1 => Integer(1);
}
