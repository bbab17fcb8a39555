/*
 * Multiplies the health of cards on its target plots, with StatBlessing applying HpBoost times M.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;

public sealed class PeaceTime : StatBlessing
{
    [Range(0, 100)] [StoredName("_hpBoost")] public float HpBoost = 2;
    protected override string EffectResource => "Effects/Blessings/PeaceTime";
    protected override float Factor => HpBoost;
    protected override Boost BoostOf(double m) => new(hp: m);

    /// <summary>
    /// Empty plots pass, but occupied ones must be unlocked and have a living entity that shows HP.
    /// </summary>
    public override bool CanTargetArea(KingdomArea area)
        => base.CanTargetArea(area) && (!area.HasPlaced || area.Unlocked && (FirstAlive(area)?.ShowHP() ?? false));
}
