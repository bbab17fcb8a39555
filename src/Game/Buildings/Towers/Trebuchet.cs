namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>Hurls a volley of rocks, one per building of its kingdom; each bursts where its target stood at the throw.</summary>
public sealed class Trebuchet : Building
{
    public const string ATTACK_SFX = "Trebuchet_Attack";
    public const string IMPACT_SFX = "Trebuchet_Impact";
    /// <summary>The throw: the arm swings for this long and lets the volley go at the release point.</summary>
    public const float SHOOT_SECONDS = 0.6f, RELEASE_SECONDS = 0.35f;
    private Entity?[] m_Targets = Array.Empty<Entity?>();
    private double m_AttackDamage;
    private bool m_IsCritical, m_VolleyKept;
    private HitEffectColor? m_AttackHitEffectColor;
    private float m_ShootStart = -10;

    public new TrebuchetSO? Scriptable => _config as TrebuchetSO;
    public IReadOnlyList<Entity?> Targets => m_Targets;
    public override bool UsesAreaDamage => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowProjectiles() => true;

    /// <summary>Buildings and castles of its kingdom (itself included, or counted once without a plot) x rocks per building.</summary>
    public long BuildingCount()
    {
        long n = 0;
        var areas = Side.Plots;
        foreach (var a in areas)
            if (a != null && a.HasPlaced && (a.IsCastle || a.IsBuilding)) n++;
        if (Plot == null) n++;
        return n;
    }

    public override long GetProjectiles(int levelDelta) => BuildingCount() * (Scriptable?.ProjectilesPerBuilding ?? 1) + Policy.Buildings.TrebuchetAdditionalRocks;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => BuildingCount() * (Scriptable?.ProjectilesPerBuilding ?? 1);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_Targets = new Entity?[(int)Math.Clamp(GetProjectiles(0), 0, 1024)];
        m_VolleyKept = false; // a throw of last year's battle is not released into this one
    }

    private KingdomBoard? m_Board;

    protected override void OnEnable()
    {
        base.OnEnable();
        // It counts the buildings of its own run's board; the board it joined is the one it leaves.
        if (Run == null) return;
        m_Board = KingdomBoard.Of(Run);
        m_Board.Events.PlaceEnded += OnPostPlace;
        m_Board.Events.Cleared += OnPostClear;
    }

    protected override void OnDisable()
    {
        if (m_Board != null)
        {
            m_Board.Events.PlaceEnded -= OnPostPlace;
            m_Board.Events.Cleared -= OnPostClear;
            m_Board = null;
        }
        base.OnDisable();
    }

    private bool CountsOn(KingdomArea plot, CardSO card) => plot != null && plot != Plot && ReferenceEquals(plot.Side, Side) && card is BuildSO;

    private void OnPostPlace(KingdomArea plot, CardSO card, bool placedOnEmpty)
    {
        if (placedOnEmpty && CountsOn(plot, card) && Plot != null) LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, 1);
    }

    private void OnPostClear(KingdomArea plot, CardSO card)
    {
        if (CountsOn(plot, card) && Plot != null) LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, -1);
    }

    public override void CombatUpdate()
    {
        if (m_VolleyKept && Time.GameTime - m_ShootStart >= RELEASE_SECONDS) OnShootAnimationTriggerReached();
        AttackCaller();
    }

    public bool Throwing => Time.GameTime - m_ShootStart < SHOOT_SECONDS;

    public override void SetAttackEntity()
    {
        var ownBase = Side.Base;
        M_AttackEntity = GetNearestHelper.GetNearestEnemy(ownBase != null ? ownBase.Transform.Position : Position, Enemies, 0, false, 2, Run.Draws).General;
    }

    /// <summary>The volley is kept until the arm reaches its release point; an attack during a throw lets the kept one go at once.</summary>
    public override void Attack(double damage, bool isCritical)
    {
        if (m_VolleyKept && Throwing) OnShootAnimationTriggerReached();
        m_AttackDamage = damage;
        m_IsCritical = isCritical;
        m_AttackHitEffectColor = CurrentAttackHitEffectColor;
        m_VolleyKept = true;
        m_ShootStart = Time.GameTime;
    }

    public void OnShootAnimationTriggerReached()
    {
        if (!m_VolleyKept) return;
        m_VolleyKept = false;
        Release(m_AttackDamage, m_IsCritical, m_AttackHitEffectColor);
    }

    private static readonly Color ArmColor = new(0.36f, 0.24f, 0.14f, 1f), SlingColor = new(0.25f, 0.2f, 0.16f, 1f);

    /// <summary>The throwing arm over the tower: cocked back at rest, whipping over the top to its release point.</summary>
    public override void Draw(RenderList list)
    {
        base.Draw(list);
        if (IsDisposed) return;
        float m = Side.Facing;
        float t = Math.Clamp((Time.GameTime - m_ShootStart) / SHOOT_SECONDS, 0f, 1f);
        // Rest: 150° (back); the swing reaches 40° at release, then eases back to rest.
        float r = RELEASE_SECONDS / SHOOT_SECONDS;
        float deg = t < r ? 150 - 110 * MathF.Pow(t / r, 2) : 40 + 110 * ((t - r) / (1 - r));
        if (t >= 1) deg = 150;
        float a = deg * MathF.PI / 180f;
        var pivot = new Vector2(Position.X, Position.Y + 0.35f);
        var tip = pivot + new Vector2(MathF.Cos(a) * m, MathF.Sin(a)) * 0.75f;
        list.Line(DrawSpace.World, 9, 3, pivot, tip, 0.09f, ArmColor);
        list.Circle(DrawSpace.World, 9, 4, pivot, 0.07f, SlingColor);
        if (m_VolleyKept) list.Circle(DrawSpace.World, 9, 4, tip, 0.12f, SlingColor);
    }

    /// <summary>Each slot redraws a random enemy when empty or gone, then throws a rock at it.</summary>
    public void Release(double damage, bool isCritical, HitEffectColor? color)
    {
        LastAttackTime = Time.GameTime;
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            if (!TowerHits.IsValid(t))
            {
                t = GetNearestHelper.GetRandomEnemy(Run, !IsEnemy, null);
                if (t == null) continue;
                m_Targets[i] = t;
            }
            ShootArrow(t, damage, isCritical, color);
            if (t.CurrentHP - damage <= 0) m_Targets[i] = null;
        }
    }

    public void ShootArrow(Entity target, double damage, bool isCritical, HitEffectColor? color)
    {
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        var c = Scriptable;
        float min = c?.MinProjectileDurationMultiplier ?? 0.9f, max = c?.MaxProjectileDurationMultiplier ?? 1.1f;
        float duration = (_config?.ProjDuration ?? 1f) * Run.Draws.Range(Math.Min(min, max), Math.Max(min, max));
        var tint = Run.PlayerKing?.Scriptable is { } k ? k.KingColor.WithAlpha(1f) : Color.White;
        if (BuildingShots.Create(this, null, Position, target.Position, damage, isCritical, color, _config?.ProjectileSize ?? 0.5f, duration,
            Math.Max(0.01f, _config?.MaxAltitude ?? 3f), _config?.ProjSprite, tint))
            BuildingShots.MarkTarget(target);
    }

    /// <summary>The blast radius: the projectile range times the side's area-damage boost.</summary>
    public float BlastRadius => (_config?.ProjectileRange ?? 0.5f) * Policy.Effects.AreaDamageSizeBoost;

    public override void OnShotLanded(in BuildingShots.Shot shot) => Land(shot.Target, shot.To, shot.Damage, shot.Critical, shot.HitColor);

    /// <summary>The main target (when still valid) and every other enemy in the circle take the hit; returns how many did.</summary>
    public int Land(Entity? main, Vector3 at, double damage, bool isCritical, HitEffectColor? color)
    {
        int struck = 0;
        if (TowerHits.IsValid(main))
        {
            TowerHits.Powers(this, main);
            if (!main.IsDisposed) { TowerHits.Hit(this, main, damage, isCritical, color, this); struck++; }
        }
        float r = BlastRadius;
        int n = ExplosionChecker.OverlapCollider(at, r, EnemiesCheckMask, out var hits);
        var own = Side;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!Wave.TryGetEntity(Run, hits[i], out var e) || e == main || !own.IsHostileTo(e.Side) || !TowerHits.IsValid(e)) continue;
                TowerHits.Powers(this, e);
                if (e.IsDisposed) continue;
                TowerHits.Hit(this, e, damage, isCritical, color, this);
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        TrebuchetGroundImpactEffect.Create(at);
        GunpowderEffect.Create(Run, at, r, Side.IsRankedOpponent);
        BuildingFeedback.Sfx(IMPACT_SFX, AudioPriority.TROOP_ATTACK, false);
        BuildingShots.ShowBlast(new Vector2(at.X, at.Y), r, new Color(1f, 0.75f, 0.4f, 1f));
        return struck;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.ProjectilesPerBuilding ?? 1));
}
