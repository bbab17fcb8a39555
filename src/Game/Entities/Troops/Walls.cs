namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;

/// <summary>
/// A side's wall for one year: never attacks, stands still, soaks up the enemies' blows and, with the barricade
/// decree, strikes part of them back. Each wall maker adds a layer of health.
/// </summary>
public class Walls : Troop, IBossLike
{
    public const string DEATH_SFX_ID = "Wall_Death";

    public static Walls? Instance { get; private set; }
    public static Walls? MultiplayerEnemyInstance { get; private set; }

    /// <summary>Where attackers of this wall stand (scene points); none: they strike its centre.</summary>
    public Vector3[] AttackPositions = Array.Empty<Vector3>();
    public Vector3[] MultiplayerEnemyAttackPositions = Array.Empty<Vector3>();
    private readonly Dictionary<Entity, Vector3> m_AttackPositionsDict = new();
    /// <summary>The wall's outline in its own space.</summary>
    public Vector2[] CollisionGeometry = { new(-0.5f, -3), new(0.5f, -3), new(0.5f, 3), new(-0.5f, 3) };
    /// <summary>Whether new layers are also drawn on the kingdom's wall.</summary>
    public bool RebuildRepresentation { get; set; }
    /// <summary>The life bar: shown from the first hit, the health before each hit.</summary>
    public float LifeSlider { get; private set; } = 1;
    public bool LifeSliderShown { get; private set; }
    /// <summary>The levels of the layers added this year, in order.</summary>
    public readonly List<int> Layers = new();

    public static Walls? GetInstance(bool multiplayerEnemy) => multiplayerEnemy ? MultiplayerEnemyInstance : Instance;
    public static void ResetWallInstances() => Instance = MultiplayerEnemyInstance = null;

    protected override void Awake()
    {
        base.Awake();
        M_AttackEntity = this;
        Data.Flags |= TroopJobFlags.HasAttackEntity;
        _disableBlood = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterInstance();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearInstance();
    }

    protected override void Start()
    {
        base.Start();
        m_AttackPositionsDict.Clear();
        SpawnPosition = Transform.Position;
        TargetPosition = Transform.Position;
        Position = Transform.Position;
        Data.Position = Position;
    }

    public void RegisterInstance()
    {
        if (Side.IsRankedOpponent) MultiplayerEnemyInstance = this; else Instance = this;
    }

    public void ClearInstance()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(MultiplayerEnemyInstance, this)) MultiplayerEnemyInstance = null;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        ClearInstance();
    }

    public override void Attack(double damage, bool isCritical) { }
    public override void CombatUpdate() { }
    public override void SetAttackEntity() => M_AttackEntity = this;
    public override bool ImmuneToInstantKill => true;

    /// <summary>The outline in world space.</summary>
    public Vector2[] WorldCollisionGeometry
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var r = new Vector2[CollisionGeometry.Length];
            for (int i = 0; i < r.Length; i++) { var p = Vector3.Transform(new Vector3(CollisionGeometry[i], 0), m); r[i] = new Vector2(p.X, p.Y); }
            return r;
        }
    }

    /// <summary>One spot per attacker for the whole year, drawn among the authored spots.</summary>
    public override Vector3 GetAttackPosition(Entity requester)
    {
        if (requester == null) return Position;
        if (m_AttackPositionsDict.TryGetValue(requester, out var p)) return p;
        var spots = Side.IsRankedOpponent ? MultiplayerEnemyAttackPositions : AttackPositions;
        if (spots == null || spots.Length == 0) return Position;
        p = spots[Run.Draws.Range(0, spots.Length)];
        m_AttackPositionsDict[requester] = p;
        return p;
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        int stacks = Side.Policies.Buildings.WallsReflectDamageStacks;
        if (PlayData != null && PlayData.MaxHP > 0) LifeSlider = (float)(CurrentHP / PlayData.MaxHP);
        LifeSliderShown = true;
        if (author != null && CanReactToIncomingDamage && !author.IsDisposed && author.IsEnemy && stacks >= 1)
        {
            if (!Side.IsRankedOpponent) Run.Events.RaiseDecreeActed("Policy_Barricade");
            author.Damage(damage * (stacks * 0.5), false, 0, 0, null, false, 0, null);
        }
        return base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
    }

    /// <summary>A layer of a wall maker: its health joins the wall's.</summary>
    public void CreateLayer(int level, double healthPoints)
    {
        if (PlayData != null)
        {
            PlayData.MaxHP = SafeMath.Add(PlayData.MaxHP, healthPoints);
            CurrentHP = SafeMath.Add(CurrentHP, healthPoints);
        }
        Layers.Add(level);
        if (RebuildRepresentation) KingdomWallRepresentation.Get(Side.IsRankedOpponent)?.CreateWallLayer(level, false);
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        LifeSlider = 0;
        KingdomWallRepresentation.Get(Side.IsRankedOpponent)?.Clear(true);
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override void PlayDeathSound() => BattleSounds.Play(DEATH_SFX_ID, AudioPriority.HIGH_PRIORITY);
}
