namespace Velmora.Game.Buildings.Towers;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>What the towers of this folder share: target checks, power attacks and the one hit that counts on the plot.</summary>
public static class TowerHits
{
    /// <summary>Alive and not disposed.</summary>
    public static bool IsValid(Entity e) => e != null && !e.IsDestroyed && e.Data.Has(TroopJobFlags.IsAlive) && !e.IsDisposed;

    /// <summary>The tower's freeze, venom and thunder powers on the target, in that order.</summary>
    public static void Powers(Entity tower, Entity target)
    {
        tower.FreezePowerAttack(target);
        tower.VenomPowerAttack(target);
        tower.ThunderPowerAttack(target, false);
    }

    /// <summary>Deals the tower's hit with its combustion and midas powers; the dealt damage counts on its plot.</summary>
    public static double Hit(Entity tower, Entity target, double damage, bool critical, HitEffectColor? color, Entity author)
    {
        var p = tower.PlayData;
        double d = target.Damage(damage, critical, 0, p?.combustionPower ?? 0, author, false, p?.midasTouchPower ?? 0, color);
        tower.Area?.AddDamage(d);
        return d;
    }

    /// <summary>Powers, then the hit when the target is still there: the impact of the arcing towers.</summary>
    public static void Impact(Entity tower, Entity target, double damage, bool critical, HitEffectColor? color)
    {
        if (!IsValid(target)) return;
        Powers(tower, target);
        if (!IsValid(target)) return;
        Hit(tower, target, damage, critical, color, tower);
    }

    /// <summary>Entry min(level - 1, count - 1) of a per-level list, taken into the world from the tower's space (height 0).</summary>
    public static Vector3 LevelPoint(Building tower, IReadOnlyList<Vector2> offsets)
    {
        if (offsets == null || offsets.Count == 0) return tower.Position;
        var o = offsets[Math.Clamp(tower.CardLevel - 1, 0, offsets.Count - 1)];
        var p = tower.Transform.TransformPoint(new Vector3(o, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The per-level ray origin: level 1, level 2, any other level the third.</summary>
    public static Vector3 RayOrigin(Building tower, Vector2 l1, Vector2 l2, Vector2 l3)
    {
        var o = tower.CardLevel switch { 1 => l1, 2 => l2, _ => l3 };
        return tower.Transform.TransformPoint(new Vector3(o, 0));
    }

    /// <summary>A troop raised in battle stands at the point: transform, position, both records, spawn point, battle point and walk target.</summary>
    public static void StandAt(Troop troop, Vector3 at)
    {
        troop.Transform.Position = at;
        troop.Position = at;
        troop.Data.position = at;
        troop.OwnData.position = at;
        troop.SpawnPosition = at;
        troop.TargetBattlePoint = at;
        troop.TargetPosition = at;
    }

    public static string SignedPercent(double value) => value.ToString(Global.FORMAT_SIGNED_PERCENT, CultureInfo.CurrentCulture);
    public static string Signed(double value) => value.ToString(Global.FORMAT_SIGNED, CultureInfo.CurrentCulture);

    /// <summary>The base text with "{VAR1}" replaced; an empty text stays empty.</summary>
    public static string Fill(string text, string var1) => string.IsNullOrEmpty(text) ? text : text.Replace("{VAR1}", var1);
}

/// <summary>
/// A tower that lobs one arcing shot per attack at a random enemy drawn anew every frame. Its kinds differ in the
/// colour of the shot and in what they do between battles.
/// </summary>
public abstract class ArcTower : Building
{
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;

    public override void CombatUpdate()
    {
        SetAttackEntity();
        AttackCaller();
    }

    public override void SetAttackEntity() => m_AttackEntity = GetNearestHelper.GetRandomEnemy(!IsEnemy, null);

    protected void Lob(Entity target, Vector3 from, double damage, bool isCritical, HitEffectColor? color, Color tint)
    {
        LastAttackTime = Time.GameTime;
        if (target.CurrentHP - damage <= 0) m_AttackEntity = null;
        var c = _config;
        if (BuildingShots.Create(this, null, from, target.Position, damage, isCritical, color, c?.ProjectileSize ?? 0.5f, c?.ProjDuration ?? 1f,
            Math.Max(0.01f, c?.MaxAltitude ?? 2f), c?.ProjSprite, tint))
            BuildingShots.MarkTarget(target);
    }

    public override void OnShotLanded(in BuildingShots.Shot shot) => TowerHits.Impact(this, shot.Target, shot.Damage, shot.Critical, shot.HitColor);
}

/// <summary>Turns the gold the run earns into attack speed on its plot; its shots are golden.</summary>
public sealed class Dispenser : ArcTower
{
    public const string ATTACK_SFX = "Dispenser_Attack";
    public static readonly Color GoldShot = new(1f, 0.8f, 0.004f, 1f);
    private long m_LastCoins;
    private GameplayData m_Watched;

    public new DispenserSO Scriptable => _config as DispenserSO;

    protected override void Awake()
    {
        base.Awake();
        m_LastCoins = Run.Data?.Currency ?? 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Watched = Run.Data;
        if (m_Watched != null) m_Watched.OnCurrencyChange += OnCurrencyChange;
    }

    protected override void OnDisable()
    {
        if (m_Watched != null) m_Watched.OnCurrencyChange -= OnCurrencyChange;
        m_Watched = null;
        base.OnDisable();
    }

    /// <summary>A rise of gold adds attack speed in proportion to the coins gained; losses take nothing back.</summary>
    public void OnCurrencyChange(long current, long change)
    {
        long gained = current - m_LastCoins;
        m_LastCoins = current;
        if (gained < 1) return;
        var plot = Plot;
        if (plot == null) return;
        plot.Blink();
        double factor = ((Scriptable?.boostPerCoin ?? 1.005f) - 1) * gained + 1;
        plot.AddBoost(new Boost(atkSpeed: factor), true, 1, false);
    }

    public override void Attack(double damage, bool isCritical)
    {
        var t = m_AttackEntity;
        if (!TowerHits.IsValid(t)) return;
        BuildingFeedback.Sfx(ATTACK_SFX, AudioPriority.TROOP_ATTACK, false);
        var c = Scriptable;
        var offsets = IsMultiplayerEnemy ? c?.multiplayerEnemyProjectileOffsets : c?.projectileOffsets;
        Lob(t, TowerHits.LevelPoint(this, offsets), damage, isCritical, CurrentAttackHitEffectColor, GoldShot);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.SignedPercent((Scriptable?.boostPerCoin ?? 1) * 100 - 100));
}

/// <summary>Copies the tomes placed next to it onto its own plot; its shots never share the colour of the last one.</summary>
public sealed class Reflector : ArcTower
{
    private static int m_LastProjectileColorIndex = -1;

    public new ReflectorSO Scriptable => _config as ReflectorSO;

    public static void InitProjectileColors() => m_LastProjectileColorIndex = -1;

    /// <summary>The palette index of the next shot: random, never the last one when there are two or more.</summary>
    public static int NextColorIndex(int count)
    {
        if (count <= 0) return -1;
        int i = Random.Range(0, count);
        if (count > 1 && i == m_LastProjectileColorIndex) i = (i + Random.Range(1, count)) % count;
        m_LastProjectileColorIndex = i;
        return i;
    }

    public override void Attack(double damage, bool isCritical)
    {
        var c = Scriptable;
        var t = m_AttackEntity;
        if (c == null || !TowerHits.IsValid(t)) return;
        BuildingFeedback.Sfx(c.AttackSfx, AudioPriority.TROOP_ATTACK, false);
        var from = c.ProjectileOffsets is { Length: > 0 } ? TowerHits.LevelPoint(this, c.ProjectileOffsets) : Position;
        int i = NextColorIndex(c.ProjectileColors?.Length ?? 0);
        var tint = i < 0 ? Color.white : c.ProjectileColors[i];
        Lob(t, from, damage, isCritical, CurrentAttackHitEffectColor, tint);
    }

    /// <summary>A tome placed next to it is applied to its own plot too, when it can be placed there.</summary>
    public void ReflectTome(SpellSO spell)
    {
        var plot = Plot;
        if (spell == null || plot == null || !IsActiveAndEnabled || !spell.CanPlace(plot)) return;
        if (!string.IsNullOrEmpty(spell.PlaceEffect)) CardTemplates.SpawnEffect(spell.PlaceEffect, plot);
        if (spell.ShowTerrainPopup) plot.RegisterOnSpellsList(spell);
        try { spell.Apply(plot); }
        catch (Exception e) { Log.Exception(e, $"[Reflector] {spell.Name}.Apply"); return; }
        plot.UpdateSprites();
    }

    /// <summary>After a tome lands on a plot of the player's own kingdom, every reflector next to it reflects it.</summary>
    public static void OnTomePlaced(KingdomArea plot, CardSO card)
    {
        if (card is not SpellSO { ShowAsTome: true } spell || plot == null || plot.MultiplayerEnemyArea) return;
        foreach (var a in plot.Adjacents)
            if (a != null && !a.MultiplayerEnemyArea && a.TryGetFirstAlive(out var first) && first is Reflector r) r.ReflectTome(spell);
    }
}

/// <summary>Hurls a volley of rocks, one per building of its kingdom; each bursts where its target stood at the throw.</summary>
public sealed class Trebuchet : Building
{
    public const string ATTACK_SFX = "Trebuchet_Attack";
    public const string IMPACT_SFX = "Trebuchet_Impact";
    /// <summary>The throw: the arm swings for this long and lets the volley go at the release point.</summary>
    public const float SHOOT_SECONDS = 0.6f, RELEASE_SECONDS = 0.35f;
    private Entity[] m_Targets = Array.Empty<Entity>();
    private double m_AttackDamage;
    private bool m_IsCritical, m_VolleyKept;
    private HitEffectColor? m_AttackHitEffectColor;
    private float m_ShootStart = -10;

    public new TrebuchetSO Scriptable => _config as TrebuchetSO;
    public IReadOnlyList<Entity> Targets => m_Targets;
    public override bool UsesAreaDamage => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowProjectiles() => true;

    /// <summary>Buildings and castles of its kingdom (itself included, or counted once without a plot) x rocks per building.</summary>
    public long BuildingCount()
    {
        long n = 0;
        var areas = IsMultiplayerEnemy ? KingdomAreaManager.MultiplayerEnemyAreas : KingdomAreaManager.Areas;
        foreach (var a in areas)
            if (a != null && a.HasPlaced && (a.IsCastle || a.IsBuilding)) n++;
        if (Plot == null) n++;
        return n;
    }

    public override long GetProjectiles(int levelDelta) => BuildingCount() * (Scriptable?.projectilesPerBuilding ?? 1) + Policy.TREBUCHET_ADDITIONAL_ROCKS;
    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => BuildingCount() * (Scriptable?.projectilesPerBuilding ?? 1);

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        m_Targets = new Entity[(int)Math.Clamp(GetProjectiles(0), 0, 1024)];
        m_VolleyKept = false; // a throw of last year's battle is not released into this one
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KingdomArea.OnPostPlaceEvent += OnPostPlace;
        KingdomArea.OnPostClearEvent += OnPostClear;
    }

    protected override void OnDisable()
    {
        KingdomArea.OnPostPlaceEvent -= OnPostPlace;
        KingdomArea.OnPostClearEvent -= OnPostClear;
        base.OnDisable();
    }

    private bool CountsOn(KingdomArea plot, CardSO card) => plot != null && plot != Plot && plot.MultiplayerEnemyArea == IsMultiplayerEnemy && card is BuildSO;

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
        var side = PlayerBase.ForSide(IsMultiplayerEnemy);
        m_AttackEntity = GetNearestHelper.GetNearestEnemy(side != null ? side.Transform.Position : Position, Enemies, 0, false, 2).General;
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
        float m = IsMultiplayerEnemy ? -1 : 1;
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
                t = GetNearestHelper.GetRandomEnemy(!IsEnemy, null);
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
        float min = c?.minProjectileDurationMultiplier ?? 0.9f, max = c?.maxProjectileDurationMultiplier ?? 1.1f;
        float duration = (_config?.ProjDuration ?? 1f) * Random.Range(Math.Min(min, max), Math.Max(min, max));
        var tint = Run.PlayerKing?.Scriptable is { } k ? k.KingColor.WithAlpha(1f) : Color.white;
        if (BuildingShots.Create(this, null, Position, target.Position, damage, isCritical, color, _config?.ProjectileSize ?? 0.5f, duration,
            Math.Max(0.01f, _config?.MaxAltitude ?? 3f), _config?.ProjSprite, tint))
            BuildingShots.MarkTarget(target);
    }

    /// <summary>The blast radius: the projectile range times the side's area-damage boost.</summary>
    public float BlastRadius => (_config?.ProjectileRange ?? 0.5f) * Policy.AREA_DAMAGE_SIZE_BOOST;

    public override void OnShotLanded(in BuildingShots.Shot shot) => Land(shot.Target, shot.To, shot.Damage, shot.Critical, shot.HitColor);

    /// <summary>The main target (when still valid) and every other enemy in the circle take the hit; returns how many did.</summary>
    public int Land(Entity main, Vector3 at, double damage, bool isCritical, HitEffectColor? color)
    {
        int struck = 0;
        if (TowerHits.IsValid(main))
        {
            TowerHits.Powers(this, main);
            if (!main.IsDisposed) { TowerHits.Hit(this, main, damage, isCritical, color, this); struck++; }
        }
        float r = BlastRadius;
        int n = ExplosionChecker.OverlapCollider(at, r, EnemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!Wave.TryGetEntity(hits[i], out var e) || e == main || e.IsEnemy == IsEnemy || !TowerHits.IsValid(e)) continue;
                TowerHits.Powers(this, e);
                if (e.IsDisposed) continue;
                TowerHits.Hit(this, e, damage, isCritical, color, this);
                struck++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        TrebuchetGroundImpactEffect.Create(at);
        GunpowderEffect.Create(at, r, IsMultiplayerEnemy);
        BuildingFeedback.Sfx(IMPACT_SFX, AudioPriority.TROOP_ATTACK, false);
        BuildingShots.ShowBlast(new Vector2(at.X, at.Y), r, new Color(1f, 0.75f, 0.4f, 1f));
        return struck;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.projectilesPerBuilding ?? 1));
}
