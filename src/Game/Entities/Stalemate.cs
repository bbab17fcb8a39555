namespace Velmora.Game.Entities;

using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.Core.Effects;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>
/// Ends a battle that neither army can finish: once combat has lasted the run tuning's start delay, every troop on
/// the field loses a fraction of its current health each tick, until one side has no living troop or combat stops.
/// Damage through the pipeline is at least 1 a hit, so a stalemate always ends.
/// </summary>
public sealed class StalemateManager : Component
{
    private float _combatActivatedSeconds = -1;
    private float _lastDamageTime = float.NegativeInfinity;
    private GameplayData? _subscribed;
    private Action<bool> _onCombat = null!;
    private readonly List<Troop> _copy = new(1024);

    /// <summary>Ticks so far in the current stalemate (tests and the banner read it).</summary>
    public int Ticks { get; private set; }
    public bool Waiting => _combatActivatedSeconds >= 0;

    /// <summary>Healing is blocked while a ranked run's stalemate runs.</summary>
    public static bool IsHealingBlocked(RunSession run) => run?.Data is { IsMultiplayer: true, StalemateActive: true };

    /// <summary>The run whose battle this manager watches: set by the scene that makes it.</summary>
    public RunSession? Run { get; set; }

    /// <summary>Whether a stalemate manager is at work in the open scene.</summary>
    public static bool Present => s_Enabled > 0;
    private static int s_Enabled;

    public static void ResetStaticState()
    {
        s_Enabled = 0;
    }

    protected override void Awake() => _onCombat = OnCombatOnChance;

    protected override void OnEnable()
    {
        s_Enabled++;
        Subscribe(Run?.Data);
    }

    protected override void OnDisable()
    {
        s_Enabled = Math.Max(0, s_Enabled - 1);
        if (_subscribed != null) _subscribed.OnCombatOnChange -= _onCombat;
        _subscribed = null;
    }

    /// <summary>Follows the run's combat switch (a run opened after the manager is taken up on the next frame).</summary>
    public void Subscribe(GameplayData? data)
    {
        if (ReferenceEquals(_subscribed, data)) return;
        if (_subscribed != null) _subscribed.OnCombatOnChange -= _onCombat;
        _subscribed = data;
        if (data == null) return;
        data.OnCombatOnChange += _onCombat;
        if (data.CombatOn && _combatActivatedSeconds < 0) _combatActivatedSeconds = Time.GameTime;
    }

    public void OnCombatOnChance(bool value)
    {
        if (!value) OnDisableStalemate();
        else _combatActivatedSeconds = Time.GameTime;
    }

    protected override void Update()
    {
        Subscribe(Run?.Data);
        Step(Time.GameTime);
    }

    public void Step(float now)
    {
        var run = Run?.Data;
        var o = Wave.Options;
        if (run == null || o == null || _combatActivatedSeconds < 0) return;
        float start = run.IsMultiplayer ? o.StalemateStartMultiplayer : o.StalemateStart;
        if (now < _lastDamageTime + o.StalemateTickDelay) return;
        if (now < _combatActivatedSeconds + start) return;
        if (Run!.AlliesAlive < 1 || Run.EnemiesAlive == 0)
        {
            OnDisableStalemate();
            return;
        }
        if (!run.StalemateActive) OnEnableStalemate(now);
        Damage(o.StalemateDamagePercentage);
        _lastDamageTime = now;
    }

    private void OnEnableStalemate(float now)
    {
        var run = Run?.Data;
        if (run != null) run.StalemateActive = true;
        _lastDamageTime = now;
        Ticks = 0;
        Log.Info("[Stalemate] The battle drags on: every troop now loses part of its health each tick.");
        Run?.Events.RaiseStalemateChanged(true);
    }

    private void OnDisableStalemate()
    {
        _combatActivatedSeconds = -1;
        var run = Run?.Data;
        bool was = run?.StalemateActive ?? false;
        if (run != null) run.StalemateActive = false;
        if (was) Run?.Events.RaiseStalemateChanged(false);
    }

    /// <summary>Every troop still there loses the fraction of its current health (at least 1 through the pipeline).</summary>
    private void Damage(double fraction)
    {
        Ticks++;
        Shake.Camera(0.1f, 0.3f, ImpulseShape.Explosion);
        _copy.Clear();
        _copy.AddRange(Run!.Entities);
        foreach (var t in _copy)
        {
            if (t == null || t.IsDestroyed || t.IsDisposed) continue;
            // The stalemate is no hit of the other side: an invisible troop is revealed, so it too can fall.
            if (t.Data.Has(TroopJobFlags.InvisibleForEnemies))
            {
                t.Data.Set(TroopJobFlags.InvisibleForEnemies, false);
                t.OwnData.Set(TroopJobFlags.InvisibleForEnemies, false);
            }
            try { t.Damage(t.CurrentHP * fraction); }
            catch (Exception e) { Log.Exception(e, t.Name); }
        }
        _copy.Clear();
    }
}
