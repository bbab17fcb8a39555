namespace Velmora.Game.Buildings.Castles;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Stats;
using Velmora.Game.Console;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;

/// <summary>
/// The king's castle on the castle plot. It does not target or shoot by itself: the side's base keeps the cadence
/// and the aim (the pointer, or the automatic target) and calls <see cref="StartCastleAttack"/> when a shot is due;
/// the shot's shape is the castle kind's <see cref="Attack(Vector2, double, bool)"/>. Nothing hurts a castle.
/// </summary>
public abstract class CastleBase : Building
{
    public double DamageBeforeInstakill;
    private Action<Vector3>? _attackFunction;
    private Func<Vector3> _autoAttackPosition = null!;
    private Func<Vector3> _getAttackCircleRadius = null!;
    private Func<bool> _canAttack = null!;
    private bool _loggedNoTarget;

    /// <summary>The castle made last.</summary>
    public static CastleBase? Instance { get; private set; }

    public static new void ResetStaticState() => Instance = null;

    /// <summary>The side's base, which fires the castle's attack.</summary>
    public PlayerBase? SideBase => Side.Base;

    protected override void Awake()
    {
        _disableTowerBoosts = true;
        Instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        ClearAchievementGuards();
        BindCallbacks();
        if (_config != null) CurrentHP = Math.Max(CurrentHP, _config.MaxHP);
        SideBase?.MoveTo(Position);
    }

    private void BindCallbacks()
    {
        _attackFunction = StartCastleAttack;
        _autoAttackPosition = AutoAttack_GetPosition;
        _getAttackCircleRadius = GetAttackCircleRadius;
        _canAttack = AttackAvailable;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (IsDisposed) return;
        M_NextAttack = Time.GameTime;
        _loggedNoTarget = false;
        var side = SideBase;
        if (side == null)
        {
            Log.Warning($"[Castle] {Name}: no base on its side; the castle's attack waits for one.");
            return;
        }
        // A year may begin before the castle has started (a castle raised into a running scene).
        if (_attackFunction == null) BindCallbacks();
        side.SetupAttack(Position, _config?.ProjectileRange ?? 0, PlayData?.AttackDelay ?? 1, _attackFunction, _autoAttackPosition,
            _getAttackCircleRadius, _canAttack, Plot);
    }

    public override void Wave_End()
    {
        HasBeenDamage = false;
        M_NextAttack = -1;
    }

    /// <summary>A shot is due at the aim point: critical roll, damage, instant-kill roll (always drawn), the kind's attack.</summary>
    public void StartCastleAttack(Vector3 aimPoint)
    {
        if (IsDisposed) return;
        if (PlayData == null)
        {
            Log.Warning($"[Castle] {Name}: a shot before its year began; none fired.");
            return;
        }
        bool isCritical = IsCriticalDamage();
        double damage = CalculateAttackDamage(PlayData.AttackStrength, isCritical, 1).Damage;
        DamageBeforeInstakill = damage;
        float r = InstakillDraw();
        float chance = Policy.Castles.InstakillChance;
        LastAttackTime = Time.GameTime;
        Attack(new Vector2(aimPoint.X, aimPoint.Y), r < chance ? double.PositiveInfinity : damage, isCritical);
        Side.Events.RaiseCastleShot();
    }

    /// <summary>The instant-kill draw, from the shared generator in [0, 1].</summary>
    protected virtual float InstakillDraw() => Run.Draws.Range(0f, 1f);

    /// <summary>The kind's attack at the aim point.</summary>
    public abstract void Attack(Vector2 aimPosition, double damage, bool isCritical);

    // The entity's own timing never fires a castle: its shots come from the base.
    public override void Attack(double damage, bool isCritical) { }
    public override void CombatUpdate() { }
    public override void SetAttackEntity() => M_AttackEntity = null;
    public override void OnCombatOnChange(bool value) { }

    public override bool AttackAvailable() => (Run.Data?.EntitiesCanAct ?? false) && !AttackBlocked;

    /// <summary>Hits are reported back unchanged; hit points never change.</summary>
    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        CheckAchievement_Overkill(author, damage);
        return damage;
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        RunCombustion(combustionStacks, lastHitDamage);
        Wave.EndWave(Run, false);
    }

    public override EntityData? GetPlayData(bool disableCaps)
    {
        var d = base.GetPlayData(disableCaps);
        if (d != null && _config != null) d.MaxHP = Math.Max(d.MaxHP, _config.MaxHP);
        return d;
    }

    public override double GetMaxHP() => Math.Max(base.GetMaxHP(), _config?.MaxHP ?? 0);
    public override bool ShowHP() => Run.Data?.IsMultiplayer ?? false;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override void RequestLevelUpPopups() { }

    public override void OnLevelUp()
    {
        if (Side.IsPlayer && CardLevel == 9) Presentation.UnlockAchievement(BuildingAchievements.KingOfTheHill);
    }

    /// <summary>Where troops attacking the castle aim: above its plot.</summary>
    public override Vector3 GetAttackPosition(Entity requester)
    {
        var p = Plot != null ? Plot.Transform.Position : Position;
        return p + new Vector3(0, 1.2f, 0);
    }

    /// <summary>The radius of the aim circle per axis.</summary>
    public virtual Vector3 GetAttackCircleRadius() => Vector3.One * ((_config?.ProjectileRange ?? 0) * Policy.Effects.AreaDamageSizeBoost);

    /// <summary>The automatic aim: the base's nearest enemy, else the castle's own position (logged once a year).</summary>
    public virtual Vector3 AutoAttack_GetPosition()
    {
        var t = GetAutoAttackTarget();
        if (t != null) return t.Position;
        if (!_loggedNoTarget)
        {
            _loggedNoTarget = true;
            Log.Info($"[Castle] {Name}: no enemy to aim at; the automatic aim stays on the castle.");
        }
        return Position;
    }

    public Entity? GetAutoAttackTarget()
    {
        var side = SideBase;
        if (side == null) return null;
        var list = Side.IsRankedOpponent ? Run.Allies : Run.Enemies;
        return GetNearestHelper.GetNearestEnemy(side.Transform.Position, list, 0, false, 2, Run.Draws).General;
    }

    public bool IsBattling => CombatOn && Enemies != null && Enemies.Count > 0;

    public void AddLife(double points)
    {
        if (_config == null) return;
        CurrentHP = Math.Clamp(CurrentHP + points, 0, _config.MaxHP);
    }

    public void CheckAchievement_CrossEyed(bool hitEnemy) => CheckAchievement_CrossEyed(Run, hitEnemy, Side.IsRankedOpponent, Presentation);

    /// <summary>A shot that hit no enemy counts towards 99 missed shots; only the shot that reaches 99 asks for a save.</summary>
    public static void CheckAchievement_CrossEyed(RunSession run, bool hitEnemy, bool isMultiplayerEnemy, IBattlePresentation? presentation = null)
    {
        if (hitEnemy || isMultiplayerEnemy) return;
        var stats = run.Host.Profile.Statistics;
        if (stats == null) return;
        int before = stats.MissedBaseAttackShots;
        stats.MissedBaseAttackShots = Math.Min(GameStatistics.MaxMissedBaseAttackShots, before + 1);
        if (stats.MissedBaseAttackShots < GameStatistics.MaxMissedBaseAttackShots) return;
        (presentation ?? BattlePresentation.Default).UnlockAchievement(BuildingAchievements.CrossEyed);
        if (before <= GameStatistics.MaxMissedBaseAttackShots - 1) GameplayManager.Save();
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The damage the castle kinds deal under the developer cheat "GodLike".</summary>
    public const double GodLikeDamage = 9999999;

    /// <summary>The developer cheat "GodLike" of the run's host (it acts only for the player's side).</summary>
    public static bool GodLikeIn(RunSession run) => run.Host.Console.Cheats?.GodLike ?? false;
    protected bool GodLike => GodLikeIn(Run);

    /// <summary>A base fought as a troop in ranked battles.</summary>
    public static bool IsBaseTarget(Entity e) => e != null && e.GetType().Name == "PlayerBaseTarget";

    /// <summary>Walls and base targets: the castles that spare them the instant kill deal them the finite damage.</summary>
    public static bool IsSparedFromInstakill(Entity e) => e is Walls || IsBaseTarget(e);

    /// <summary>
    /// The boosts a summoned fighter shows on top of its own: the opposing side's manipulation stacks and the plot's
    /// boost, for the player's and the ranked opponent's castles.
    /// </summary>
    protected void AddSideBoosts(ref Boost boost)
    {
        if (!Side.HoldsKingdom) return;
        int stacks = PolicyVariables.Of(Run, !Side.IsRankedOpponent)?.Army.ManipulativeStacks ?? 0;
        if (stacks > 0) boost.AddBoost(new Boost(atkSpeed: Math.Pow(0.95, stacks)));
        var plot = Plot;
        if (plot == null) return;
        boost.AddBoost(plot.TotalBoost);
    }

    /// <summary>A card's popup stats with the summoned fighter's speed and strength (and walk speed) under the card's level boost.</summary>
    protected static HandCardPopupScalarStats SummonedPopupStats(HandCardPopupScalarStats stats, CardSO card, EntitySO? fighter, bool replaceMoveSpeed)
    {
        if (fighter == null || card == null) return stats;
        var l = card.GetLevelBoost(card.CardPower);
        double delay = fighter.AttackDelay == 0 ? 1 : fighter.AttackDelay;
        return stats with
        {
            MoveSpeed = replaceMoveSpeed ? SafeMath.Multiply(l.WalkSpeedBoost, fighter.WalkSpeed) : stats.MoveSpeed,
            AttackSpeed = SafeMath.Sanitize(1.0 / (l.AttackDelayBoost * delay)),
            Strength = SafeMath.Multiply(l.AttackStrengthBoost, fighter.AttackStrength),
        };
    }

    /// <summary>The side's area-size decree times the stone-range decree: both castle kinds scale their area by it.</summary>
    public float GetAreaOfEffectMultiplierForCastle() => Policy.Effects.AreaDamageSizeBoost * Policy.Castles.NothingCastleStoneRangeMultiplier;
}
