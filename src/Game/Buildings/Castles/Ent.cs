namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Effects;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The nature king's castle: each shot plants a grass patch at the aim point that pulses on its own, hurting the
/// other side and healing its own in its circle; only so many patches live at once, the oldest giving way.
/// </summary>
public sealed class Ent : CastleBase
{
    public const string CIRCLE_CHILD_NAME = "Circle";
    public const string SPRITE_01_CHILD_NAME = "Sprite_01";
    public const string SFX_ATTACK = "Ent_Attack";
    /// <summary>The patch object's template when the tuning names none.</summary>
    public const string GRASS_TEMPLATE = "EntGrass";

    private List<Grass> m_Grass = new();

    public IReadOnlyList<Grass> Patches => m_Grass;
    private EntSO? Tuning => _config as EntSO;

    public float CalculateRange()
        => (_config?.ProjectileRange ?? 0) * ((Tuning?.RangeIncreasePerLevel ?? 0) * CardLevel + 1) * Policy.Effects.AreaDamageSizeBoost;

    public override Vector3 GetAttackCircleRadius()
    {
        float r = CalculateRange();
        return new Vector3(r, r, r);
    }

    public override void Wave_End()
    {
        DeleteAllPatches();
        base.Wave_End();
    }

    // A battle's patches wither when its combat ends, as the stones of the plain castle vanish: none waits for the next year.
    public override void OnCombatOnChange(bool value)
    {
        if (!value) DeleteAllPatches();
    }

    private void DeleteAllPatches()
    {
        foreach (var g in m_Grass) g.Delete();
        m_Grass.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var g in m_Grass) g.Delete(immediate: true);
        m_Grass.Clear();
        base.OnDestroy();
    }

    public override void UpdateEntity()
    {
        base.UpdateEntity();
        if (!CombatOn || m_Grass == null) return;
        try
        {
            // A shot fired during the pass changes the list: the pass ends there.
            int count = m_Grass.Count;
            for (int i = 0; i < m_Grass.Count && CombatOn && m_Grass.Count == count; i++) m_Grass[i].Update();
        }
        catch (InvalidOperationException) { }
        catch (ArgumentOutOfRangeException) { }
    }

    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        m_Grass ??= new List<Grass>();
        float range = CalculateRange();
        var patch = new Grass(this, Tuning?.GrassPrefab, new Vector3(target, 0), range, damage, damage, IsEnemy, Side.IsRankedOpponent) { Author = null };
        m_Grass.Add(patch);
        if (m_Grass.Count > Math.Max(0, Tuning?.MaxSimultaneousAttacks ?? 1))
        {
            m_Grass[0].Delete();
            m_Grass.RemoveAt(0);
        }
        BuildingFeedback.Sfx(SFX_ATTACK, App.Sound.AudioPriority.HIGH_PRIORITY, false);
    }

    /// <summary>A pulsing grass patch owned by an entity (the castle, or a boss that plants them).</summary>
    public sealed class Grass
    {
        public static readonly Color AllyColor = new(0f, 1f, 0f, 1f), EnemyColor = new(1f, 0f, 0f, 1f);
        private readonly double m_Delay;
        private double m_NextDamageTime;
        private readonly GameObject m_GameObject;
        private readonly GrassLook m_Look;
        private readonly UIAnimator? m_Animator;

        public Entity Controller { get; set; } = null!;
        public Entity? Author { get; set; }
        public float Range { get; set; }
        public double Heal { get; set; }
        public double Damage { get; set; }
        public bool IsEnemy { get; set; }
        /// <summary>The side the patch fights for: the one its maker names (its controller's).</summary>
        public Side Side { get; }
        public int Pulses { get; private set; }
        public GameObject GameObject => m_GameObject;
        public bool Deleted { get; private set; }

        public Grass(Entity controller, Vector3 position, float range, double damage, double heal, bool isEnemy, bool isMultiplayerEnemy)
            : this(controller, GRASS_TEMPLATE, position, range, damage, heal, isEnemy, isMultiplayerEnemy) { }

        /// <summary>A patch of <paramref name="controller"/>'s raised from its template (the object takes the template's name).</summary>
        public Grass(Entity controller, string? template, Vector3 position, float range, double damage, double heal, bool isEnemy, bool isMultiplayerEnemy)
        {
            // Its owner first: the patch's colour reads the decrees of the owner's run.
            Controller = controller;
            m_Delay = Wave.Options?.EntGrassDelay ?? 1.5f;
            m_NextDamageTime = 0;
            m_GameObject = new GameObject(string.IsNullOrWhiteSpace(template) ? GRASS_TEMPLATE : template);
            m_GameObject.Transform.Position = position;
            m_Look = m_GameObject.AddComponent<GrassLook>();
            // The patch's clips: its despawn on its own animator, the tuft's sway shared by every patch.
            var clips = GrassLook.Controller;
            if (clips != null)
            {
                m_Animator = m_GameObject.AddComponent<UIAnimator>();
                m_Animator.UnscaledTime = false;
                m_Animator.Controller = clips;
                var tuft = new GameObject(SPRITE_01_CHILD_NAME);
                tuft.Transform.SetParent(m_GameObject.Transform, false);
                tuft.AddComponent<SharedPlayableEntity>().Clip = clips.FindClip(GrassLook.SWAY_CLIP);
                m_Look.Tuft = tuft.Transform;
            }
            Range = range;
            Heal = heal;
            Damage = damage;
            IsEnemy = isEnemy;
            Side = controller.Side.Run.SideOf(isMultiplayerEnemy ? SideKind.Opponent : isEnemy ? SideKind.Army : SideKind.Player);
            var policy = Side.Policies;
            m_Look.Radius = range;
            m_Look.CircleColor = isEnemy || (policy?.Battle.EntCausesDamage ?? false) ? EnemyColor : AllyColor.WithAlpha(0.5f);
            m_Look.PatchColor = isEnemy ? EnemyColor : AllyColor;
        }

        public void Update()
        {
            if (Deleted) return;
            double now = Time.TimeAsDouble;
            double previous = m_NextDamageTime - m_Delay;
            double value = (now - previous) / (m_NextDamageTime - previous);
            m_Look.Progress = (float)Math.Clamp(value, 0, 1);
            if (now >= m_NextDamageTime)
            {
                m_NextDamageTime = now + m_Delay;
                Attack();
            }
        }

        /// <summary>One pulse: the other side in the circle takes the damage (fresh critical and instant-kill rolls), its own side heals.</summary>
        public void Attack()
        {
            Pulses++;
            var p = m_GameObject != null && !m_GameObject.IsDestroyed ? m_GameObject.Transform.Position : Vector3.Zero;
            var centre = p + new Vector3(0, 0.75f, 0);
            var controller = Controller;
            var policy = controller != null ? Side.Policies : null;
            BuildingShots.ShowBlast(new Vector2(centre.X, centre.Y), Range, IsEnemy ? EnemyColor.WithAlpha(0.6f) : AllyColor.WithAlpha(0.6f));
            GunpowderEffect.Create(controller?.Run, centre, Range, Side.IsRankedOpponent);
            if (controller == null) return;
            var plot = controller.Area;
            int count = ExplosionChecker.OverlapCollider(centre, Range, controller.EnemiesCheckMask, out var hits);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var col = hits[i];
                    if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(controller.Run, col, out var e) || !controller.Side.IsHostileTo(e.Side)) continue;
                    bool critical = controller.IsCriticalDamage();
                    double damage;
                    if (!IsEnemy && e is not Boss && RunSession.DrawsOf(controller.Run).Range(0f, 1f) < (policy?.Castles.InstakillChance ?? 0))
                        damage = double.PositiveInfinity;
                    else if (GodLikeIn(controller.Run) && !controller.Side.OpposesPlayer)
                        damage = double.PositiveInfinity;
                    else
                        damage = critical ? SafeMath.Multiply(Damage, (controller.PlayData?.CritMultiplier ?? 1) * (policy?.Battle.CriticalMultiplier ?? 1)) : Damage;
                    controller.VenomPowerAttack(e);
                    var author = controller is CastleBase ? Author : controller;
                    double d = e.Damage(damage, critical, 0, controller.PlayData?.CombustionPower ?? 0, author, true, controller.PlayData?.MidasTouchPower ?? 0, null);
                    plot?.AddDamage(d);
                }
            }
            finally { ExplosionChecker.ReturnBuffer(hits); }
            count = ExplosionChecker.OverlapCollider(centre, Range, controller.AlliesCheckMask, out hits);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var col = hits[i];
                    if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(controller.Run, col, out var e) || controller.Side.IsHostileTo(e.Side) || IsBaseTarget(e)) continue;
                    e.Heal(Heal, true, policy?.Battle.HeartvineEnabled ?? false);
                    plot?.AddDamage(Heal);
                }
            }
            finally { ExplosionChecker.ReturnBuffer(hits); }
        }

        /// <summary>The patch withers and is gone a second later (at once when its owner goes).</summary>
        public void Delete(bool immediate = false)
        {
            if (Deleted) return;
            Deleted = true;
            if (m_GameObject == null || m_GameObject.IsDestroyed) return;
            if (immediate) { EngineObject.Destroy(m_GameObject); return; }
            if (EngineObject.IsAlive(m_Animator)) m_Animator.Play(GrassLook.DESPAWN_STATE);
            m_Look.Wither();
        }
    }
}
