namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.UI.Menus;

// The tuning the entity powers read from their spell cards. The spell cards implement these; a card missing from
// the catalogue leaves its power without tuning, and the power then does nothing.
public interface IAdrenalineTuning { float effectTickDelaySeconds { get; } float attackSpeedBoostPerStack { get; } }
public interface IReinforceTuning { float effectTickDelaySeconds { get; } }
public interface IFreezeTuning { float firstFreezeAttackDelayMultiplier { get; } float multipleFreezeAttackDelayMultiplier { get; } float moveSpeedMultiplier { get; } }
public interface IMidasTouchTuning { int goldChance { get; } }
public interface ICarnageTuning { float explosionDamagePercentPerStack { get; } }
public interface ICombustionTuning { float damagePercentPerStack { get; } float baseRadius { get; } float radiusPerExtraStack { get; } }

/// <summary>
/// The services of neighbouring subsystems that entities call (chains of the spell cards, hit numbers and effects of
/// the combat presentation, achievements). Each subsystem installs its own; the defaults do nothing.
/// </summary>
public static class EntityServices
{
    /// <summary>The thunder chain (the Static spell's): owner, power, start, possible targets, excluded first link, force visuals, owner is enemy.</summary>
    public static Action<Entity, long, Vector3, List<Troop>, Entity, bool, bool> ThunderChain = Static.TriggerSpell;
    /// <summary>Smite rays (the Smite spell's): owner, power, damage taken, possible targets, force visuals.</summary>
    public static Action<Entity, long, double, List<Troop>, bool> Smite = Cards.Spells.Smite.TriggerSpell;
    /// <summary>A floating hit number: position, damage, critical, castle damage, colour.</summary>
    public static Action<Vector2, double, bool, bool, HitEffectColor> HitNumber = (_, _, _, _, _) => { };
    /// <summary>A green heal number: position, amount healed.</summary>
    public static Action<Vector2, double> HealNumber = (_, _) => { };
    /// <summary>Blood particles where a troop was hit.</summary>
    public static Action<Vector3> Blood = _ => { };
    /// <summary>The life-steal particles where an entity drank health.</summary>
    public static Action<Vector3> LifeSteal = _ => { };
    /// <summary>An area effect shown at a position with a radius (explosions, blasts).</summary>
    public static Action<Vector2, float> AreaEffect = (_, _) => { };
    /// <summary>An explosion or combustion blast: position, radius, the exploding side is a ranked opponent's, carnage blood.</summary>
    public static Action<Vector2, float, bool, bool> Explosion = (_, _, _, _) => { };
    /// <summary>The ring that follows an area-attacking entity while it strikes: attacker, radius.</summary>
    public static Action<Entity, float> AttackCircle = (_, _) => { };
    /// <summary>A midas kill that paid: the golden death where the entity fell and the palace's chime.</summary>
    public static Action<Vector3> GoldenDeath = ShowGoldenDeath;
    /// <summary>Reports an achievement by id.</summary>
    public static Action<int> UnlockAchievement = MobileAchievementsManager.UnlockAchievement;

    public static void ResetStaticState()
    {
        ThunderChain = Static.TriggerSpell;
        Smite = Cards.Spells.Smite.TriggerSpell;
        HitNumber = (_, _, _, _, _) => { };
        HealNumber = (_, _) => { };
        Blood = _ => { };
        LifeSteal = _ => { };
        AreaEffect = (_, _) => { };
        AttackCircle = (_, _) => { };
        Explosion = (_, _, _, _) => { };
        UnlockAchievement = MobileAchievementsManager.UnlockAchievement;
        GoldenDeath = ShowGoldenDeath;
    }

    public const string GOLDEN_DEATH_SFX = "Palace_Attack";

    private static void ShowGoldenDeath(Vector3 at)
    {
        KingOfGreedGoldenDeathEffect.Create(at);
        BattleSounds.Play(GOLDEN_DEATH_SFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
    }
}

public enum HitEffectColor
{
    Allies = 0,
    Enemies = 1,
    Poison = 2,
    Freeze = 3,
    Rainbow = 4,
}
