/*
 * Multiplies the damage of cards on its target plots, with StatBlessing applying DamageBoost times
 * M.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;

public sealed class MartialLaw : StatBlessing
{
    [Range(0, 100)] [StoredName("_damageBoost")] public float DamageBoost = 2;
    protected override string EffectResource => "Effects/Blessings/Zenith";
    protected override float Factor => DamageBoost;
    protected override Boost BoostOf(double m) => new(damage: m);

    /// <summary>
    /// Empty plots pass this test, but occupied ones must be unlocked and hold "Amplifier" or a
    /// living entity that shows attack.
    /// </summary>
    public override bool CanTargetArea(KingdomArea area)
        => base.CanTargetArea(area) && (!area.HasPlaced || area.Unlocked && (area.Holds("Amplifier") || (FirstAlive(area)?.ShowAttack() ?? false)));
}
