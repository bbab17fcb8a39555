namespace Velmora.Game.Buildings.Base;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Everything that stands on a plot and is not a troop: towers, producers, boosters and the castle. It takes the
/// side's tower boosts, counts its effect stacks, fires the default tower shot and never loses hit points. The
/// update manager steps it every frame; its kind's combat step decides whether it attacks.
/// </summary>
public abstract class Building : Entity, IEntityStats, IPlotUnit, IPlotUnitYearEffects, IShotOwner, IDrawable, IBuildingVisual
{
    public const string GARRINSON_POLICY_ID = "Garrison";
    public const string ANIMATOR_ATTACK_ID = "Towers_Attack";
    public const int TAYLORISM_EFFECT_APPLICATIONS = 9;
    /// <summary>Shot kinds of the default shot.</summary>
    protected const int ShotArea = 0, ShotGarrison = 1;

    private int m_TaylorismEffectApplications;
    private int m_TaylorismTurn = int.MinValue;
    protected bool _disableTowerBoosts;
    protected KingdomArea? M_Plot;
    /// <summary>The Garrison decree's shot look, when the decree exists; looked up once, at the first shot that needs it.</summary>
    private static (Sprite? sprite, float size, float speed)? s_GarrisonShot;
    private static bool s_GarrisonLookedUp;
    /// <summary>Time of the last attack, for the look of a tower firing.</summary>
    public float LastAttackTime { get; protected set; } = -10;

    public override bool IsBuilding => true;
    /// <summary>The level of the card on the plot; a building standing on no plot acts at its own card's level.</summary>
    public new int CardLevel => M_Area?.PlacedCard?.CardLevel ?? CardScriptable?.CardLevel ?? 0;
    public override EntityCapKind CapKind => EntityCapKind.Building;
    /// <summary>The kingdom plot the building stands on, or none (test fields, bosses' towers without a summoner).</summary>
    public KingdomArea? Plot => EngineObject.IsAlive(M_Plot) ? M_Plot : null;
    /// <summary>Puts the building on a plot (the plot's link becomes its entity plot).</summary>
    public void SetPlot(KingdomArea? plot)
    {
        M_Plot = plot;
        if (plot?.Run != null) Run = plot.Run;
        Area = BuildingPlot.Of(plot);
    }

    public static void Init()
    {
        s_GarrisonShot = null;
        s_GarrisonLookedUp = false;
    }

    /// <summary>The shot look of the decree named <see cref="GARRINSON_POLICY_ID"/>, or none when the catalogue has no such Garrison.</summary>
    public static (Sprite? sprite, float size, float speed)? GarrisonShot()
    {
        if (s_GarrisonLookedUp) return s_GarrisonShot;
        s_GarrisonLookedUp = true;
        try
        {
            if (Cards.Decrees.Policy.GetPolicy(GARRINSON_POLICY_ID) is Garrison g) s_GarrisonShot = (g.ProjectileSprite, g.ProjectileSize, g.ProjectileSpeed);
        }
        catch (Exception e) { Log.Warning("[Building] No Garrison decree for the buildings' shot: " + e.Message); }
        return s_GarrisonShot;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        CheckAchievement_Brrrrrrrt();
    }

    // ---- the default tower shot ----

    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        // The shot's duck plays over the level loop; a building whose loop is off stands still.
        var animation = GetComponent<Building_Animation>();
        if (animation != null && animation.Animator.Enabled) animation.Animator.Play(ANIMATOR_ATTACK_ID);
        var target = M_AttackEntity;
        var c = _config;
        if (c != null && c.ProjectileBased)
        {
            if (target == null) return;
            var to = target.Position;
            BuildingShots.Create(this, null, Position, to, damage, isCritical, CurrentAttackHitEffectColor, c.ProjectileSize, c.ProjDuration,
                c.MaxAltitude, c.ProjSprite, Color.White, ShotArea);
            return;
        }
        if (!Policy.Buildings.GarrisonEnabled || target == null || GarrisonShot() is not { } g) return;
        BuildingShots.Create(this, target, Position, target.Position, damage, isCritical, CurrentAttackHitEffectColor, g.size, g.speed, 0, g.sprite,
            Color.White, ShotGarrison);
    }

    public virtual void OnShotLanded(in BuildingShots.Shot shot)
    {
        if (shot.Kind == ShotGarrison)
        {
            var t = M_AttackEntity;
            if (t == null || t.IsDestroyed || !t.IsAlive) return;
            double d = t.Damage(shot.Damage, shot.Critical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, shot.HitColor);
            M_Area?.AddDamage(d);
            return;
        }
        DamageEnemiesAround(new Vector2(shot.To.X, shot.To.Y), _config?.ProjectileRange ?? 0, shot.Damage, shot.Critical, shot.HitColor);
    }

    /// <summary>Every living enemy troop within the radius of the point takes the hit (buildings are not hit).</summary>
    protected void DamageEnemiesAround(Vector2 point, float radius, double damage, bool critical, HitEffectColor? color)
    {
        var enemies = Enemies;
        if (enemies == null) return;
        float r2 = radius * radius;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = i < enemies.Count ? enemies[i] : null;
            if (e == null || e.IsDestroyed || !e.Data.Has(TroopJobFlags.IsAlive)) continue;
            float dx = e.Position.X - point.X, dy = e.Position.Y - point.Y;
            if (dx * dx + dy * dy > r2) continue;
            double d = e.Damage(damage, critical, 0, PlayData?.CombustionPower ?? 0, null, false, PlayData?.MidasTouchPower ?? 0, color);
            M_Area?.AddDamage(d);
        }
    }

    /// <summary>Buildings are never hurt: nothing of the damage pipeline runs.</summary>
    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null) => 0;

    // ---- stats with the side's tower boosts ----

    public override EntityData? GetPlayData(bool disableCaps)
    {
        var d = base.GetPlayData(disableCaps);
        if (d == null || _disableTowerBoosts) return d;
        var p = Policy;
        d.AttackDelay = SafeMath.Multiply(d.AttackDelay, p.Towers.AttackDelay);
        d.AttackStrength = SafeMath.Multiply(d.AttackStrength, p.Towers.Strength);
        d.WalkSpeed = SafeMath.Multiply(d.WalkSpeed, p.Towers.MoveSpeed);
        d.CriticalChance = SafeMath.Add(d.CriticalChance, p.Towers.CriticalChance);
        d.CritMultiplier = SafeMath.Multiply(d.CritMultiplier, p.Towers.CriticalMultiplier);
        return d;
    }

    public override double GetAttackStrength() => _disableTowerBoosts ? base.GetAttackStrength() : SafeMath.Multiply(base.GetAttackStrength(), Policy.Towers.Strength);
    // The boost multiplies the live delay, so the speed shown divides by it (as for troops).
    public override double GetAttackSpeed() => _disableTowerBoosts ? base.GetAttackSpeed() : SafeMath.Sanitize(base.GetAttackSpeed() / Policy.Towers.AttackDelay);
    public override double GetCriticalMultiplier() => _disableTowerBoosts ? base.GetCriticalMultiplier() : SafeMath.Multiply(base.GetCriticalMultiplier(), Policy.Towers.CriticalMultiplier);
    public override double GetCriticalChance() => _disableTowerBoosts ? base.GetCriticalChance() : SafeMath.Add(base.GetCriticalChance(), Policy.Towers.CriticalChance);

    // ---- effect stacks ----

    /// <summary>Level delta + card level + the neighbouring Warehouses' levels + the side's incrementer.</summary>
    public override long GetEffectStacks(int levelDelta)
        => (long)(levelDelta + CardLevel + Warehouse.GetEffectCountIncrement(Plot) + Policy.Kingdom.BuildingsEffectIncrement);

    public override long ResolveBaseHandCardPopupEffectStacks(CardSO card)
        => (card?.CardPower ?? 0) + Warehouse.GetEffectCountIncrement(Plot);

    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewStackPopup(Plot, 1);

    public override bool ShowHP() => false;
    public override bool ShowAttack() => false;
    public override bool ShowAttackSpeed() => false;
    // Buildings stand still; the kinds that walk say so.
    public override bool ShowMoveSpeed() => false;

    public virtual void RefreshMultiplayerEnemyVisuals() { }

    // ---- what the card shows of its level ----

    /// <summary>The level's picture the card chose (its first building sprite), or none for the card's own.</summary>
    public Sprite? ShownSprite { get; private set; }
    public Sprite? ShownFrontSprite { get; private set; }

    public void ShowSprites(Sprite? back, Sprite? front)
    {
        ShownSprite = back;
        ShownFrontSprite = front;
    }

    public void RefreshLook() => RefreshMultiplayerEnemyVisuals();

    public void PlayAnimation(string? clip) => GetComponent<Building_Animation>()?.SetAnimationClip(clip);

    /// <summary>The level loop's pose of the picture: offset from its spot and scale on each axis (at rest zero and one).</summary>
    public (Vector2 offset, Vector2 scale) LookPose
    {
        get
        {
            var look = GetComponent<Building_Animation>()?.Look;
            if (look == null) return (Vector2.Zero, Vector2.One);
            var p = look.LocalPosition;
            var k = look.LocalScale;
            return (new Vector2(p.X, p.Y), new Vector2(k.X, k.Y));
        }
    }

    public override List<ICardPlot> GetPlacementEffectOutlineTargets(CardSO card, ICardPlot sourceArea)
        => BuildingFactory.OutlineTargets(card ?? CardScriptable, sourceArea);

    // ---- year-start effects ----

    /// <summary>The kind's once-per-year routine (the plot runs it through the year's effect sequence).</summary>
    public override IEnumerator? WaveBeginOnceEffect() => null;
    public override IEnumerator? WaveEndOnceEffect() => null;

    /// <summary>Runs the kind's one-shot effect once per stack, paced by the effect processor.</summary>
    protected IEnumerator StandardYearStart(bool skipWhenNoStacks)
    {
        long count = GetEffectStacks(0);
        if (skipWhenNoStacks && count == 0) yield break;
        yield return WaveEffectProcessor.ProcessEffectSequence(Run, count, WaveBeginOnceEffect_OneShot, false, true);
    }

    // ---- achievements ----

    public void CheckAchievement_Taylorism(int applications)
    {
        var run = Run.Data;
        if (applications < 1 || Side.IsRankedOpponent || run == null) return;
        int year = run.Wave;
        if (year == m_TaylorismTurn)
        {
            if (m_TaylorismEffectApplications > 8) return;
        }
        else
        {
            m_TaylorismTurn = year;
            m_TaylorismEffectApplications = 0;
        }
        m_TaylorismEffectApplications += applications;
        if (m_TaylorismEffectApplications >= TAYLORISM_EFFECT_APPLICATIONS) Presentation.UnlockAchievement(BuildingAchievements.Taylorism);
    }

    public void CheckAchievement_Brrrrrrrt()
    {
        if (IsEnemy || this is CastleBase) return;
        if (M_Area?.PlacedCard is not BuildSO { Offensive: true }) return;
        double cap = Wave.Options?.TooltipHitsPerSecondCap ?? 99;
        if (GetAttackSpeed() >= cap) Presentation.UnlockAchievement(BuildingAchievements.Brrrrrrrt);
    }

    // ---- the plot's view of the building ----

    int IPlotUnit.ClusterSize { get => ClusterSize; set => ClusterSize = Math.Max(0, value); }
    bool IPlotUnit.IsTroop => false;
    EntityRange IPlotUnit.Range { get => Range; set => Range = value; }
    DifficultyLevel IPlotUnit.Difficulty { get => Difficulty; set => Difficulty = value; }
    Vector3 IPlotUnit.SpawnPosition { get => SpawnPosition; set => SpawnPosition = value; }
    IEntityStats IPlotUnit.Stats => this;
    void IPlotUnit.Despawn() => Wave.ScheduleDespawn(Run, this);
    bool IPlotUnit.IsAlive => IsAlive;

    // ---- look (only where no plot draws the card) ----

    /// <summary>A building raised off its plot's own spot (a castle's summoned tower) draws itself though it has a plot.</summary>
    public bool DrawsItself;

    /// <summary>Where the plot draws this building's picture, relative to the plot's own spot (a look only).</summary>
    public Vector2 PictureOffset { get; protected set; }

    public virtual void Draw(RenderList list)
    {
        if ((Plot != null && !DrawsItself) || IsDisposed) return;
        DrawCard(list);
    }

    /// <summary>The card's building picture at the building's own position, with its shadow.</summary>
    protected void DrawCard(RenderList list)
    {
        var card = CardScriptable as BuildSO;
        var sprite = card?.BuildSprites is { Length: > 0 } s ? s[Math.Clamp(CardLevel - 1, 0, s.Length - 1)] : card?.ItemSprite;
        var p = new Vector2(Position.X, Position.Y) + PictureOffset;
        float size = 1.6f * MathF.Max(0.5f, Scale.Y);
        float kick = Time.GameTime - LastAttackTime < 0.15f ? 0.08f : 0f;
        list.Circle(DrawSpace.World, 9, 0, p - new Vector2(0, size * 0.45f), size * 0.45f, new Color(0, 0, 0, 0.3f));
        if (!KingdomDraw.Sprite(list, 9, 1, sprite, p + new Vector2(0, kick), size, EntityColor.WithAlpha(1f)))
            list.FillRect(DrawSpace.World, 9, 1, new Rect(p.X - size * 0.3f, p.Y - size * 0.4f, size * 0.6f, size * 0.8f), EntityColor.WithAlpha(1f));
    }
}
