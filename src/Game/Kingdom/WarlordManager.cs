namespace Velmora.Game.Kingdom;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The nomad king's castle shot, one manager per side. While warlords live, the side's base fires an empowering shot:
/// own troops in the aimed circle gain a share of a warlord's health and attack. Once the last warlord has fallen the
/// base keeps shooting arrows at the nearest enemy with that warlord's remembered stats, until the year ends.
/// </summary>
public sealed class WarlordManager : Component, IWaveBeginEventListener, IWaveEndEventListener, IDrawable
{
    public const string CARD_NAME = "Warlord";
    public const string POPUP_TERM = "StatsUp_Popup";
    public const string SFX_IMPACT = "Mangler_EatEntity";
    public const double HP_SHARE = 0.5;
    public const float PROJECTILE_RANGE = 0.1f;
    public static readonly Color BlastColor = new(0.04245281f, 0.8058566f, 1f, 1f);

    private static WarlordSO? _warlordCard;
    private static bool _warlordCardLoaded;

    public bool MultiplayerEnemyManager;
    /// <summary>The run whose side this manager shoots for; its builder sets it.</summary>
    public RunSession Run = null!;
    private readonly List<Warlord> _warlords = new();
    private readonly List<GameObject> _projectiles = new();
    private EntityData? _lastWarlordData;
    private bool _forceAutoAttack;
    private bool _bannerShown;
    private Action<Vector3>? _attackFunction;
    private Func<Vector3>? _autoAttackPosition, _getAttackCircleRadius;
    private Func<bool>? _canAttack;

    /// <summary>The draw that decides an arrow's critical hit (uniform in 0..1, both ends included); none draws from the run.</summary>
    public Func<float>? CriticalDraw;

    public IReadOnlyList<Warlord> Warlords => _warlords;
    public EntityData? LastWarlordData => _lastWarlordData;
    public bool BannerShown => _bannerShown;

    // Each run's managers of its two sides, the last claimed of each.
    internal sealed class Claims { public WarlordManager? Player, Opponent; }

    /// <summary>The manager shooting for <paramref name="side"/>: the ranked opponent's for theirs, else the player's.</summary>
    public static WarlordManager? ForSide(Side side)
    {
        var claims = side.Run.Parts.WarlordClaims;
        var m = side.IsRankedOpponent ? claims.Opponent : claims.Player;
        return EngineObject.IsAlive(m) ? m : null;
    }

    public static void ResetStaticState()
    {
        _warlordCard = null;
        _warlordCardLoaded = false;
    }

    /// <summary>The side's base: the player's, or the ranked opponent's for the opponent's manager.</summary>
    // The base it rides with; a manager on no base uses its run's board's.
    public PlayerBase? TargetPlayerBase
    {
        get
        {
            var own = GetComponent<PlayerBase>();
            return own != null && own.MultiplayerEnemyBase == MultiplayerEnemyManager ? own : KingdomBoard.Of(Run).BaseOf(MultiplayerEnemyManager);
        }
    }

    /// <summary>The board of its base (its run's for a manager on no base).</summary>
    private KingdomBoard Board => TargetPlayerBase?.Board ?? KingdomBoard.Of(Run);
    private RunSession? m_ListenedRun;

    /// <summary>The catalogue's warlord configuration, used for arrows once no warlord is registered.</summary>
    public static WarlordSO? WarlordCard
    {
        get
        {
            if (_warlordCardLoaded) return _warlordCard;
            _warlordCardLoaded = true;
            _warlordCard = (GameEntitiesSO.Current?[CARD_NAME] as TroopSO)?.Configuration as WarlordSO;
            return _warlordCard;
        }
    }

    /// <summary>Makes this the manager of its side (call once its side is set).</summary>
    public void Claim()
    {
        var claims = Run.Parts.WarlordClaims;
        if (MultiplayerEnemyManager) claims.Opponent = this;
        else claims.Player = this;
    }

    protected override void Start()
    {
        Claim();
        _attackFunction = Attack;
        _autoAttackPosition = GetAutoAttackPosition;
        _getAttackCircleRadius = GetAttackCircleRadius;
        _canAttack = AttackAvailable;
        _ = WarlordCard;
    }

    protected override void OnEnable()
    {
        // Adding the component enables it before its builder hands it the run (and disables it until a warlord comes).
        if (Run == null) return;
        var run = m_ListenedRun = Run;
        run.BeginListeners.Add(this);
        run.End.Add(this);
    }

    protected override void OnDisable()
    {
        var run = m_ListenedRun;
        m_ListenedRun = null;
        if (run == null) return;
        run.BeginListeners.Remove(this);
        run.End.Remove(this);
    }

    protected override void OnDestroy()
    {
        ClearProjectiles();
        var claims = Run?.Parts.WarlordClaims;
        if (claims == null) return;
        if (ReferenceEquals(claims.Player, this)) claims.Player = null;
        if (ReferenceEquals(claims.Opponent, this)) claims.Opponent = null;
    }

    public void RegisterWarlord(Warlord warlord)
    {
        if (warlord == null) return;
        if (!_warlords.Contains(warlord)) _warlords.Add(warlord);
        if (!Enabled) Enabled = true;
    }

    public void UnregiserWarlord(Warlord warlord)
    {
        if (warlord == null) return;
        if (warlord.PlayData != null) _lastWarlordData = warlord.PlayData;
        _warlords.Remove(warlord);
        var side = TargetPlayerBase;
        if (_warlords.Count == 0 && side != null && _lastWarlordData != null) side.AttackDelay = _lastWarlordData.AttackDelay;
    }

    public void HideBanner() => _bannerShown = false;

    public void Wave_Begin()
    {
        if (_warlords.Count == 0) return;
        if (_attackFunction == null) Start();
        _bannerShown = true;
        var target = Board.GetCastleAreas(MultiplayerEnemyManager).FirstOrDefault();
        var first = _warlords[0];
        var boost = Boost.CreateDefault();
        if (!first.IsDisposed) boost.AddBoost(first.GetWaveBoosts());
        if (target?.Placed != null) boost.AddBoost(target.Placed.GetLevelBoost(target.Placed.CardLevel));
        double baseDelay = (first.Scriptable as WarlordSO)?.BaseAttackDelay ?? WarlordCard?.BaseAttackDelay ?? 1;
        TargetPlayerBase?.SetupAttack(Transform.Position, PROJECTILE_RANGE, boost.AttackDelayBoost * baseDelay, _attackFunction, _autoAttackPosition,
            _getAttackCircleRadius, _canAttack, target);
    }

    public void Wave_End()
    {
        Enabled = false;
        HideBanner();
        _warlords.Clear();
        _lastWarlordData = null;
        var side = TargetPlayerBase;
        if (_forceAutoAttack && side != null) side.ForceAutoAttack = false;
        _forceAutoAttack = false;
        ClearProjectiles();
    }

    /// <summary>The shot at the aimed point: an empowering shot while warlords live, else an arrow at the nearest enemy.</summary>
    public void Attack(Vector3 aimed)
    {
        if (_warlords.Count > 0) Empower(aimed);
        else if (_lastWarlordData != null) ArrowAtNearestEnemy();
    }

    private void Empower(Vector3 aimed)
    {
        var launcher = _warlords.GetRandom(Run.Draws, w => w == null || w.IsDisposed);
        if (launcher == null) return;
        var stats = LiveStats(launcher);
        if (stats == null) return;
        double maxHp = stats.MaxHP, strength = stats.AttackStrength;
        var look = launcher.Scriptable as WarlordSO ?? WarlordCard;
        var from = launcher.Position;
        var to = new Vector3(aimed.X, aimed.Y, 0);
        float radius = GetAttackCircleRadius().X;
        bool mask = MultiplayerEnemyManager;
        StartCoroutine(Fly(from, to, look, () => Land(to, radius, maxHp, strength, mask)));
    }

    /// <summary>The live stats of the first living entity of the warlord's plot (the warlord's own without a plot entity).</summary>
    private static EntityData? LiveStats(Warlord w)
    {
        if (w.Area is KingdomArea area && area.GetFirstAlive() is Entity e && e.PlayData != null) return e.PlayData;
        return w.PlayData;
    }

    /// <summary>
    /// The empowering impact: every own troop in the circle gains half the warlord's health and its attack, once per
    /// troop it stands for. Returns how many were empowered.
    /// </summary>
    public int Land(Vector3 at, float radius, double warlordMaxHp, double warlordStrength, bool opponentSide)
    {
        int found = 0;
        int count = ExplosionChecker.OverlapCollider(at, radius, opponentSide ? Global.ENEMY_CHECK_LAYER : Global.ALLY_CHECK_LAYER, out var hits);
        var run = Run;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(run, hits[i], out var e) || e.IsDisposed || e.PlayData == null) continue;
                if (e.IsEnemy != opponentSide) continue;
                double n = e.ClusterSize + 1;
                double hp = SafeMath.Multiply(SafeMath.Multiply(warlordMaxHp, HP_SHARE), n);
                e.PlayData.MaxHP = SafeMath.Add(e.PlayData.MaxHP, hp);
                e.CurrentHP = SafeMath.Add(e.CurrentHP, hp);
                e.PlayData.AttackStrength = SafeMath.Add(e.PlayData.AttackStrength, SafeMath.Multiply(warlordStrength, n));
                var p = e.Position;
                BuildingFeedback.PopupAt(new Vector2(p.X, p.Y + 0.4f), BuildingFeedback.Term(POPUP_TERM), BoostPopupColors.WarlordStats);
                found++;
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        CastleBase.CheckAchievement_CrossEyed(Run, found > 0, opponentSide);
        BuildingShots.ShowBlast(new Vector2(at.X, at.Y), radius, BlastColor);
        BuildingFeedback.Sfx(SFX_IMPACT, AudioPriority.TROOP_ATTACK, false);
        return found;
    }

    private void ArrowAtNearestEnemy()
    {
        var side = TargetPlayerBase;
        if (side == null) return;
        var target = NearestOf(side, enemies: true);
        if (target == null) return;
        var last = _lastWarlordData!; // Attack shoots arrows only with it
        bool critical = last.CriticalChance >= (CriticalDraw?.Invoke() ?? Run.Draws.Range(0f, 1f));
        double damage = critical ? SafeMath.Multiply(last.AttackStrength, last.CritMultiplier) : last.AttackStrength;
        ShootArrow(target, damage, critical);
    }

    /// <summary>One arrow from the manager to the target; it hurts only a target still alive when it lands.</summary>
    public void ShootArrow(Entity target, double damage, bool critical)
    {
        var to = target.Position;
        StartCoroutine(Fly(Transform.Position, to, WarlordCard, () =>
        {
            if (target.IsDestroyed || !target.IsAlive || target.IsDisposed) return;
            double dealt = target.Damage(damage, critical, 0, 0, null, false, 0, null);
            CastleBase.CheckAchievement_CrossEyed(Run, dealt >= 0, MultiplayerEnemyManager);
        }));
    }

    private IEnumerator Fly(Vector3 from, Vector3 to, WarlordSO? look, Action impact)
    {
        float duration = look != null && look.AttackProjectileDuration > 0 ? look.AttackProjectileDuration : 1f;
        float altitude = look?.AttackProjectileMaxAltitude ?? 0;
        var go = StoneArc.CreateStone(look != null && look.AttackProjectileScale > 0 ? look.AttackProjectileScale : 0.4f);
        _projectiles.Add(go);
        float began = Time.GameTime;
        try
        {
            while (true)
            {
                float p = (Time.GameTime - began) / duration;
                if (EngineObject.IsAlive(go)) go.Transform.Position = StoneArc.Position(from, to, p, altitude, null);
                if (p >= 1f) break;
                yield return null;
            }
        }
        finally
        {
            _projectiles.Remove(go);
            if (EngineObject.IsAlive(go)) EngineObject.Destroy(go);
        }
        impact();
    }

    private void ClearProjectiles()
    {
        StopAllCoroutines();
        foreach (var p in _projectiles) if (EngineObject.IsAlive(p)) EngineObject.Destroy(p);
        _projectiles.Clear();
    }

    private static Entity? NearestOf(PlayerBase side, bool enemies)
    {
        var list = side.MultiplayerEnemyBase == enemies ? side.Run.Allies : side.Run.Enemies;
        return GetNearestHelper.GetNearestEnemy(side.Transform.Position, list, 0, false, 2, side.Run.Draws).GetUsingPriority(EntityRange.Melee);
    }

    public Vector3 GetAutoAttackPosition()
    {
        var side = TargetPlayerBase;
        if (side == null) return Vector3.Zero;
        Entity? e = _warlords.Count > 0 ? NearestOf(side, enemies: false) : _lastWarlordData != null ? NearestOf(side, enemies: true) : null;
        return e != null ? e.GetPositionWithSomeWalkingOffset(1f) : Vector3.Zero;
    }

    public Vector3 GetAttackCircleRadius()
    {
        float r = _warlords.Count > 0 ? (_warlords[0].Scriptable as WarlordSO)?.AttackRadius ?? 0 : WarlordCard?.AttackRadius ?? 0;
        return Vector3.One * r;
    }

    public bool AttackAvailable()
    {
        var side = TargetPlayerBase;
        if (side == null) return false;
        if (_warlords.Count > 0) return NearestOf(side, enemies: false) != null;
        return _lastWarlordData != null && NearestOf(side, enemies: true) != null;
    }

    /// <summary>The banner over the castle plot while warlords fight.</summary>
    public void Draw(RenderList list)
    {
        if (!_bannerShown || _warlords.Count == 0) return;
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y + 0.9f);
        list.Line(DrawSpace.World, 21, 0, c - new Vector2(0, 0.6f), c + new Vector2(0, 0.6f), 0.05f, new Color(0.3f, 0.22f, 0.15f, 1f));
        list.Triangle(DrawSpace.World, 21, 1, c + new Vector2(0, 0.6f), c + new Vector2(0, 0.2f), c + new Vector2(0.5f, 0.4f), BlastColor);
    }
}
