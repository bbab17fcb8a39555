namespace Velmora.Game.Entities.Core;

using Velmora.Game.Achievements;
using System.Numerics;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;

/// <summary>
/// What a run's battle calls in its neighbouring subsystems (chains of the spell cards, hit numbers and effects of
/// the combat presentation, achievements): the run holds one (<c>RunSession.Presentation</c>), its battle scene's
/// presentation installs its own. Called per hit: implementations allocate nothing.
/// </summary>
public interface IBattlePresentation
{
    /// <summary>The thunder chain (the Static spell's) of a run's battle: the run, owner, power, start, possible targets, excluded first link, force visuals, owner is enemy.</summary>
    void ThunderChain(RunSession run, Entity? owner, long power, Vector3 start, List<Troop>? targets, Entity? excluded, bool forceVisuals, bool ownerIsEnemy);
    /// <summary>Smite rays (the Smite spell's): owner, power, damage taken, possible targets, force visuals.</summary>
    void Smite(Entity owner, long power, double damage, List<Troop>? targets, bool forceVisuals);
    /// <summary>A floating hit number: position, damage, critical, castle damage, colour.</summary>
    void HitNumber(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor color);
    /// <summary>A green heal number: position, amount healed.</summary>
    void HealNumber(Vector2 position, double amount);
    /// <summary>Blood particles where a troop was hit.</summary>
    void Blood(Vector3 position);
    /// <summary>The life-steal particles where an entity drank health.</summary>
    void LifeSteal(Vector3 position);
    /// <summary>An area effect shown at a position with a radius (explosions, blasts).</summary>
    void AreaEffect(Vector2 position, float radius);
    /// <summary>An explosion or combustion blast: position, radius, the exploding side is a ranked opponent's, carnage blood.</summary>
    void Explosion(Vector2 position, float radius, bool multiplayerEnemy, bool carnage);
    /// <summary>The ring that follows an area-attacking entity while it strikes: attacker, radius.</summary>
    void AttackCircle(Entity attacker, float radius);
    /// <summary>A midas kill that paid: the golden death where the entity fell and the palace's chime.</summary>
    void GoldenDeath(Vector3 position);
    /// <summary>Reports an achievement by id.</summary>
    void UnlockAchievement(int id);
}

/// <summary>
/// A run's battle with no presentation installed: the spells' chains and rays, the golden death and the achievements
/// act; hit numbers, blood and blasts show nothing. A presentation overrides what it shows.
/// </summary>
public class BattlePresentation : IBattlePresentation
{
    /// <summary>The one a run starts with (it holds no state).</summary>
    public static readonly BattlePresentation Default = new();

    public const string GOLDEN_DEATH_SFX = "Palace_Attack";

    public virtual void ThunderChain(RunSession run, Entity? owner, long power, Vector3 start, List<Troop>? targets, Entity? excluded, bool forceVisuals, bool ownerIsEnemy)
        => Static.TriggerSpell(run, owner, power, start, targets, excluded, forceVisuals, ownerIsEnemy);
    public virtual void Smite(Entity owner, long power, double damage, List<Troop>? targets, bool forceVisuals)
        => Cards.Spells.Smite.TriggerSpell(owner, power, damage, targets, forceVisuals);
    public virtual void HitNumber(Vector2 position, double damage, bool critical, bool castleDamage, HitEffectColor color) { }
    public virtual void HealNumber(Vector2 position, double amount) { }
    public virtual void Blood(Vector3 position) { }
    public virtual void LifeSteal(Vector3 position) { }
    public virtual void AreaEffect(Vector2 position, float radius) { }
    public virtual void Explosion(Vector2 position, float radius, bool multiplayerEnemy, bool carnage) { }
    public virtual void AttackCircle(Entity attacker, float radius) { }
    public virtual void GoldenDeath(Vector3 position)
    {
        KingOfGreedGoldenDeathEffect.Create(position);
        BattleSounds.Play(GOLDEN_DEATH_SFX, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
    }
    public virtual void UnlockAchievement(int id) => MobileAchievementsManager.UnlockAchievement(id);
}
