namespace Velmora.Game.Buildings.Landmarks;

using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>What the summoner buildings share: a troop's base stats through a boost, and the request armed each year.</summary>
public abstract class SummonerBuilding : Building
{
    protected bool M_RequestEntities;

    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }
    public override void Attack(double damage, bool isCritical) { }

    public override void Wave_Begin()
    {
        M_RequestEntities = true;
        base.Wave_Begin();
    }

    /// <summary>The multiplier that adds a flat growth to a base stat (1 for a base of 0 or less).</summary>
    public static double GetMultiplierWithFlatGrowth(double baseStat, double flatGrowth) => baseStat <= 0 ? 1 : (baseStat + flatGrowth) / baseStat;

    internal static Boost Combine(params Boost[] boosts)
    {
        var b = Boost.CreateDefault();
        foreach (var x in boosts) b.AddBoost(x);
        return b;
    }

    protected Boost TowerStrength() => new(damage: Policy.Towers.Strength);

    /// <summary>
    /// A hand card's popup showing what it summons: health, walk speed and critical chance of the fighter under
    /// <paramref name="a"/>, attack speed and strength under <paramref name="b"/>; stun and secondary speed stay.
    /// </summary>
    internal static HandCardPopupScalarStats SummonedHandStats(HandCardPopupScalarStats stats, EntitySO fighter, Boost a, Boost b)
    {
        if (fighter == null) return stats;
        double delay = fighter.AttackDelay == 0 ? 1 : fighter.AttackDelay;
        return stats with
        {
            MoveSpeed = SafeMath.Multiply(a.WalkSpeedBoost, fighter.WalkSpeed),
            CriticalChance = SafeMath.Add(a.CritChanceBoost, fighter.CriticalChance),
            AttackSpeed = SafeMath.Sanitize(1 / (delay * b.AttackDelayBoost)),
            Health = SafeMath.Multiply(a.HPBoost, fighter.MaxHP),
            Strength = SafeMath.Multiply(b.AttackStrengthBoost, fighter.AttackStrength),
        };
    }

    /// <summary>The level boosts of the card and of the summoned card, both at the card's power.</summary>
    internal static Boost HandLevels(CardSO card, CardSO? summoned)
        => Combine(card?.GetLevelBoost(card.CardPower) ?? Boost.CreateDefault(), summoned?.GetLevelBoost(card?.CardPower ?? 1) ?? Boost.CreateDefault());

    /// <summary>Raises a troop of the card in battle at a point, on the building's side and plot.</summary>
    protected Troop? Raise(TroopSO? card, int level, Vector3 at, Boost? extra, bool ignoreAreaBoosts = false)
    {
        if (card == null) return null;
        var troop = Troop.SpawnInBattle(Run, card.Name, level, Area, IsEnemy, false, ignoreAreaBoosts, extra, at);
        if (troop != null) TowerHits.StandAt(troop, at);
        return troop;
    }
}
