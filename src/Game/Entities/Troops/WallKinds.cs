namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A side's wall for one year: never attacks, stands still, soaks up the enemies' blows and, with the barricade
/// decree, strikes part of them back. Each wall maker adds a layer of health.
/// </summary>
public class Walls : Troop, IBossLike
{
    public const string DEATH_SFX_ID = "Wall_Death";

    public static Walls Instance { get; private set; }
    public static Walls MultiplayerEnemyInstance { get; private set; }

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

    public static Walls GetInstance(bool multiplayerEnemy) => multiplayerEnemy ? MultiplayerEnemyInstance : Instance;
    public static void ResetWallInstances() => Instance = MultiplayerEnemyInstance = null;

    protected override void Awake()
    {
        base.Awake();
        m_AttackEntity = this;
        Data.flags |= TroopJobFlags.HasAttackEntity;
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
        Data.position = Position;
    }

    public void RegisterInstance()
    {
        if (IsMultiplayerEnemy) MultiplayerEnemyInstance = this; else Instance = this;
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
    public override void SetAttackEntity() => m_AttackEntity = this;
    public override bool ImmuneToInstantKill => true;

    /// <summary>The outline in world space.</summary>
    public Vector2[] collisionGeometry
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
        var spots = IsMultiplayerEnemy ? MultiplayerEnemyAttackPositions : AttackPositions;
        if (spots == null || spots.Length == 0) return Position;
        p = spots[Random.Range(0, spots.Length)];
        m_AttackPositionsDict[requester] = p;
        return p;
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        int stacks = PolicyVariables.GetInstance(IsMultiplayerEnemy).WALLS_REFLECT_DAMAGE_STACKS;
        if (PlayData != null && PlayData.maxHP > 0) LifeSlider = (float)(CurrentHP / PlayData.maxHP);
        LifeSliderShown = true;
        if (author != null && CanReactToIncomingDamage && !author.IsDisposed && author.IsEnemy && stacks >= 1)
        {
            if (!IsMultiplayerEnemy) RunSession.Current.Events.RaiseDecreeActed("Policy_Barricade");
            author.Damage(damage * (stacks * 0.5), false, 0, 0, null, false, 0, null);
        }
        return base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
    }

    /// <summary>A layer of a wall maker: its health joins the wall's.</summary>
    public void CreateLayer(int level, double healthPoints)
    {
        if (PlayData != null)
        {
            PlayData.maxHP = SafeMath.Add(PlayData.maxHP, healthPoints);
            CurrentHP = SafeMath.Add(CurrentHP, healthPoints);
        }
        Layers.Add(level);
        if (RebuildRepresentation) KingdomWallRepresentation.Get(IsMultiplayerEnemy)?.CreateWallLayer(level, false);
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        LifeSlider = 0;
        KingdomWallRepresentation.Get(IsMultiplayerEnemy)?.Clear(true);
        base.OnDeath(combustionStacks, lastHitDamage);
    }

    public override void PlayDeathSound() => BattleSounds.Play(DEATH_SFX_ID, AudioPriority.HIGH_PRIORITY);
}

/// <summary>
/// The wall layers drawn around a kingdom, one per wall maker of its side: the player's, the ranked opponent's and a
/// preview. Drawn as nested outlines of the kingdom's rectangle.
/// </summary>
public sealed class KingdomWallRepresentation : Component, IDrawable
{
    private static KingdomWallRepresentation s_Player, s_Opponent;

    public bool MultiplayerPreviewRepresentation;
    public bool MultiplayerEnemyRepresentation;
    /// <summary>The kingdom's rectangle the layers surround.</summary>
    public Rect Bounds = new(-6, -4, 12, 8);
    /// <summary>How far each layer stands out from the one inside it.</summary>
    public float LayerStep = 0.18f;
    private readonly List<int> m_LayerLevels = new();
    private bool m_LessOpaque;
    private int m_RebuiltFrame = -1;

    public IReadOnlyList<int> LayerLevels => m_LayerLevels;
    public bool LessOpaque => m_LessOpaque;

    /// <summary>The side's representation (the opponent's when true), or none.</summary>
    public static KingdomWallRepresentation Get(bool multiplayerEnemy)
    {
        var r = multiplayerEnemy ? s_Opponent : s_Player;
        return EngineObject.IsAlive(r) ? r : null;
    }

    public static void ResetStaticState() => s_Player = s_Opponent = null;

    protected override void OnEnable() => Register();

    // Again once the scene has started: the battle's reset of shared state runs after the kingdom is built.
    protected override void Start() => Register();

    private void Register()
    {
        if (MultiplayerPreviewRepresentation) return;
        if (MultiplayerEnemyRepresentation) s_Opponent = this; else s_Player = this;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_Player, this)) s_Player = null;
        if (ReferenceEquals(s_Opponent, this)) s_Opponent = null;
    }

    /// <summary>The layer's opacity: the first two are opaque, each further one a quarter fainter; halved when less opaque.</summary>
    public static float LayerAlpha(int layerCount, bool lessOpaque)
    {
        float a = Math.Clamp((4 - Math.Max(layerCount - 2, 0)) * 0.25f, 0, 1);
        return lessOpaque && layerCount >= 2 ? a * 0.5f : a;
    }

    public void CreateWallLayer(int level, bool lessOpaque)
    {
        m_LessOpaque = lessOpaque;
        m_LayerLevels.Add(Math.Max(1, level));
    }

    /// <summary>Draws the given levels afresh (at most once a frame unless forced).</summary>
    public void Rebuild(IReadOnlyList<int> levels, bool lessOpaque, bool force)
    {
        if (MultiplayerPreviewRepresentation || (!force && m_RebuiltFrame == Time.FrameCount)) return;
        m_RebuiltFrame = Time.FrameCount;
        Clear(true);
        foreach (var l in levels ?? Array.Empty<int>()) CreateWallLayer(l, lessOpaque);
    }

    public bool NeedsRebuild(IReadOnlyList<int> levels, bool lessOpaque)
    {
        if (MultiplayerPreviewRepresentation) return false;
        if (lessOpaque != m_LessOpaque || (levels?.Count ?? 0) != m_LayerLevels.Count) return true;
        for (int i = 0; i < m_LayerLevels.Count; i++) if (levels[i] != m_LayerLevels[i]) return true;
        return false;
    }

    public void Clear(bool playFeedback)
    {
        bool had = m_LayerLevels.Count > 0;
        m_LayerLevels.Clear();
        m_LessOpaque = false;
        if (playFeedback && had && !MultiplayerPreviewRepresentation && !MultiplayerEnemyRepresentation)
            BattleSounds.Play("Wall_Destroy", AudioPriority.BUILDING_EFFECT_OR_ATTACK);
    }

    public void Draw(RenderList list)
    {
        for (int i = 0; i < m_LayerLevels.Count; i++)
        {
            float grow = LayerStep * (i + 1);
            var r = new Rect(Bounds.x - grow, Bounds.y - grow, Bounds.width + 2 * grow, Bounds.height + 2 * grow);
            float shade = 0.45f + 0.12f * Math.Min(3, m_LayerLevels[i]);
            list.RectLines(DrawSpace.World, 5, i, r, 0.12f, new Color(shade, shade * 0.95f, shade * 0.85f, LayerAlpha(i + 1, m_LessOpaque)));
        }
    }
}
