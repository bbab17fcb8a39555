namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The animated portal at a bastion's or a time boss's strike and at a warper's summons. A constant portal also halves
/// the walk of enemy troops that enter it, once per troop while they walk at 30 % or more of their speed.
/// </summary>
public sealed class GroundPortal : Component, IDrawable
{
    [Flags] public enum CreationFlags { None = 0, ConstantPortal = 1 }

    public struct CreationArgs
    {
        public Vector3 Position, Scale;
        public CreationFlags Flags;
        /// <summary>The run whose battle the portal stands in (none: it touches no troop's run).</summary>
        public RunSession Run;
    }

    public const string ANIMATION_NAME = "BastionAttack", CONSTANT_ANIMATION_NAME = "Intro_ConstantBastionAttack";
    public const float FLUX_CHECK_REFRESH_RATE = 0.1f;
    /// <summary>The strike animation's length (game time).</summary>
    public const float AnimationLength = 0.7f;

    private CreationFlags _flags;
    private float _lastFluxCheckTime = float.NegativeInfinity, _started;
    public readonly List<Troop> EntitiesAffected = new();
    public IGroundPortalPool? Pool;
    private bool _out;
    private GameplayData? _subscribed;
    private RunSession? _run;

    public string AnimationState { get; private set; } = null!;
    public bool IsOut => _out;
    /// <summary>Where it is drawn: over the troops a strike hits; a warper's lies on the ground under its minions.</summary>
    public int DrawLayer = 17;

    public void Setup(CreationArgs args)
    {
        Transform.Position = args.Position;
        Transform.LocalScale = args.Scale;
        EntitiesAffected.Clear();
        _flags = args.Flags;
        _started = Time.GameTime;
        _out = true;
        AnimationState = (_flags & CreationFlags.ConstantPortal) != 0 ? CONSTANT_ANIMATION_NAME : ANIMATION_NAME;
        _run = args.Run;
        var d = _run?.Data;
        if (d != null && !ReferenceEquals(d, _subscribed))
        {
            if (_subscribed != null) _subscribed.OnCombatOnChange -= OnCombatOnChange;
            d.OnCombatOnChange += OnCombatOnChange;
            _subscribed = d;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnCombatOnChange -= OnCombatOnChange;
        _subscribed = null;
    }

    public void OnAnimationFinished() => Release();

    public void OnCombatOnChange(bool value)
    {
        if (!value) Release();
    }

    public void Release()
    {
        if (!_out) return;
        _out = false;
        Pool?.Return(this);
    }

    protected override void Update()
    {
        if (!_out) return;
        bool constant = (_flags & CreationFlags.ConstantPortal) != 0;
        if (!constant)
        {
            if (Time.GameTime - _started >= AnimationLength) OnAnimationFinished();
            return;
        }
        if (Time.GameTime < _lastFluxCheckTime + FLUX_CHECK_REFRESH_RATE) return;
        _lastFluxCheckTime = Time.GameTime;
        int count = ExplosionChecker.OverlapCollider(Transform.Position, 0.5f * Transform.LocalScale.X, Global.ENEMY_CHECK_LAYER, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || _run == null || !Wave.TryGetEntity(_run, col, out var e) || e is not Troop troop) continue;
                if (EntitiesAffected.Contains(troop)) continue;
                double speed = troop.Data.Speed;
                if (speed < 0.3 * troop.GetMoveSpeed()) continue;
                troop.SetSpeed(speed * 0.5);
                EntitiesAffected.Add(troop);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        if (!_out) return;
        bool constant = (_flags & CreationFlags.ConstantPortal) != 0;
        float t = Time.GameTime - _started;
        // Opens, swirls, closes: the strike's portal lives for its animation; a constant one stays open.
        float open = constant ? MathF.Min(1f, t / 0.25f) : MathF.Sin(MathF.PI * Math.Clamp(t / AnimationLength, 0f, 1f));
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        float r = MathF.Max(0.05f, Transform.LocalScale.X) * open;
        list.Circle(DrawSpace.World, DrawLayer, 0, c, r, new Color(0.18f, 0.05f, 0.32f, 0.75f));
        list.Circle(DrawSpace.World, DrawLayer, 1, c, r * 0.72f, new Color(0.45f, 0.15f, 0.85f, 0.7f));
        list.Circle(DrawSpace.World, DrawLayer, 2, c, r * 0.38f, new Color(0.85f, 0.7f, 1f, 0.8f));
        for (int i = 0; i < 6; i++)
        {
            float a = t * 5f + i * MathF.PI / 3f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.85f;
            var q = c + new Vector2(MathF.Cos(a + 0.9f), MathF.Sin(a + 0.9f)) * r * 0.45f;
            list.Line(DrawSpace.World, DrawLayer, 3, p, q, r * 0.08f, new Color(0.95f, 0.85f, 1f, 0.8f * open));
        }
    }
}
