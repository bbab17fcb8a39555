/*
 * Holds one plot's share of a spell as plain values, built through a constructor that prepares the
 * boost.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Stats;

/// <summary>What a spell does to one plot.</summary>
public struct SpellAreaEffect
{
    public Boost Boost;
    public bool FlatBoost;
    public bool ShowPopup;
    public int DecimalDigits;
    public int AddTroopCount;
    public int CardLevelDelta;
    public int ShownLevelOffsetDelta;
    public bool DestroyTerrain;
    public bool ApplyOblationDamageBoost;

    /// <summary>
    /// default(SpellAreaEffect) skips this constructor and leaves Boost unprepared; the other
    /// fields start at zero or false.
    /// </summary>
    public SpellAreaEffect() => Boost = Boost.CreateDefault();

    public static SpellAreaEffect CreateDefault() => new();
}
