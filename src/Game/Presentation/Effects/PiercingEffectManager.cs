/*
 * Spawns slashes from a pool and counts those in flight. Create takes a slash, raises m_Out,
 * places it and passes Release to its Setup; the slash calls Release when its duration ends, which
 * lowers m_Out and returns it to the pool. CanSpawn compares m_Out with the pool's MaxSize, so
 * each Get needs one matching Release.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.Pools;

/// <summary>The slashes that dart along a piercing attack.</summary>
public sealed class PiercingEffectManager : EffectPool<PiercingEffect>
{
    private static PiercingEffectManager? _instance;
    public static PiercingEffectManager? Instance => EngineObject.IsAlive(_instance) ? _instance : null;
    public static void Initialize() => _instance = null;

    [StoredName("m_Color"), JsonPropertyName("m_Color")]
    public Color SlashColor = new(1f, 1f, 1f, 0.9f);

    protected override void Awake()
    {
        base.Awake();
        // The first manager to wake keeps the slot until OnDestroy or Initialize empties it.
        _instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A slash at a point, turned by the angle, sized by the scale (nothing with no manager or at its cap).</summary>
    public static void Create(Vector2 position, Vector2 scale, float angle, Color? color = null)
    {
        var inst = Instance;
        if (inst == null || EffectSettings.BattleFxOff || !inst.CanSpawn() || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        var slash = inst.InstancePool!.Get();
        if (slash == null) return;
        // Raised only with a slash in hand, so a null from Get takes up no place under the cap.
        inst.m_Out++;
        var t = slash.Transform;
        t.Position = new Vector3(position, 0);
        // The angle is in degrees: 90 becomes pi / 2 and the slash darts along +Y.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        t.LocalScale = new Vector3(scale.X * 0.125f, scale.Y * 0.0979f, 0);
        slash.Setup(new Vector3(position, 0), Release, color ?? Color.White);
    }

    public static void Release(PiercingEffect slash)
    {
        var inst = Instance;
        if (inst == null || !EngineObject.IsAlive(slash)) return;
        // Held at 0, since a negative count would let more slashes out than MaxSize.
        inst.m_Out = Math.Max(0, inst.m_Out - 1);
        inst.InstancePool!.Release(slash);
    }

    private int m_Out;
    public static int Showing => Instance?.m_Out ?? 0;
    public override bool CanSpawn() => _pool != null && m_Out < _pool.MaxSize;

    protected override PiercingEffect OnCreateElement()
    {
        var go = new GameObject("PiercingEffect", Transform);
        var slash = go.AddComponent<PiercingEffect>();
        // Stays inactive until Setup has stored its start values and activates it.
        go.SetActive(false);
        return slash;
    }

    protected override void OnGetElement(PiercingEffect element) { }
    protected override void OnReleaseElement(PiercingEffect element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(false); }
    protected override void OnDestroyElement(PiercingEffect element) { if (EngineObject.IsAlive(element)) Destroy(element.GameObject); }
}
