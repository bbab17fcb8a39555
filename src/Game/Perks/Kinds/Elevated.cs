/*
 * Gives SummonBoostPerk its step per level, 0.1 by default, with the critical flag off.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;

public sealed class Elevated : SummonBoostPerk
{
    [StoredName("m_SummonStrengthPerLevel")] public float SummonStrengthPerLevel = 0.1f;
    protected override float PerLevel => SummonStrengthPerLevel;
    protected override bool Critical => false;
}
