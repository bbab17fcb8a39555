namespace Velmora.Game.Presentation.TroopMesh;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Draws the battle's troops through the troop mesh batch: each troop gets a <see cref="Troop_MeshVisual"/> (its
/// layers from the drawing table <see cref="TroopPiecesSO"/>: a shadow, the body, a weapon and a shield where the
/// kind has them, one quad per cluster member) and a <see cref="FastAnimator"/> the first time it is seen. The batch
/// draws the troops by height, so lower troops cover the ones behind them. Each frame it hands the batch where every troop stands, its colour and blink, and lets the
/// animator queue its motion; the jobs run after the updates and the drawing waits for them. Replaces the per-troop
/// drawing while it is enabled.
/// </summary>
public sealed class TroopMeshRenderer : Component, IDrawable
{
    public const int ShadowLayer = 10, BodyLayer = 11;
    /// <summary>A plain melee troop's picture size at scale 1.</summary>
    public const float MeleeSize = 0.26f * 3.2f;

    private static TroopMeshRenderer? _instance;
    public static TroopMeshRenderer? Instance => EngineObject.IsAlive(_instance) && _instance.Enabled ? _instance : null;
    public static bool Drawing => Instance != null;

    /// <summary>Troop size against the field's: the run's battle frames its field closer than the test battle.</summary>
    public float Scale = 1f;

    /// <summary>The troops to draw; the side lists of the battle by default.</summary>
    public List<Troop>[]? Sources;
    /// <summary>The run whose troops it draws (its presentation hands it); none draws only the sources.</summary>
    public RunSession? Run;
    private readonly Dictionary<Troop, TroopLook> _looks = new();
    private readonly List<Troop> _gone = new();
    // Per source list, the look found at each place last frame: the lists keep their order, so the lookup is rarely needed.
    private TroopLook?[]?[] _atPlace = Array.Empty<TroopLook?[]?>();
    // Looks gathered this frame, each once (one that leaves the looks in the frame is taken off again).
    private int _gathered, _frame;

    private void Leave(TroopLook look)
    {
        look.Left = true;
        if (look.Seen == _frame) _gathered--;
    }

    /// <summary>What the drawing keeps of a troop between frames.</summary>
    private sealed class TroopLook
    {
        public required Troop Troop;
        public required Troop_MeshVisual Visual;
        /// <summary>The frame it was last gathered; whether it has left the looks (a place's copy is then stale).</summary>
        public int Seen = int.MinValue;
        public bool Left;
        /// <summary>Each none when its visual was not registered, or (shadow, pieces, mount) when the troop has none.</summary>
        public Troop_MeshVisual_Layer? Shadow, Outline, Body, Weapon, Shield, Mount;
        /// <summary>The table's body picture; none draws the card's icon.</summary>
        public Sprite? BodySprite;
        public float BodySize = 1f;
        /// <summary>The card of the mount drawn under the rider, when it rides.</summary>
        public CardSO? MountCard;
        public float SeenAttack = -1, SeenHit = -10;
    }

    public int LastDrawCalls { get; private set; }

    public static void ResetStaticState() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        if (!FastAnimatorManager.Active) GameObject.AddComponent<FastAnimatorManager>();
    }

    protected override void OnDestroy()
    {
        FastAnimatorManager.CompleteAll();
        foreach (var look in _looks.Values) { look.Left = true; if (EngineObject.IsAlive(look.Visual)) look.Visual.Release(); }
        _looks.Clear();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void LateUpdate()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
        int frame = Time.FrameCount;
        float now = Time.GameTime;
        _gathered = 0;
        _frame = frame;
        if (Sources != null) for (int s = 0; s < Sources.Length; s++) Gather(Sources[s], s, now, frame);
        // Every listed troop: the battle's sides, and the plots' own troops standing on them between battles.
        else if (Run != null) Gather(Run.ValidTroops, 0, now, frame);
        // Troops no longer in the lists draw nothing; destroyed ones leave. A look gathered this frame is neither, so
        // when every look was gathered there is nothing to look for.
        if (_gathered != _looks.Count)
        {
            foreach (var (troop, look) in _looks)
            {
                if (look.Seen == frame) continue;
                if (!EngineObject.IsAlive(look.Visual) || troop.IsDestroyed) { _gone.Add(troop); continue; }
                if (look.Visual.SeenFrame != frame) look.Visual.SetVisible(false);
            }
        }
        foreach (var t in _gone) { if (_looks.Remove(t, out var look)) { look.Left = true; if (EngineObject.IsAlive(look.Visual)) look.Visual.Release(); } }
        _gone.Clear();
        Game.Bench.MeshGatherTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Game.Bench.MeshGatherBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        FastAnimatorManager.ScheduleUpdates();
        Game.Bench.MeshLateTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private void Gather(List<Troop>? troops, int source, float now, int frame)
    {
        if (troops == null) return;
        if (_atPlace.Length <= source) Array.Resize(ref _atPlace, source + 1);
        var atPlace = _atPlace[source];
        if (atPlace == null || atPlace.Length < troops.Count) atPlace = _atPlace[source] = new TroopLook[Math.Max(64, troops.Count * 2)];
        for (int i = 0; i < troops.Count; i++)
        {
            var t = troops[i];
            if (t == null || t.IsDestroyed || !t.GameObject.ActiveInHierarchy || t.IsInvisible) continue;
            var c = t.DrawColor;
            if (!t.IsAlive) c = c.WithAlpha(c.A * 0.8f);
            // The look found here last frame is the one the lookup would give while it stays in the looks and current.
            var look = atPlace[i];
            if (look == null || !ReferenceEquals(look.Troop, t) || look.Left || !EngineObject.IsAlive(look.Visual) || !look.Visual.Registered)
                look = atPlace[i] = LookOf(t);
            if (look == null) continue;
            // A rider that just mounted is drawn again with its mount under it.
            if (!ReferenceEquals(look.MountCard, t.MountCard))
            {
                if (EngineObject.IsAlive(look.Visual)) look.Visual.Release();
                _looks.Remove(t);
                Leave(look);
                look = atPlace[i] = LookOf(t);
                if (look == null) continue;
            }
            var v = look.Visual;
            if (look.Seen != frame) _gathered++;
            look.Seen = frame;
            v.SeenFrame = frame;
            v.SetVisible(c.A > 0.01f);
            v.SetSide(t.IsEnemy);
            v.SetColor(c);
            var icon = look.BodySprite ?? Icon(t);
            v.SetSprite(look.Shadow, icon);
            v.SetSprite(look.Outline, icon);
            v.SetSprite(look.Body, icon);
            float facing = t.Scale.X < 0 ? -1 : 1;
            if (t.IsEnemy && t.Scale.X > 0 && !t.IsWalking) facing = -1;
            float size = SizeOf(t) * Scale * look.BodySize;
            var at = t.Position;
            // A rider sits up on its mount, whose feet stay on the ground.
            if (look.Mount != null) at.Y += MountLift * size / 2;
            // A living troop's animator steps in the batch's pass after the gathering.
            v.SetFrame(at, size, facing < 0, t.IsAlive, t.IsWalking);
            if (t.LastHitTime > look.SeenHit) { look.SeenHit = t.LastHitTime; v.Blink(t.LastHitTime, Troop.BLINK_DURATION); }
            var animator = v.Animator;
            // Every look gives its visual an animator when it is made.
            if (!t.IsAlive) animator?.Stop();
            else if (t.LastAttackTime > look.SeenAttack) { look.SeenAttack = t.LastAttackTime; animator?.Play(FastAnimator.AttackAnimationHash); }
        }
    }

    private TroopLook LookOf(Troop t)
    {
        if (_looks.TryGetValue(t, out var look) && EngineObject.IsAlive(look.Visual) && look.Visual.Registered) return look;
        // A stale look is replaced below: copies kept at list places must not be taken for it.
        if (look != null) Leave(look);
        var visual = t.GameObject.GetComponent<Troop_MeshVisual>() ?? t.GameObject.AddComponent<Troop_MeshVisual>();
        if (visual.Registered) visual.Release();
        visual.Initialize(t.MemberOffsets);
        var row = PiecesOf(t);
        look = new TroopLook { Troop = t, Visual = visual, SeenAttack = t.LastAttackTime, SeenHit = t.LastHitTime, BodySprite = row?.Body, MountCard = t.MountCard };
        look.BodySize = row != null && row.BodySize > 0 && float.IsFinite(row.BodySize) ? row.BodySize : 1f;
        var icon = look.BodySprite ?? Icon(t);
        if (row?.Shadow ?? true) look.Shadow = visual.CreateLayer(icon, ShadowLayer, shadow: true);
        look.Outline = visual.CreateOutlineLayer(icon, ShadowLayer);
        // The mount first, so the rider is drawn over it: its body under the rider's, showing on both sides.
        if (t.MountCard != null)
        {
            var mount = TroopPiecesSO.Current.Find(t.MountCard.Name, t.MountCard.ObjectPrefab)?.Body ?? Icon(t.MountCard);
            look.Mount = visual.CreateLayer(mount, BodyLayer, false, new TroopPiecePlacement(MountAt, MountSize, 0));
        }
        look.Body = visual.CreateLayer(icon, BodyLayer, shadow: false);
        // Pieces after the body: drawn over it, each troop's all together in its place of the height order.
        if (row?.Weapon != null) look.Weapon = visual.CreateLayer(row.Weapon, BodyLayer, false, new TroopPiecePlacement(row.WeaponAt, row.WeaponSize, row.WeaponAngle));
        if (row?.Shield != null) look.Shield = visual.CreateLayer(row.Shield, BodyLayer, false, new TroopPiecePlacement(row.ShieldAt, row.ShieldSize, 0));
        var animator = FastAnimator.ForTroop(t.Name, t is Ghost, t.Range == EntityRange.Melee);
        foreach (int slot in visual.MemberTransforms) animator.AddTransform(slot);
        animator.MeshVisual = visual;
        visual.Animator = animator;
        _looks[t] = look;
        // Every look may go in one frame: sized as looks are made, not as they go.
        _gone.EnsureCapacity(_looks.Count);
        return look;
    }

    /// <summary>The drawing table's row of the troop's card, else of its kind.</summary>
    public static TroopPiecesRow? PiecesOf(Troop t) => TroopPiecesSO.Current.Find(t.CardScriptable?.Name, t.CardScriptable?.ObjectPrefab);

    private static Sprite Icon(Troop t) => Icon(t.CardScriptable);
    private static Sprite Icon(CardSO? card) => card?.Miniature ?? card?.ItemSprite ?? FallbackSprite;

    /// <summary>
    /// The one-icon drawing of a rider's mount (where the troop mesh does not draw): the mount's icon in the darker piece
    /// shade under the rider, whose icon centre is given; returns how far to lift the rider's icon.
    /// </summary>
    public static float DrawMountIcon(RenderList list, int layer, Vector2 centre, float size, bool facingLeft, Color c, CardSO? mount)
    {
        var sprite = mount == null ? null : TroopPiecesSO.Current.Find(mount.Name, mount.ObjectPrefab)?.Body ?? mount.Miniature ?? mount.ItemSprite;
        if (sprite?.Texture == null) return 0;
        float lift = MountLift * size / 2, w = size * MountSize / 2;
        var src = sprite.Region;
        if (facingLeft) { src.X += src.Width; src.Width = -src.Width; }
        float k = Troop_MeshVisual.PieceShade;
        var at = new Vector2(centre.X + MountAt.X * size / 2, centre.Y - size / 2 + MountAt.Y * size / 2);
        list.Sprite(DrawSpace.World, layer, 0, sprite.Texture, src, new Rect(at.X - w / 2, at.Y - w / 2, w, w), Vector2.Zero, 0, new Color(c.R * k, c.G * k, c.B * k, c.A));
        return lift;
    }

    /// <summary>How far a rider is drawn above the ground (its body's space); its mount stands below it, wider than the rider.</summary>
    public const float MountLift = 0.6f;
    public static readonly Vector2 MountAt = new(0f, 0.35f - MountLift);
    public const float MountSize = 2.3f;

    private static float SizeOf(Troop t)
    {
        float r = t.Range == EntityRange.Melee ? 0.26f : 0.22f;
        if (t.Difficulty == DifficultyLevel.Strong) r *= 1.35f;
        else if (t.Difficulty == DifficultyLevel.Medium) r *= 1.15f;
        if (t.CardScriptable is BossSO) r *= 1.8f;
        return r * 3.2f;
    }

    /// <summary>A white square for a troop whose card has no picture.</summary>
    // The engine draws a sprite without a texture as a plain square; its constructor does not say it takes none.
    public static readonly Sprite FallbackSprite = new(null!, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1, "troop");

    public void Draw(RenderList list)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        FastAnimatorManager.CompleteAll();
        var batch = Troop_MeshVisual_Batch.Existing;
        LastDrawCalls = batch?.Gpu.Draw(list, Time.GameTime) ?? 0;
        Game.Bench.MeshDrawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }
}
