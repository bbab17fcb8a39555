namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Core.Pools;

/// <summary>
/// A pool of one kind of particle effect, fire-and-forget through the derived class's static <c>Create</c>. An element
/// returns by itself when its particles have died. Elements destroyed from outside (their scene unloaded) leave
/// the count of elements in use, so the pool never stays full of dead elements.
/// </summary>
public abstract class ParticleEffectPool<TSelf> : EffectPool<ParticleSystem> where TSelf : ParticleEffectPool<TSelf>
{
    protected static TSelf? M_Instance;
    public static TSelf? Instance => EngineObject.IsAlive(M_Instance) ? M_Instance : null;
    public static Pool<ParticleSystem>? Pool => Instance?.InstancePool;

    public ParticleTemplate? Prefab;
    private readonly List<ParticleSystem> _out = new();
    private int _made;

    protected virtual EffectGates Gates => EffectGates.BattleFx | EffectGates.Cap;
    protected virtual bool PlayChildren => true;
    /// <summary>Pools that register again on every enable and leave on disable (the spell flashes).</summary>
    protected virtual bool RegistersOnEnable => false;
    protected virtual bool ActivateOnShow => true;

    /// <summary>Elements out of the pool now (destroyed ones dropped).</summary>
    public int InUse { get { Prune(); return _out.Count; } }

    public static void Initialize() => M_Instance = null;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != null && !ReferenceEquals(M_Instance, this)) return;
        M_Instance = (TSelf)this;
    }

    protected override void OnEnable()
    {
        if (RegistersOnEnable) M_Instance = (TSelf)this;
    }

    protected override void OnDisable()
    {
        if (RegistersOnEnable && ReferenceEquals(M_Instance, this)) M_Instance = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(M_Instance, this)) M_Instance = null;
    }

    private void Prune()
    {
        for (int i = _out.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_out[i])) { _out[i] = _out[^1]; _out.RemoveAt(_out.Count - 1); }
    }

    public override bool CanSpawn() { Prune(); return _pool != null && _out.Count < _pool.MaxSize; }

    /// <summary>The common request: tests the gates in order, takes an element, places and plays it.</summary>
    protected static ParticleSystem? Show(Vector3 position, string who)
    {
        if (!EffectLog.Finite(position, who)) return null;
        var inst = M_Instance;
        if (inst is null) return null;
        if (inst.IsDestroyed) { EffectLog.Once(who, "the pool's scene is gone"); return null; }
        var gates = inst.Gates;
        if ((gates & EffectGates.BattleFx) != 0 && EffectSettings.BattleFxOff) return null;
        if ((gates & EffectGates.Blood) != 0 && !EffectSettings.BloodOn) return null;
        if (inst.Prefab == null)
        {
            EffectLog.Once(who, "the effect has no template");
            return null;
        }
        if ((gates & EffectGates.Cap) != 0 && !inst.CanSpawn()) return null;
        var ps = inst.TakeLive();
        if (ps == null) return null;
        ps.Transform.Position = position;
        inst.OnShow(ps);
        if (inst.ActivateOnShow) ps.GameObject.SetActive(true);
        ps.Play(inst.PlayChildren);
        return ps;
    }

    // An idle element destroyed with its scene is skipped (bounded by the idle count).
    private ParticleSystem? TakeLive()
    {
        // Only reached past CanSpawn, which needs the pool.
        for (int tries = _pool!.CountInactive + 1; tries > 0; tries--)
        {
            var ps = _pool.Get();
            if (EngineObject.IsAlive(ps)) { _out.Add(ps); return ps; }
        }
        return null;
    }

    protected virtual void OnShow(ParticleSystem ps) { }

    /// <summary>
    /// An element that follows a target: taken through the gates, put under the target at the given local place and
    /// scale, simulated in the target's space. The caller keeps it and gives it back with <see cref="ReleaseAttached"/>.
    /// </summary>
    protected static ParticleSystem? Attach(Transform target, string who, Vector3 localPosition, float localScale)
    {
        if (target == null) return null;
        var ps = Show(target.Position, who);
        if (ps == null) return null;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Transform.SetParent(target, true);
        ps.Transform.LocalPosition = localPosition;
        ps.Transform.LocalScale = new Vector3(localScale, localScale, localScale);
        return ps;
    }

    /// <summary>Takes an attached element back under the pool (an element not out is only stopped).</summary>
    protected void ReleaseAttached(ParticleSystem ps)
    {
        if (!EngineObject.IsAlive(ps)) return;
        ps.Transform.SetParent(Transform, true);
        ps.Transform.LocalPosition = Vector3.Zero;
        ps.Transform.LocalScale = Vector3.One;
        if (!ReleaseOut(ps)) OnReleaseElement(ps);
    }

    /// <summary>Makes <paramref name="count"/> idle elements now, so none is made during a battle.</summary>
    protected void Prewarm(int count)
    {
        if (_pool == null || Prefab == null) return;
        var made = new List<ParticleSystem>(count);
        for (int i = 0; i < count; i++) made.Add(_pool.Get());
        foreach (var ps in made) _pool.Release(ps);
    }

    /// <summary>Returns an element that is out (a recycled one); one not out is left alone.</summary>
    protected bool ReleaseOut(ParticleSystem ps)
    {
        int i = _out.IndexOf(ps);
        if (i < 0) return false;
        _out[i] = _out[^1];
        _out.RemoveAt(_out.Count - 1);
        _pool!.Release(ps);
        return true;
    }

    /// <summary>Whether a new element starts inactive (the dust keeps its elements active).</summary>
    protected virtual bool DeactivateOnCreate => true;

    protected override ParticleSystem OnCreateElement()
    {
        var go = new GameObject(GetType().Name + " element", Transform);
        var ps = go.AddComponent<ParticleSystem>();
        // Room for every element made: showing one never grows the list.
        _out.EnsureCapacity(++_made);
        Prefab?.ApplyTo(ps);
        if (DeactivateOnCreate) go.SetActive(false);
        ps.Stopped += Released;
        return ps;
    }

    protected virtual void Released(ParticleSystem ps) => ReleaseOut(ps);

    protected override void OnGetElement(ParticleSystem element) { }

    protected override void OnReleaseElement(ParticleSystem element)
    {
        if (!EngineObject.IsAlive(element)) return;
        element.Stop(true, true);
        element.GameObject.SetActive(false);
    }

    protected override void OnDestroyElement(ParticleSystem element)
    {
        if (EngineObject.IsAlive(element)) Destroy(element.GameObject);
    }
}
