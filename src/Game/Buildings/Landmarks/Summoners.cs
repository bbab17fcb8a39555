namespace Velmora.Game.Buildings.Landmarks;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>What the summoner buildings share: a troop's base stats through a boost, and the request armed each year.</summary>
public abstract class SummonerBuilding : Building
{
    protected bool m_RequestEntities;

    public override void CombatUpdate() { }
    public override void SetAttackEntity() { }
    public override void Attack(double damage, bool isCritical) { }

    public override void Wave_Begin()
    {
        m_RequestEntities = true;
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

    protected Boost TowerStrength() => new(damage: Policy.TOWERS_STRENGTH_BOOST);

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
    internal static Boost HandLevels(CardSO card, CardSO summoned)
        => Combine(card?.GetLevelBoost(card.CardPower) ?? Boost.CreateDefault(), summoned?.GetLevelBoost(card?.CardPower ?? 1) ?? Boost.CreateDefault());

    /// <summary>Raises a troop of the card in battle at a point, on the building's side and plot.</summary>
    protected Troop Raise(TroopSO card, int level, Vector3 at, Boost? extra, bool ignoreAreaBoosts = false)
    {
        if (card == null) return null;
        var troop = Troop.SpawnInBattle(card.Name, level, Area, IsEnemy, false, ignoreAreaBoosts, extra, at);
        if (troop != null) TowerHits.StandAt(troop, at);
        return troop;
    }
}

/// <summary>Counts the deaths of its side's troops and raises one demon per level each battle, stronger with every death.</summary>
public sealed class DemonsAltar : SummonerBuilding
{
    public const string ATTACK_SFX_ID = "Pagoda_Attack", EFFECT_TRANSLATION_TERM = "BoostEffect_AllStatsPercent", DIED_ENTITY_COUNT_KEY = "DemonsAltarDiedEntityCount";
    public static readonly Color AllStatsColor = new(1f, 0.35f, 0.35f, 1f);
    /// <summary>Raised with a number of troops lost outside battle (a cleared plot, an eaten troop); every enabled altar hears it.</summary>
    public static event Action<int> OnRequestAddEntityCount;

    private int m_DiedEntityCount;
    private RunSession m_Session;

    public new DemonsAltarSO Scriptable => _config as DemonsAltarSO;
    public int DiedEntityCount => m_DiedEntityCount;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowTroopCount() => true;

    public static void ResetAltars() => OnRequestAddEntityCount = null;
    public static void RequestAddEntityCount(int count) => OnRequestAddEntityCount?.Invoke(count);

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Session = Run;
        m_Session.OnEntityDeath += OnEntityDeath;
        OnRequestAddEntityCount += AddDeathCount;
    }

    protected override void OnDisable()
    {
        m_Session?.OnEntityDeath -= OnEntityDeath;
        OnRequestAddEntityCount -= AddDeathCount;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        LoadCount();
    }

    public override void Wave_PreBegin()
    {
        base.Wave_PreBegin();
        LoadCount();
    }

    public override void Wave_End()
    {
        base.Wave_End();
        // A continue replays a year end to reach the saved year: the plot keeps the count the snapshot holds.
        if (Plot != null && !GameplayManager.RestoringSnapshot) Plot.customProperties[DIED_ENTITY_COUNT_KEY] = m_DiedEntityCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A count below 1 in memory is read from the plot (a text that is no whole number counts as none).</summary>
    private void LoadCount()
    {
        if (m_DiedEntityCount >= 1 || Plot == null) return;
        if (Plot.customProperties.TryGetValue(DIED_ENTITY_COUNT_KEY, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            m_DiedEntityCount = Math.Max(0, n);
    }

    private void OnEntityDeath(Troop troop)
    {
        if (troop == null || troop.IsEnemy != IsEnemy || !(Run.Data?.Running ?? false)) return;
        AddDeathCount(troop.clusterSize + 1);
    }

    public void AddDeathCount(int count)
    {
        // Whatever the restore replays (placements, troop counts) died before the save: it is in the stored count already.
        if (GameplayManager.RestoringSnapshot) return;
        var plot = Plot;
        var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM)
            .Replace("{VAR1}", ((Scriptable?.FlatStatBoostPerAlly ?? 0) * count).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture)).Replace("%", "");
        plot?.RequestAreaPopup(text, AllStatsColor, true, 1);
        plot?.Blink();
        m_DiedEntityCount = (int)Math.Clamp((long)m_DiedEntityCount + count, 0, int.MaxValue);
        if (plot != null) plot.Board.Events.RaiseEntitiesEmpowered(plot);
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (!value || !m_RequestEntities) return;
        m_RequestEntities = false;
        for (int i = 0; i < Math.Max(1, CardLevel); i++) SpawnDemon();
    }

    /// <summary>Flat stats per counted death (at least one) turned into multipliers of the demon's base stats.</summary>
    public Boost GetAllyDeathBoost()
    {
        var c = Scriptable?.demon?.Configuration;
        if (c == null) return Boost.CreateDefault();
        int n = Math.Max(m_DiedEntityCount, 1);
        float s = (Scriptable?.FlatStatBoostPerAlly ?? 0) * n, v = (Scriptable?.FlatSpeedBoostPerAlly ?? 0) * n;
        double rate = c.AttackDelay > 0 ? 1 / c.AttackDelay : 0;
        return new Boost(hp: GetMultiplierWithFlatGrowth(c.MaxHP, s), damage: GetMultiplierWithFlatGrowth(c.AttackStrength, s),
            atkSpeed: GetMultiplierWithFlatGrowth(rate, v), walkSpeed: GetMultiplierWithFlatGrowth(c.WalkSpeed, v));
    }

    public Boost GetDemonTransferredBoost() => TowerStrength();

    public Troop SpawnDemon()
    {
        var card = Scriptable?.demon;
        if (card == null) return null;
        BuildingFeedback.Sfx(ATTACK_SFX_ID);
        var centre = IsMultiplayerEnemy ? Scriptable.multiplayerEnemyDemonSpawnPosition : Scriptable.demonSpawnPosition;
        var home = BattleAreas.Home(IsMultiplayerEnemy, Position);
        var at = home + centre + Random.InsideUnitSphere * 2;
        at.Z = 0;
        var boost = Combine(GetAllyDeathBoost(), GetDemonTransferredBoost());
        var demon = Raise(card, CardLevel, at, boost);
        if (demon == null) return null;
        float scale = 0.8f + 0.001f * m_DiedEntityCount;
        demon.Scale *= scale;
        demon.Transform.LocalScale *= scale;
        ThunderEffect.CreateRed(new Vector2(at.X, at.Y + 12), new Vector2(at.X, at.Y), 0.15f);
        return demon;
    }

    private Boost SummonedBoost(bool withLevel)
        => withLevel ? Combine(Policy.WAR_HORNS_BOOST, GetWaveBoosts(), Scriptable?.demon?.GetLevelBoost(CardLevel) ?? Boost.CreateDefault(), GetAllyDeathBoost(), GetDemonTransferredBoost())
            : Combine(Policy.WAR_HORNS_BOOST, GetWaveBoosts(), GetAllyDeathBoost(), GetDemonTransferredBoost());

    public override double GetMaxHP() => SafeMath.Multiply(SummonedBoost(false).HPBoost, Scriptable?.demon?.Configuration?.MaxHP ?? 0);
    public override double GetMoveSpeed() => SafeMath.Multiply(SummonedBoost(false).WalkSpeedBoost, Scriptable?.demon?.Configuration?.WalkSpeed ?? 0);
    public override double GetAttackStrength() => SafeMath.Multiply(SummonedBoost(true).AttackStrengthBoost, Scriptable?.demon?.Configuration?.AttackStrength ?? 0);
    public override double GetAttackSpeed() => SafeMath.Sanitize(1 / (SummonedBoost(true).AttackDelayBoost * (Scriptable?.demon?.Configuration?.AttackDelay ?? 1)));
    public override double GetCriticalChance() => SummonedBoost(false).CritChanceBoost + (Scriptable?.demon?.Configuration?.CriticalChance ?? 0);
    public override int GetTroopCount() => CardLevel;
    public override long ResolveBaseHandCardPopupTroopCount(CardSO card) => card?.CardPower ?? 0;

    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var demon = Scriptable?.demon;
        if (card == null || demon?.Configuration == null) return stats;
        var deaths = GetAllyDeathBoost();
        return SummonedHandStats(stats, demon.Configuration, Combine(card.GetLevelBoost(card.CardPower), deaths), Combine(HandLevels(card, demon), deaths));
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Scriptable?.FlatStatBoostPerAlly ?? 0));
}

/// <summary>Releases a fire-breathing dragon each battle; grows stronger whenever a plot of the kingdom is cleared.</summary>
public sealed class DragonsDen : SummonerBuilding
{
    public const string EFFECT_TRANSLATION_TERM = "BoostEffect_DemonsAltar", DRAGONBORN_DECREE = "Policy_Dragonborn";
    private Dragon _dragon;

    public new DragonsDenSO Scriptable => _config as DragonsDenSO;
    public Dragon CurrentDragon => EngineObject.IsAlive(_dragon) ? _dragon : null;
    public override bool UsesAreaDamage => true;
    public override bool ShowHP() => false;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override double GetMoveSpeed() => 0;

    public override void UpdateEntity()
    {
        var run = Run.Data;
        if (run != null && run.CombatOn && run.EntitiesCanAct && m_RequestEntities)
        {
            m_RequestEntities = false;
            SpawnDragon();
        }
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (value || !EngineObject.IsAlive(_dragon)) return;
        EngineObject.Destroy(_dragon.GameObject);
        _dragon = null;
    }

    public Boost GetDragonTransferredBoost() => TowerStrength();

    /// <summary>(attack speed, attack strength, critical chance) of the dragon through the given year boosts.</summary>
    public (double speed, double strength, double crit) GetSummonedTroopStats(Boost waveBoosts)
    {
        var c = Scriptable?.dragon?.Configuration;
        if (c == null) return (0, 0, 0);
        var b = Combine(waveBoosts, Policy.WAR_HORNS_BOOST, GetDragonTransferredBoost());
        return (SafeMath.Sanitize(1 / (b.AttackDelayBoost * c.AttackDelay)), SafeMath.Multiply(b.AttackStrengthBoost, c.AttackStrength), b.CritChanceBoost + c.CriticalChance);
    }

    public override double GetAttackSpeed() => GetSummonedTroopStats(GetWaveBoosts()).speed;
    public override double GetAttackStrength() => GetSummonedTroopStats(GetWaveBoosts()).strength;
    public override double GetCriticalChance() => GetSummonedTroopStats(GetWaveBoosts()).crit;

    /// <summary>The dragon's strike under the den card's level; it flies past, so no walk speed, and its health is the den's.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var c = Scriptable?.dragon?.Configuration;
        if (card == null || c == null) return stats;
        var level = card.GetLevelBoost(card.CardPower);
        return SummonedHandStats(stats, c, level, level) with { MoveSpeed = 0, Health = stats.Health };
    }

    public Dragon SpawnDragon()
    {
        var c = Scriptable?.dragon?.Configuration;
        if (c == null) return null;
        var b = Combine(GetWaveBoosts(), Policy.WAR_HORNS_BOOST, GetDragonTransferredBoost());
        var go = new GameObject("Dragon");
        var d = go.AddComponent<Dragon>();
        float m = IsMultiplayerEnemy ? -1 : 1;
        var start = Position + new Vector3(0, 3, 0);
        d.Setup(new Dragon.DragonSetupArgs
        {
            Speed = Scriptable.dragonSpeed,
            DamagePerTick = SafeMath.Multiply(c.AttackStrength, b.AttackStrengthBoost),
            TickDelay = Math.Max(b.AttackDelayBoost * c.AttackDelay, 1.0 / Math.Max(1, Wave.Options?.HitsPerSecondCap ?? 10)),
            CriticalChance01 = b.CritChanceBoost + c.CriticalChance,
            CriticalMultiplier = b.CritMultiplierBoost * c.CriticalMultiplier,
            PoisonStacks = b.VenomBoost + c.VenomPower + (Plot != null ? Cauldron.CountFor(Plot) : 0),
            StartPosition = start,
            EndPosition = PointOutsideCamera(start, new Vector3(0.8957f * m, -0.4447f * m, 0), 60),
            RestartPosition = PointOutsideCamera(start, new Vector3(-0.8957f * m, 0.4447f * m, 0), 30),
            FireStartPosition = start + Scriptable.dragonFireStartPosition,
            FireStartDirection = IsMultiplayerEnemy ? -Scriptable.dragonFireStartDirection : Scriptable.dragonFireStartDirection,
            Owner = this,
            Passes = 1 + Math.Max(0, Policy.DRAGONBORN_STACKS),
            AreaOfEffectMultiplier = GetAreaOfEffectMultiplier(),
            Sprite = Scriptable.dragon.ItemSprite,
            Tint = (Run.PlayerKing?.Scriptable?.TroopColor ?? Color.white).WithAlpha(1f),
        });
        _dragon = d;
        return d;
    }

    /// <summary>
    /// Where a line from the origin leaves the view widened by a tenth on each side: the dragon flies in from and out to
    /// just beyond the screen's edge. The fallback distance stands in without a view or for a line that never leaves it.
    /// </summary>
    public static Vector3 PointOutsideCamera(Vector3 origin, Vector3 direction, float fallbackDistance)
    {
        var d = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
        var fallback = origin + d * fallbackDistance;
        if (d == Vector3.Zero || !EngineHost.HasCurrent) return fallback;
        var screen = EngineHost.Current.Backend.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return fallback;
        var camera = GameplayCameraRig.BattleFrame;
        Vector2 Viewport(Vector3 w)
        {
            var px = camera.WorldToScreen(new Vector2(w.X, w.Y), screen);
            return new Vector2(px.X / screen.X, 1f - px.Y / screen.Y);
        }
        var s = Viewport(origin);
        var delta = Viewport(origin + d) - s;
        if (delta == Vector2.Zero) return fallback;
        static float Exit(float from, float step) => MathF.Abs(step) < 8 * float.Epsilon ? float.PositiveInfinity : ((step > 0 ? 1.1f : -0.1f) - from) / step;
        float t = MathF.Min(Exit(s.X, delta.X), Exit(s.Y, delta.Y));
        // The view is orthographic and square to the field, so the viewport moves linearly with the line.
        return float.IsInfinity(t) || t <= 0 ? fallback : origin + d * t;
    }

    /// <summary>A cleared plot of the player's kingdom strengthens every den of it.</summary>
    public void OnAnyPlotCleared()
    {
        float m = (Scriptable?.plotDestroyedBoost ?? 1) + Run.PolicyVariables.DRAGONSDEN_ADDITIONAL_BOOST_PER_PLOT_CLEARED;
        var plot = Plot;
        if (plot == null) return;
        plot.Blink();
        plot.AddBoost(new Boost(damage: m), false, 0, false);
        var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM).Replace("{VAR1}", Math.Round(m * 100f - 100f, 2, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture));
        plot.RequestAreaPopup(text, new Color(1f, 0.45f, 0.3f, 1f), true, 1);
    }

    public static void OnPlotCleared(KingdomArea cleared, CardSO card)
    {
        if (cleared == null || cleared.MultiplayerEnemyArea) return;
        foreach (var (_, den) in PlotWords.PlayerPlotsOf<DragonsDen>()) den.OnAnyPlotCleared();
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.SignedPercent((Scriptable?.plotDestroyedBoost ?? 1) * 100 - 100));
}

/// <summary>The den's dragon: not an entity; it flies across the field and burns the enemies under it once per tick.</summary>
public sealed class Dragon : Component, IDrawable
{
    public struct DragonSetupArgs
    {
        public float Speed;
        public double DamagePerTick, TickDelay, CriticalChance01, CriticalMultiplier;
        public long PoisonStacks;
        public Vector3 StartPosition, EndPosition, RestartPosition, FireStartPosition, FireStartDirection;
        public Building Owner;
        public int Passes;
        public float AreaOfEffectMultiplier;
        public Sprite Sprite;
        public Color Tint;
    }

    public const float FireRadius = 1.6f;
    private DragonSetupArgs _args;
    private Vector3 _start, _end;
    private double _startTime = -1, _lastDamageTime = -1, _duration;
    private float _startFireProgress;
    private int _restartedCount;
    private bool _burning;

    public bool Burning => _burning;
    public bool BlueFire => _args.Passes > 1;
    public static readonly Color OrangeFire = new(1f, 0.45f, 0.1f, 0.35f), BlueFireColor = new(0.3f, 0.55f, 1f, 0.4f);
    public int Pass => _restartedCount;

    /// <summary>The fraction of the path at which it crosses the plane through the point with the normal (0 when it never does).</summary>
    public static float GetFireStartProgress(Vector3 start, Vector3 path, Vector3 point, Vector3 normal)
    {
        if (path.LengthSquared() == 0 || normal.LengthSquared() <= 1e-10f) return 0;
        var n = Vector3.Normalize(normal);
        float k = Vector3.Dot(path, n);
        if (MathF.Abs(k) < 1e-6f) return 0;
        return Vector3.Dot(point - start, n) / k;
    }

    public void Setup(DragonSetupArgs args)
    {
        _args = args;
        _args.Speed = MathF.Max(args.Speed, 0.001f);
        _start = args.StartPosition;
        _end = args.EndPosition;
        _startTime = Time.GameTime;
        _lastDamageTime = 0;
        _duration = Math.Max(Vector3.Distance(_end, _start) / _args.Speed, 0.001);
        _startFireProgress = Math.Clamp(GetFireStartProgress(_start, _end - _start, args.FireStartPosition, args.FireStartDirection), 0, 1);
        Transform.Position = _start;
        BuildingFeedback.Sfx("Dragon_Spawn", AudioPriority.HIGH_PRIORITY);
    }

    protected override void Update()
    {
        if (_startTime < 0) return;
        double now = Time.GameTime;
        var run = _args.Owner?.Run.Data;
        if (_burning && now - _lastDamageTime > _args.TickDelay && (run?.EntitiesCanAct ?? false))
        {
            _lastDamageTime = now;
            Burn();
        }
        float t = (float)Math.Clamp((now - _startTime) / _duration, 0, 1);
        Transform.Position = _start + (_end - _start) * t;
        if (_startFireProgress > 0 && t >= _startFireProgress)
        {
            _startFireProgress = -1;
            _burning = true;
            _lastDamageTime = now - _args.TickDelay;
            // More passes than one come from the Dragonborn decree: its fire burns blue and its icon shows it.
            if (BlueFire && _args.Owner is { IsMultiplayerEnemy: false } owner) BuildingFeedback.BlinkDecree(owner.Run, DragonsDen.DRAGONBORN_DECREE);
            BuildingFeedback.Sfx("Dragon_Fire", AudioPriority.TROOP_ATTACK, false);
        }
        if (t < 1) return;
        if (_restartedCount + 1 >= _args.Passes) { GameObject.SetActive(false); return; }
        _restartedCount++;
        _start = _args.RestartPosition;
        _startTime = now;
        _duration = Math.Max(Vector3.Distance(_end, _start) / _args.Speed, 0.001);
        Transform.Position = _start;
    }

    /// <summary>One tick: every living enemy under the fire is poisoned and hurt, criticals rolled per enemy.</summary>
    public int Burn()
    {
        var owner = _args.Owner;
        if (owner == null || owner.IsDestroyed) return 0;
        var enemies = owner.IsEnemy ? Wave.Allies : Wave.Enemies;
        var p = Transform.Position;
        float r = FireRadius * MathF.Max(0.1f, _args.AreaOfEffectMultiplier);
        int hit = 0;
        foreach (var e in enemies.ToArray())
        {
            if (!TowerHits.IsValid(e)) continue;
            float dx = e.Position.X - p.X, dy = e.Position.Y - (p.Y - 1.2f);
            if (dx * dx + dy * dy > r * r) continue;
            bool crit = _args.CriticalChance01 > Random.Value;
            double d = crit ? _args.DamagePerTick * _args.CriticalMultiplier : _args.DamagePerTick;
            if (_args.PoisonStacks > 0) e.Venom(_args.PoisonStacks, owner.IsMultiplayerEnemy);
            owner.Area?.AddDamage(e.Damage(d, crit, 0, 0, null, false, 0, null));
            hit++;
        }
        return hit;
    }

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        if (!KingdomDraw.Sprite(list, 30, 1, _args.Sprite, c, 2.2f, _args.Tint)) list.Circle(DrawSpace.World, 30, 1, c, 0.7f, _args.Tint);
        if (!_burning) return;
        // The breath: a flickering cone from the mouth down to the burning circle.
        float r = FireRadius * MathF.Max(0.1f, _args.AreaOfEffectMultiplier), flicker = 0.85f + 0.15f * MathF.Sin(Time.GameTime * 31f);
        var fire = BlueFire ? BlueFireColor : OrangeFire;
        var ground = c - new Vector2(0, 1.2f);
        list.Triangle(DrawSpace.World, 19, 1, c + new Vector2(0, -0.2f), ground + new Vector2(-r * flicker, 0), ground + new Vector2(r * flicker, 0), fire.WithAlpha(fire.a * 0.8f));
        list.Circle(DrawSpace.World, 19, 0, ground, r * flicker, fire);
    }
}

/// <summary>Lays eggs in battle; every egg hatches an immobile sporeling at each year's start, under a cap over all spores.</summary>
public sealed class Spore : SummonerBuilding, ISporeColony
{
    public const string SPORELING_CARD_NAME = "Sporeling", GIGA_FUNGI_CARD_NAME = "Gigafunghi";
    public const string GIGA_FUNGHI_COUNT_KEY = "GigaFunghi_Count", GIGA_FUNGHI_ENTITY_KEY = "GigaFunghi_", SPORELING_ROUTINE_ID = "Spawn Spores";
    /// <summary>Eggs hatched per frame: a large clutch hatches over several frames.</summary>
    public const int HATCHES_PER_FRAME = 75;
    public const float EGG_FLIGHT_SECONDS = 0.85f;
    public static int GlobalSporelingCount;

    public sealed class SporeEgg
    {
        public Vector3 Position;
        /// <summary>When the egg is down where it lies (its flight over); the sporeling hatched from it, once hatched.</summary>
        public float LandsAt;
        public float HatchedAt = -1;
        public bool Activated;
        public bool Giant;
        public double AttackStrengthMultiplier = 1, AttackDelayMultiplier = 1, CriticalChance;
    }

    public int SporelingCount;
    private readonly List<SporeEgg> m_Eggs = new();
    public IReadOnlyList<SporeEgg> Eggs => m_Eggs;
    public new SporeSO Scriptable => _config as SporeSO;

    public override bool ShowHP() => false;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowSecondaryAttackSpeed() => true;
    public override bool ShowTroopCount() => true;
    // Its troop count is the eggs laid in a battle: a card in the hand has laid none.
    public override PopupVisibility ResolveBaseHandCardPopupVisibility() => base.ResolveBaseHandCardPopupVisibility() with { ShowEntityCount = false };
    public override double GetMoveSpeed() => 0;
    public override int GetTroopCount() => m_Eggs.Count;

    public static void ResetSporelingCount() => GlobalSporelingCount = 0;
    private static int Cap => Wave.Options?.SporelingsCap ?? 200;

    public override void CombatUpdate() => AttackCaller();
    public override void SetAttackEntity() => m_AttackEntity = this;
    public override void Attack(double damage, bool isCritical)
    {
        LastAttackTime = Time.GameTime;
        SpawnSpore(true);
    }

    public override void Wave_PreBegin()
    {
        base.Wave_PreBegin();
        m_AttackEntity = this;
        Routine.Play(SPORELING_ROUTINE_ID, HatchOverFrames(), this);
    }

    /// <summary>The year's hatching: every egg in laying order, a frame's pause after each batch.</summary>
    private System.Collections.IEnumerator HatchOverFrames()
    {
        for (int i = 0; i < m_Eggs.Count; i++)
        {
            Hatch(m_Eggs[i]);
            if (i % HATCHES_PER_FRAME == 0) yield return null;
        }
    }

    protected override void OnDestroy()
    {
        ClearSpores();
        base.OnDestroy();
    }

    /// <summary>Lays one egg on a random point of the prop areas; past the cap it is laid but never hatches.</summary>
    public SporeEgg SpawnSpore(bool animate)
    {
        var egg = new SporeEgg { Position = BattleAreas.RandomPoint(BattleAreas.Props, BattleAreas.Home(IsMultiplayerEnemy, Position)) };
        if (GlobalSporelingCount < Cap)
        {
            egg.Activated = true;
            SporelingCount++;
            GlobalSporelingCount++;
        }
        m_Eggs.Add(egg);
        if (animate) egg.LandsAt = Time.GameTime + EGG_FLIGHT_SECONDS;
        if (animate)
            BuildingShots.Create(this, null, Position, egg.Position, 0, false, null, 0.4f, 0.85f, Scriptable?.maxAltitude ?? 3, null, new Color(0.75f, 0.9f, 0.55f, 1f));
        return egg;
    }

    public override void OnShotLanded(in BuildingShots.Shot shot) { }

    public void SpawnEggsWithoutAnimation(int count)
    {
        for (int i = 0; i < count; i++) SpawnSpore(false);
    }

    /// <summary>A giant egg, outside the cap; recorded on the plot when asked so that a load rebuilds it.</summary>
    public SporeEgg SpawnGigafunghi(double strength, double delay, double crit, bool record)
    {
        var egg = new SporeEgg { Giant = true, Activated = true, AttackStrengthMultiplier = strength, AttackDelayMultiplier = delay, CriticalChance = crit,
            Position = BattleAreas.RandomPoint(BattleAreas.Props, BattleAreas.Home(IsMultiplayerEnemy, Position)) };
        if (record && Plot != null)
        {
            var props = Plot.customProperties;
            int count = (props.TryGetValue(GIGA_FUNGHI_COUNT_KEY, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0) + 1;
            props[GIGA_FUNGHI_COUNT_KEY] = count.ToString(CultureInfo.InvariantCulture);
            props[GIGA_FUNGHI_ENTITY_KEY + count.ToString(CultureInfo.InvariantCulture)] = string.Format(CultureInfo.InvariantCulture, "{0};{1};{2}", strength, delay, crit);
        }
        SporelingCount++;
        GlobalSporelingCount++;
        m_Eggs.Add(egg);
        return egg;
    }

    /// <summary>Rebuilds a loaded plot's eggs: the recorded giant ones, then the rest as normal eggs.</summary>
    public void LoadSpores(int total)
    {
        var props = Plot?.customProperties;
        if (props != null && props.TryGetValue(GIGA_FUNGHI_COUNT_KEY, out var t) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            total -= n;
            for (int i = 1; i <= n; i++)
            {
                if (!props.TryGetValue(GIGA_FUNGHI_ENTITY_KEY + i.ToString(CultureInfo.InvariantCulture), out var entry)) continue;
                var fields = entry.Split(';');
                if (fields.Length != 3) continue;
                if (!double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
                    || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                    || !double.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var c)) continue;
                SpawnGigafunghi(a, d, c, false);
            }
        }
        if (total > 0) SpawnEggsWithoutAnimation(total);
    }

    public int NormalSporelingsCount => m_Eggs.Count(e => !e.Giant);
    public int GigafunghiCount => m_Eggs.Count(e => e.Giant);

    public void ClearNormalSporelings() => m_Eggs.RemoveAll(e => !e.Giant);

    // The Gigafunghi decree's giant eggs are recorded so that a continued run hatches them again.
    void ISporeColony.SpawnGigafunghi(double attackStrengthMultiplier, double attackDelayMultiplier, double criticalChance)
        => SpawnGigafunghi(attackStrengthMultiplier, attackDelayMultiplier, criticalChance, true);

    public void ClearSpores()
    {
        GlobalSporelingCount = Math.Max(0, GlobalSporelingCount - SporelingCount);
        SporelingCount = 0;
        m_Eggs.Clear();
    }

    public Boost GetSporelingTransferredBoost() => TowerStrength();

    /// <summary>A sporeling at the card's level: it never walks; the critical chance is the Spore's own.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var sporeling = Game.GetTroop(SPORELING_CARD_NAME);
        if (card == null || sporeling?.Configuration == null) return stats;
        var b = HandLevels(card, sporeling);
        return SummonedHandStats(stats, sporeling.Configuration, b, b) with { MoveSpeed = 0, CriticalChance = stats.CriticalChance };
    }

    /// <summary>Every activated egg hatches where it lies; returns how many sporelings stand.</summary>
    public int HatchAll()
    {
        int hatched = 0;
        foreach (var egg in m_Eggs.ToArray())
            if (Hatch(egg)) hatched++;
        return hatched;
    }

    /// <summary>An activated egg hatches its sporeling (its giant where it is a giant egg) where it lies.</summary>
    public bool Hatch(SporeEgg egg)
    {
        if (egg == null || !egg.Activated) return false;
        Troop t;
        if (egg.Giant)
        {
            var extra = Boost.CreateDefault();
            extra.AttackStrengthBoost = egg.AttackStrengthMultiplier;
            extra.AttackDelayBoost = egg.AttackDelayMultiplier > 0 ? 1 / egg.AttackDelayMultiplier : 1;
            extra.CritChanceBoost = egg.CriticalChance;
            t = Raise(Game.GetTroop(GIGA_FUNGI_CARD_NAME), CardLevel, egg.Position, extra, true);
        }
        else t = Raise(Game.GetTroop(SPORELING_CARD_NAME), CardLevel, egg.Position, GetSporelingTransferredBoost());
        if (t == null) return false;
        t.Data.speed = 0;
        t.OwnData.speed = 0;
        t.TargetPosition = egg.Position;
        egg.HatchedAt = Time.GameTime;
        return true;
    }

    private static readonly Color EggColor = new(0.78f, 0.9f, 0.6f, 1f), DudColor = new(0.55f, 0.55f, 0.5f, 1f), ShellColor = new(0.95f, 0.95f, 0.85f, 0.9f);

    /// <summary>The eggs on the field: laid ones where they came down, a dud greyed, a fresh hatch as a cracking shell.</summary>
    public override void Draw(RenderList list)
    {
        base.Draw(list);
        if (IsDisposed) return;
        float now = Time.GameTime;
        foreach (var egg in m_Eggs)
        {
            if (now < egg.LandsAt) continue;
            var p = new Vector2(egg.Position.X, egg.Position.Y);
            float r = egg.Giant ? 0.32f : 0.16f;
            float since = egg.HatchedAt < 0 ? -1 : now - egg.HatchedAt;
            if (since >= 0 && since < 0.6f)
            {
                // The shell splits: two halves drift apart and fade.
                float k = since / 0.6f;
                var shell = ShellColor.WithAlpha(ShellColor.a * (1 - k));
                list.Circle(DrawSpace.World, 7, 1, p + new Vector2(-r * (0.4f + k), r * 0.2f), r * 0.7f, shell);
                list.Circle(DrawSpace.World, 7, 1, p + new Vector2(r * (0.4f + k), r * 0.2f), r * 0.7f, shell);
                continue;
            }
            var c = egg.Activated ? EggColor : DudColor;
            list.Circle(DrawSpace.World, 7, 0, p, r, c);
            list.Circle(DrawSpace.World, 7, 1, p + new Vector2(-r * 0.3f, r * 0.35f), r * 0.3f, new Color(1f, 1f, 1f, 0.5f));
        }
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), Math.Ceiling(Scriptable?.AttackDelay ?? 0).ToString(Global.FORMAT_NUMBER, CultureInfo.CurrentCulture));
}

/// <summary>Holds the boss of the king of its side's castle and spawns it in the back line when combat starts.</summary>
public sealed class GreatHall : SummonerBuilding
{
    public const string CHAMPION_CARD_KEY = "GreatHallChampionCard";

    public new GreatHallSO Scriptable => _config as GreatHallSO;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowCritChance() => true;
    public override bool ShowMoveSpeed() => true;

    protected override void Start()
    {
        base.Start();
        EnsureChampionAssigned();
    }

    /// <summary>The champion: the stored card, else the boss of the deck of the king who owns the side's castle card.</summary>
    public bool TryGetChampion(out TroopSO champion) => TryGetChampion(out champion, out _);

    /// <summary>The champion and the first living entity of the side's castle plot (none without a castle plot).</summary>
    public bool TryGetChampion(out TroopSO champion, out Entity castle)
    {
        champion = null;
        var castlePlot = KingdomAreaManager.GetCastleAreas(IsMultiplayerEnemy).FirstOrDefault();
        castle = castlePlot?.GetFirstAlive() as Entity;
        var plot = Plot;
        if (plot != null && plot.customProperties.TryGetValue(CHAMPION_CARD_KEY, out var name))
        {
            champion = Game.GetTroop(name);
            return champion != null;
        }
        var placed = castlePlot?.Placed;
        if (placed == null) return false;
        var kings = Wave.Options?.Kings;
        champion = kings?.GetEntry(placed.Owner)?.King?.KingDeck?.Boss;
        return champion != null;
    }

    public void EnsureChampionAssigned()
    {
        var plot = Plot;
        if (plot == null || plot.customProperties.ContainsKey(CHAMPION_CARD_KEY) || !TryGetChampion(out var c)) return;
        plot.customProperties[CHAMPION_CARD_KEY] = c.Name.Replace("(Clone)", "", StringComparison.Ordinal);
    }

    public Boost GetChampionBoost(TroopSO champion)
        => Combine(GetWaveBoosts(), champion.GetLevelBoost(CardLevel), Policy.WAR_HORNS_BOOST, TowerStrength());

    public override double GetMaxHP() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.MaxHP, GetChampionBoost(c).HPBoost), Policy.TROOPS_MAX_HP_BOOST) : base.GetMaxHP();
    public override double GetAttackStrength() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.AttackStrength, GetChampionBoost(c).AttackStrengthBoost), Policy.TROOPS_STRENGTH_BOOST) : base.GetAttackStrength();
    public override double GetAttackSpeed() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Sanitize(1 / (GetChampionBoost(c).AttackDelayBoost * c.Configuration.AttackDelay * Policy.TROOPS_ATTACK_SPEED_BOOST)) : base.GetAttackSpeed();
    public override double GetMoveSpeed() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(c.Configuration.WalkSpeed, GetChampionBoost(c).WalkSpeedBoost), Policy.TROOPS_MOVE_SPEED_BOOST) : base.GetMoveSpeed();
    public override double GetCriticalMultiplier() => TryGetChampion(out var c) && c.Configuration != null
        ? SafeMath.Multiply(SafeMath.Multiply(GetChampionBoost(c).CritMultiplierBoost, c.Configuration.CriticalMultiplier), Policy.TROOPS_CRITICAL_MULTIPLIER_BOOST) : base.GetCriticalMultiplier();
    public override double GetCriticalChance() => TryGetChampion(out var c) && c.Configuration != null
        ? GetChampionBoost(c).CritChanceBoost + c.Configuration.CriticalChance + Policy.CRITICAL_CHANCE_BOOST + Policy.TROOPS_CRITICAL_CHANCE_BOOST : base.GetCriticalChance();

    /// <summary>
    /// The boost a hall's plot takes when the hall is first placed: its shown stats become the inherited share of the
    /// castle's (walk speed at least 1). False when nothing was added.
    /// </summary>
    public bool ApplyCastleBoostAtPlacement()
    {
        EnsureChampionAssigned();
        var plot = Plot;
        float k = Scriptable?.BaseStatInheritance ?? 0;
        if (plot == null || k <= 0 || !TryGetChampion(out _, out var castle) || castle == null) return false;
        var c = castle.GetPlayData(false);
        if (c == null || c.attackDelay <= 0) return false;
        double h = GetMaxHP(), s = GetAttackStrength(), a = GetAttackSpeed(), m = GetMoveSpeed();
        if (h <= 0 || s <= 0 || a <= 0 || m <= 0) return false;
        var b = Boost.CreateDefault();
        b.HPBoost = Math.Max(0.001, c.maxHP * k) / h;
        b.AttackStrengthBoost = Math.Max(0.001, c.attackStrength * k) / s;
        b.AttackDelayBoost = a / (k / c.attackDelay); // a speed factor is the inverse delay factor
        b.WalkSpeedBoost = Math.Max(1, c.walkSpeed * k) / m;
        b.CritChanceBoost = c.criticalChance * k - GetCriticalChance();
        plot.ApplyProcessedBoost(b);
        return true;
    }

    /// <summary>In the hand: the inherited share of the castle's stats under the card's and the champion's level boosts.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        float k = Scriptable?.BaseStatInheritance ?? 0;
        if (card == null || !TryGetChampion(out var champion, out var castle) || castle == null) return stats;
        var c = castle.GetPlayData(false);
        if (c == null || c.attackDelay <= 0) return stats;
        var b = HandLevels(card, champion);
        return stats with
        {
            MoveSpeed = Math.Max(1, c.walkSpeed * k) * b.WalkSpeedBoost,
            CriticalChance = c.criticalChance * k + b.CritChanceBoost,
            AttackSpeed = SafeMath.Sanitize(k / (c.attackDelay * b.AttackDelayBoost)),
            Health = SafeMath.Multiply(c.maxHP * k, b.HPBoost),
            Strength = SafeMath.Multiply(c.attackStrength * k, b.AttackStrengthBoost),
        };
    }

    public override void OnCombatOnChange(bool value)
    {
        base.OnCombatOnChange(value);
        if (!value || !m_RequestEntities) return;
        m_RequestEntities = false;
        SpawnChampion();
    }

    public Troop SpawnChampion()
    {
        if (Plot == null || !TryGetChampion(out var champion)) return null;
        var home = BattleAreas.Home(IsMultiplayerEnemy, Position);
        var p = BattleAreas.RandomPoint(IsMultiplayerEnemy ? BattleAreas.Frontline : BattleAreas.Backline, home);
        var at = p + (Scriptable?.BossSpawnOffset ?? default);
        var boss = Raise(champion, CardLevel, at, Combine(IndividualBoost, TowerStrength()));
        if (boss == null) return null;
        if (boss is Boss b) b.UseDeathSequence = false;
        ThunderEffect.CreateRainbow(new Vector2(p.X, p.Y + 12), new Vector2(p.X, p.Y), Scriptable?.RainbowRayWidth, true);
        GreatHallParticles.Create(p);
        Plot.Blink();
        BuildingFeedback.Sfx(Scriptable?.BossSpawnSfx);
        return boss;
    }
}
