/*
 * Feeds StatsBoostPerLevel to SummonBoostPerk and includes the critical multiplier and chance in
 * the boost.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;

public sealed class Summoner : SummonBoostPerk
{
    [StoredName("m_StatsBoostPerLevel")] public float StatsBoostPerLevel = 0.1f;
    protected override float PerLevel => StatsBoostPerLevel;
    protected override bool Critical => true;
}
