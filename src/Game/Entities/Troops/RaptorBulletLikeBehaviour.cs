namespace Velmora.Game.Entities.Troops;

using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Physics;
using Velmora.Game.App.Sound;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// A charge: while it lives its carrier walks three times faster and every enemy it touches is hit once. The troop
/// ends it when the carrier reaches its point or is disposed.
/// </summary>
public sealed class RaptorBulletLikeBehaviour : Component
{
    public const string BULLET_MODE_START_SFX_ID = "Raptor_BulletMode";
    public const string TRAIL_EFFECT_RESOURCE_ID = "Effects/TrailRaptor";
    public const float DAMAGE_RADIUS = 0.3f;

    [JsonPropertyName("controller")] public Troop? Controller;
    [JsonPropertyName("enemiesCheckMask")] public LayerMask EnemiesCheckMask;
    private double _startMoveSpeed;
    private List<Collider2D>? _collisions;
    private bool _started, _disposed;
    private ParticleSystem? _raptorTrail;

    public bool IsDisposed => _disposed;
    /// <summary>The trail behind the carrier while it charges, or none (battle effects off, or no trail template).</summary>
    public ParticleSystem? Trail => _raptorTrail;
    /// <summary>Colliders hit so far (each once).</summary>
    public int HitCount => _collisions?.Count ?? 0;

    protected override void Awake() => _collisions = new List<Collider2D>();

    protected override void Start() => Begin();

    private void Begin()
    {
        if (_started || _disposed) return;
        _started = true;
        BattleSounds.Play(BULLET_MODE_START_SFX_ID, AudioPriority.TROOP_ATTACK);
        if (Controller == null || Controller.PlayData == null) return;
        _startMoveSpeed = Controller.PlayData.WalkSpeed;
        Controller.SetSpeed(3 * _startMoveSpeed);
        if (!GameplaySettingsAccess.DisableBattleFX(Controller.Run))
            _raptorTrail = CatalogueEffect.AttachResource(TRAIL_EFFECT_RESOURCE_ID, Controller.Transform);
    }

    protected override void Update() => Step();

    /// <summary>One frame of the charge: hits what the carrier touches.</summary>
    public void Step()
    {
        if (_disposed) return;
        Begin();
        var c = Controller;
        if (c == null || c.IsDestroyed || c.IsDisposed || c.PlayData == null) return;
        if (!(c.Run?.Data?.CombatOn ?? false)) return;
        long combustion = c.PlayData.CombustionPower, midas = c.PlayData.MidasTouchPower;
        int count = ExplosionChecker.OverlapCollider(c.Transform.Position, DAMAGE_RADIUS, EnemiesCheckMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (_collisions!.Contains(col)) continue;
                _collisions.Add(col);
                if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(c.Run, col, out var e) || !e.IsAlive) continue;
                double dealt = e.Damage(c.PlayData?.AttackStrength ?? 0, false, 0, combustion, c, false, midas, null);
                if (dealt > 0) c.Area?.AddDamage(dealt);
                if (!c.IsDisposed && c.PlayData != null) c.CurrentHP = c.CalculateLifeStealNewHP(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Enabled = false;
        if (Controller != null && !Controller.IsDestroyed && _started) Controller.SetSpeed(_startMoveSpeed);
        if (EngineObject.IsAlive(_raptorTrail)) _raptorTrail.Stop(true);
        _raptorTrail = null;
    }
}
