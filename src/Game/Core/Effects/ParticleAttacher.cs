/*
 * Makes objects follow the particles of a system, pairing them by index. Start finds the system
 * and sizes the buffer; each LateUpdate fills that buffer, adds instances until there is one per
 * live particle, and moves instance i to the particle in slot i. Instances stay in the list, so
 * they are used again for later particles.
 */
namespace Velmora.Game.Core.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>Keeps one instance of a template on each live particle of its object's particle system.</summary>
public sealed class ParticleAttacher : Component
{
    /// <summary>Makes one instance under the given parent (the template).</summary>
    [JsonPropertyName("template")] public Func<Transform, GameObject>? Template;

    private ParticleSystem? _system;
    private Particle[] _buffer = Array.Empty<Particle>();
    private readonly List<GameObject> _instances = new();

    public int InstanceQuantity => _instances.Count;
    public IReadOnlyList<GameObject> Instances => _instances;
    public bool IsWorldSpace => _system != null && _system.IsWorldSpace;

    protected override void Start()
    {
        _system = GetComponent<ParticleSystem>();
        // MaxParticles is read only here, so a later change to it does not resize the buffer.
        if (_system != null) _buffer = new Particle[Math.Max(1, _system.MaxParticles)];
    }

    /// <summary>
    /// Also refills the buffer, so it must run before positions are read from it.
    /// </summary>
    public int ParticlesCount() => _system == null ? 0 : _system.GetParticles(_buffer);

    public GameObject AddInstance()
    {
        // Without a particle system (none on the object, or before Start) instances go under this object.
        var parent = _system != null ? _system.Transform : Transform;
        // With no template, or one that returns null, an empty object takes the slot, so each call
        // adds exactly one entry.
        var go = Template?.Invoke(parent) ?? new GameObject("Instance", parent);
        _instances.Add(go);
        return go;
    }

    public void SetInstancePosition(int i, Vector3 position) => _instances[i].Transform.Position = position;
    public void SetInstanceLocalPosition(int i, Vector3 position) => _instances[i].Transform.LocalPosition = position;
    public void EnableObject(GameObject go, bool active) { if (EngineObject.IsAlive(go)) go.SetActive(active); }

    protected override void LateUpdate()
    {
        if (_system == null) return;
        int live = ParticlesCount();
        while (_instances.Count < live) AddInstance();
        for (int i = 0; i < _instances.Count; i++)
        {
            // A destroyed instance keeps its place in the list, so the indexes of the others do
            // not shift; its particle then goes without an object.
            if (!EngineObject.IsAlive(_instances[i])) continue;
            if (i < live)
            {
                // Particles simulated in local space have positions relative to the system, whose
                // transform is the parent handed to the template.
                if (IsWorldSpace) SetInstancePosition(i, _buffer[i].Position);
                else SetInstanceLocalPosition(i, _buffer[i].Position);
            }
            EnableObject(_instances[i], true);
        }
    }
}
