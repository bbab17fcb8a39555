/*
 * Puts a player's or enemy's base on the battlefield as a troop that can be hit but never moves or
 * strikes. Create builds the object and hands its configuration to Awake through a static field,
 * then Setup ties it to the base and pins it there. Wave_Begin pins it again and refills its
 * health, and Wave_End schedules its removal. In between, damage is mirrored on the base's life
 * slider, and death is reported to both the wave and the base.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>
/// A ranked base standing as a target once its side has no troop left: an invisible, immobile troop whose health
/// drives the base's life slider and whose death counts as the base reached.
/// </summary>
public class PlayerBaseTarget : Troop
{
    public const float COLLIDER_RADIUS = 0.65f;
    public const float DEFAULT_MAX_HP = 500;
    public const string ENEMY_OBJECT_NAME = "Multiplayer Enemy Base Target", PLAYER_OBJECT_NAME = "Player Base Target";

    /// <summary>
    /// Non-null only while Create runs. Awake takes no arguments, so this is how it receives the
    /// configuration.
    /// </summary>
    private static EntitySO? _nextConfiguration;
    private PlayerBase? _playerBase;

    public PlayerBase? Base => _playerBase;
    public override bool IsInvisible => true;

    /// <summary>
    /// Hides the inherited static method rather than overriding it, so calling this one leaves the
    /// base class's static state alone.
    /// </summary>
    public static new void ResetStaticState() => _nextConfiguration = null;

    /// <summary>The in-memory configuration of a target: the source's health and nothing else to fight with.</summary>
    public static EntitySO CreateRuntimeConfiguration(EntitySO? source)
    {
        var c = ScriptableObject.CreateInstance<EntitySO>();
        c.StopWalkDistance = 0.1f;
        // Only the health comes from the source; with no source it is 500.
        c.MaxHP = source != null ? source.MaxHP : DEFAULT_MAX_HP;
        c.WalkSpeed = 0;
        c.AttackStrength = 0;
        c.AttackDelay = 999;
        c.CriticalMultiplier = 1;
        return c;
    }

    public static PlayerBaseTarget Create(RunSession run, PlayerBase? playerBase, bool isEnemy, EntitySO? source, KingdomArea? targetArea)
    {
        ArgumentNullException.ThrowIfNull(run);
        _nextConfiguration = CreateRuntimeConfiguration(source);
        try
        {
            var at = playerBase != null ? playerBase.Transform.Position : Vector3.Zero;
            var go = new GameObject(isEnemy ? ENEMY_OBJECT_NAME : PLAYER_OBJECT_NAME);
            // Kept inactive until the layer, collider and Run are in place, so code triggered by
            // activation finds them set.
            go.SetActive(false);
            go.Layer = isEnemy ? Global.EnemyLayer : Global.AllyLayer;
            go.Transform.Position = at;
            var col = go.AddComponent<CircleCollider2D>();
            col.Radius = COLLIDER_RADIUS;
            col.IsTrigger = true;
            var target = go.AddComponent<PlayerBaseTarget>();
            target.Run = run;
            go.SetActive(true);
            target.Setup(playerBase, isEnemy, targetArea);
            return target;
        }
        finally { _nextConfiguration = null; }
    }

    protected override void Awake()
    {
        // Set before base.Awake so the inherited start-up already sees a configuration; a target
        // made outside Create falls back to the default health.
        SetScriptable(_nextConfiguration ?? CreateRuntimeConfiguration(null));
        base.Awake();
        Type = EntityType.Battler;
        Range = EntityRange.Melee;
        Difficulty = DifficultyLevel.Weak;
        _disableBlood = true;
        SkipAnimations = true;
        IgnoreAreaBoosts = true;
    }

    public void Setup(PlayerBase? playerBase, bool isEnemy, KingdomArea? targetArea)
    {
        _playerBase = playerBase;
        Area = targetArea != null ? BuildingPlot.Of(targetArea) : null;
        IsEnemy = isEnemy;
        // Must come after _playerBase is assigned, because the position is read from it.
        StandAtBase();
    }

    /// <summary>
    /// Flags that would give the target somewhere to go or something to attack. They are cleared in
    /// both Data and _data, so neither keeps an old order.
    /// </summary>
    private const TroopJobFlags StillFlags = TroopJobFlags.HasTarget | TroopJobFlags.GoingToCastle | TroopJobFlags.HasAttackEntity
        | TroopJobFlags.HasFollowPosition | TroopJobFlags.ShouldWalk | TroopJobFlags.TeleportToTargetWhenReached;

    private void StandAtBase()
    {
        // Without a living base the target stays where it already is.
        var at = EngineObject.IsAlive(_playerBase) ? _playerBase.Transform.Position : Transform.Position;
        Transform.Position = at;
        Position = at;
        SpawnPosition = at;
        TargetBattlePoint = at;
        Data.Position = at;
        _data.Position = at;
        Data.Speed = 0;
        Data.StopDistance = 0;
        Data.Flags &= ~StillFlags;
        _data.Flags &= ~StillFlags;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        // Runs after the base call, so any movement or targeting set there is undone before the
        // wave starts.
        StandAtBase();
        if (PlayData != null) CurrentHP = PlayData.MaxHP;
        M_AttackEntity = null;
        Data.Flags &= ~StillFlags;
        _data.Flags &= ~StillFlags;
        SetSlider(1);
    }

    public override void Wave_End()
    {
        base.Wave_End();
        if (!IsDisposed) Wave.ScheduleDespawn(Run, this);
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        // Set after the base call so that a combat change cannot leave the target with a walking
        // speed.
        Data.Speed = 0;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        if (EngineObject.IsAlive(_playerBase)) _playerBase.ShowLifeSlider(false);
    }

    public override void Attack(double damage, bool isCritical) { }
    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        // castleDamage is passed on as false whatever the caller gave. The slider then reads the
        // health left after the hit: 125 of 500 shows 0.25.
        double dealt = base.Damage(damage, critical, projectRange, combustionStacks, author, false, midasStacks, hitEffectCustomColor);
        if (!IsDisposed && PlayData != null && PlayData.MaxHP > 0) SetSlider((float)(CurrentHP / PlayData.MaxHP));
        return dealt;
    }

    public override void Die(double lastHitDamage, long combustionStacks)
    {
        // The alive flag drops before OnDeath runs, so a repeated or nested Die returns here and
        // the death is reported once.
        if (!IsAlive) return;
        SetFlagBoth(TroopJobFlags.IsAlive, false);
        OnDeath(combustionStacks, lastHitDamage);
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        SetSlider(0);
        Wave.DiedEntity(Run, this);
        Wave.ScheduleDespawn(Run, this);
        if (EngineObject.IsAlive(_playerBase)) _playerBase.ReceivedLethalDamage();
    }

    private void SetSlider(float value)
    {
        if (EngineObject.IsAlive(_playerBase)) _playerBase.SetTargetLifeSliderValue(value);
    }

    public override EntityData? GetPlayData(bool disableCaps)
    {
        if (IsDisposed) return null;
        return new EntityData(GetMaxHP(), 0, 0, 0, 999, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, IsEnemy, this, disableCaps, 1);
    }

    public override double GetMaxHP()
    {
        double hp = _config?.MaxHP ?? DEFAULT_MAX_HP;
        double plotHp = M_Area != null ? M_Area.AccumulatedBoost.HPBoost : 1;
        // A plot boost can raise health but not lower it: with 500 base health, a boost of 1.2
        // gives 600, while 0.5 still gives 500. Without an area the boost is 1.
        return Math.Max(SafeMath.Multiply(hp, plotHp), hp);
    }

    /// <summary>
    /// The requester is ignored, so every attacker is given the same point.
    /// </summary>
    public override Vector3 GetAttackPosition(Entity requester) => Position;
}
