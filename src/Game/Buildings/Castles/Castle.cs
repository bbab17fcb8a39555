namespace Velmora.Game.Buildings.Castles;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The nothing king's castle: a stone lobbed on an arc from above the castle lands 0.85 s later at the aim point and
/// blasts every enemy its circle covers (the radius grows with the card level and the side's area decrees).
/// </summary>
public sealed class Castle : CastleBase
{
    public const float ATTACK_DURATION = StoneArc.ATTACK_DURATION;
    public const string SFX_START_ATTACK = "Castle_StartAttack";
    public const string SFX_END_ATTACK = "Castle_EndAttack";
    public static readonly Color BlastColor = new(1f, 0.75f, 0.35f, 0.9f);

    private readonly List<GameObject> _stones = new();
    // Landed stones wait hidden for the next shot: a shot a second made and destroyed an object each.
    private readonly Stack<GameObject> _idleStones = new();
    private int _stonesMade;
    private readonly List<GameObject> _fireballs = new();
    public IReadOnlyList<GameObject> Fireballs => _fireballs;

    public IReadOnlyList<GameObject> Stones => _stones;
    /// <summary>The burning patch a stone leaves under the Fireball decree.</summary>
    public const string FIREBALL_TEMPLATE = "FireballDecree";
    private CastleEntitySO? Tuning => _config as CastleEntitySO;

    /// <summary>The blast radius: 0 without the castle's own tuning.</summary>
    public float CalculateAttackCircleRange()
    {
        var c = Tuning;
        if (c == null) return 0;
        return c.ProjectileRange * (c.AttackRangeIncreasePerLevel * CardLevel + 1) * GetAreaOfEffectMultiplierForCastle();
    }

    public override Vector3 GetAttackCircleRadius()
    {
        float r = CalculateAttackCircleRange();
        return new Vector3(r, r, r);
    }

    public double CalculateFireballDamage(long stacks) => (Tuning?.FireballDamagePerStack ?? 0) * stacks;

    public override void Attack(Vector2 target, double damage, bool isCritical)
    {
        var start = Position + new Vector3(0, 1.5f, 0);
        BuildingFeedback.Sfx(SFX_START_ATTACK);
        if (!_idleFlights.TryPop(out var flight)) flight = new Flight(this);
        flight.Aim(start, new Vector3(target.X, target.Y, 0), damage, isCritical);
        RunCoroutine(flight);
    }

    // Flights are kept for the next shot, as the stones are: a shot a second made a routine each.
    private readonly Stack<Flight> _idleFlights = new();

    /// <summary>
    /// One stone's flight, stepped as a routine: the first step takes a stone and places it, each later step moves it
    /// a frame on, and the step that reaches the end lands it. Ended or stopped, it waits for the next shot.
    /// </summary>
    private sealed class Flight(Castle castle) : IEnumerator, IDisposable
    {
        private Vector3 _start, _target;
        private double _damage;
        private bool _isCritical, _begun, _out;
        private GameObject _stone = null!;
        private float _altitude, _began;
        private string? _curve;

        public void Aim(Vector3 start, Vector3 target, double damage, bool isCritical)
        {
            _start = start; _target = target; _damage = damage; _isCritical = isCritical;
            _begun = false; _out = true;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_out) return false;
            if (!_begun)
            {
                _begun = true;
                _stone = castle.TakeStone();
                castle._stones.Add(_stone);
                var c = castle.Tuning;
                _altitude = c?.AttackMaxAltitude ?? 0;
                _curve = c?.AttackCurve;
                _began = Time.GameTime;
            }
            float p = (Time.GameTime - _began) / ATTACK_DURATION;
            if (EngineObject.IsAlive(_stone)) _stone.Transform.Position = StoneArc.Position(_start, _target, p, _altitude, _curve);
            if (p < 1f) return true;
            var stone = _stone;
            _stone = null!;
            BuildingFeedback.Sfx(SFX_END_ATTACK);
            castle._stones.Remove(stone);
            castle.PutAway(stone);
            CameraController.Impulse();
            castle.Land(_target, _damage, _isCritical);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (!_out) return;
            _out = false;
            _stone = null!;
            castle._idleFlights.Push(this);
        }
    }

    /// <summary>The blast at the landing point: every living enemy collider in the circle; a boss is spared the instant kill.</summary>
    public int Land(Vector3 target, double damage, bool isCritical)
    {
        float radius = CalculateAttackCircleRange();
        if (GodLike && !Side.IsRankedOpponent) damage = GodLikeDamage;
        bool hit = false;
        int struck = 0;
        int count = ExplosionChecker.OverlapCollider(target, radius, EnemiesCheckMask, out var hits);
        var own = Side;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!Wave.TryGetEntity(Run, hits[i], out var e) || !e.IsAlive || !own.IsHostileTo(e.Side)) continue;
                VenomPowerAttack(e);
                if (e is Boss && double.IsPositiveInfinity(damage)) { hit = true; continue; }
                double d = e.Damage(damage, isCritical, 0, PlayData?.CombustionPower ?? 0, null, true, PlayData?.MidasTouchPower ?? 0, null);
                M_Area?.AddDamage(d);
                if (d >= 0) { hit = true; struck++; }
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        CheckAchievement_CrossEyed(hit);
        BuildingShots.ShowBlast(new Vector2(target.X, target.Y), radius, BlastColor);
        LeaveFireball(target, radius);
        return struck;
    }

    /// <summary>Under the Fireball decree the stone leaves a burning patch for the rest of the combat.</summary>
    private void LeaveFireball(Vector3 target, float radius)
    {
        long stacks = Side.Policies.Battle.FireballStacks;
        if (stacks <= 0 || !(radius > 0)) return;
        var go = new GameObject(string.IsNullOrEmpty(Tuning?.FireballDecreePrefab) ? FIREBALL_TEMPLATE : Tuning.FireballDecreePrefab);
        go.Transform.Position = target;
        go.AddComponent<FireballDecreeInstance>().Setup(Run, radius, CalculateFireballDamage(stacks), M_Area);
        _fireballs.Add(go);
    }

    private GameObject TakeStone()
    {
        while (_idleStones.TryPop(out var idle))
        {
            if (!EngineObject.IsAlive(idle)) continue;
            idle.SetActive(true);
            return idle;
        }
        _idleStones.EnsureCapacity(++_stonesMade);
        return StoneArc.CreateStone();
    }

    private void PutAway(GameObject stone)
    {
        if (!EngineObject.IsAlive(stone)) return;
        stone.SetActive(false);
        _idleStones.Push(stone);
    }

    private void DestroyIdleStones()
    {
        while (_idleStones.TryPop(out var s)) if (EngineObject.IsAlive(s)) EngineObject.Destroy(s);
    }

    /// <summary>Combat switched off: stones in flight vanish without landing, and the burning patches go out.</summary>
    public override void OnCombatOnChange(bool value)
    {
        if (value) return;
        StopAllCoroutines();
        foreach (var s in _stones) if (EngineObject.IsAlive(s)) EngineObject.Destroy(s);
        _stones.Clear();
        DestroyIdleStones();
        foreach (var f in _fireballs) if (EngineObject.IsAlive(f)) EngineObject.Destroy(f);
        _fireballs.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var s in _stones) if (EngineObject.IsAlive(s)) EngineObject.Destroy(s);
        _stones.Clear();
        DestroyIdleStones();
        foreach (var f in _fireballs) if (EngineObject.IsAlive(f)) EngineObject.Destroy(f);
        _fireballs.Clear();
        base.OnDestroy();
    }
}
