/*
 * Grows the troop count of a targeted plot to Multiplier times M its size; the walk over the plots
 * comes from the PlotBlessing base.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;

/// <summary>A troop plot's count is multiplied.</summary>
public sealed class BabyBoom : PlotBlessing
{
    [Range(0, 100)] [StoredName("_multiplier")] public int Multiplier = 2;
    protected override string EffectResource => "Effects/Blessings/BabyBoom";
    public override bool CanTargetArea(KingdomArea area) => base.CanTargetArea(area) && (!area.HasPlaced || area.IsTroop);
    public override int GetTargetAreaPriority(KingdomArea area) => area.IsTroop ? 1 : base.GetTargetAreaPriority(area);
    protected override bool Meets(KingdomArea area) => area.IsTroop;

    protected override void Apply(KingdomArea area)
    {
        // Works out only the troops to add: 5 troops, Multiplier 2 and M 1 add 5 * (2 - 1) = 5,
        // making 10.
        long add = (long)area.GetTroopCount() * ((long)Multiplier * M - 1);
        if (add > 0) area.AddTroops((int)Math.Min(add, int.MaxValue), "SpawnRandomAdjacentTroopEffect", false);
    }
}
