/*
 * Shared flow for spells that add troops to a troop plot: a subclass supplies the raw amount
 * through Troops, GetBoost turns it into a whole count, and Apply adds that count.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>Adds troops to a troop plot.</summary>
public abstract class ProcreateSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    protected abstract float Troops(KingdomArea area);

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        float n = Troops(source);
        // Drops the fraction and bounds the count: 2.9 gives 2, -3 gives 0, and NaN or infinity
        // gives 0 instead of reaching the cast.
        e.AddTroopCount = float.IsFinite(n) ? (int)Math.Clamp(Math.Truncate(n), 0, int.MaxValue) : 0;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        area.RequestAreaPopup(Translate(Oblation.RecruitTerm), Oblation.RecruitColor, false, 1);
        area.AddTroops(GetBoost(area, area).AddTroopCount, "SpawnRandomAdjacentTroopEffect", false);
        if (!string.IsNullOrEmpty(area.Placed?.PlacementSFX)) area.Run.Sounds.Play(area.Placed.PlacementSFX);
    }
}
