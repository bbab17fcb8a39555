namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

/// <summary>Itself level 1; every universal and every-king perk on the grid level 2.</summary>
public sealed class Moderate : Perk
{
    public const int UNIVERSAL_PERK_APPLIED_TIMES = 2;
    protected override string Var1 => UNIVERSAL_PERK_APPLIED_TIMES.ToString(System.Globalization.CultureInfo.CurrentCulture);
}
