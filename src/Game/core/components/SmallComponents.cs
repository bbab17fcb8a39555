/*
 * Collects small components that work independently of one another, each driven by the engine's
 * lifecycle calls: a material kept on real time, an object that follows the pointer, a trigger
 * relay, a logger and a channel test. They share no state, so one can be changed without touching
 * the rest. The remaining types are empty or hold plain fields.
 */
namespace Velmora.Game.Core.Components
{
    using System.Numerics;
    using Velmora.Engine.Core;
    using Velmora.Engine.Platform;
    using Velmora.Engine.Rendering;
    using Velmora.Game.App.Inputs;
    using Velmora.Game.Core.Channels;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;

/// <summary>Keeps a hue-cycling material, which animates by game time, running on real time.</summary>
public sealed class UIUnscaledHue : Component
{
    public const string HueTimeOffsetProperty = "_HueTimeOffset";
    public Material m_OriginalMaterial;
    public Material m_Material;

    protected override void OnEnable()
    {
        // The offset changes every frame, so it is written to a private copy and
        // m_OriginalMaterial keeps its values. Without an original the copy gets an empty shader
        // name.
        m_Material = new Material { name = (m_OriginalMaterial?.name ?? "Hue") + " (copy)", shader = m_OriginalMaterial?.shader ?? "" };
        // Besides name and shader, float values are what the copy takes over; a property of
        // another kind would need its own step here.
        if (m_OriginalMaterial?.floats != null)
            foreach (var kv in m_OriginalMaterial.floats) m_Material.floats[kv.Key] = kv.Value;
        UpdateShaderTime();
    }

    protected override void LateUpdate() => UpdateShaderTime();

    /// <summary>
    /// The offset is what must be added to game time to reach real time: at game time 10 and
    /// unscaled time 12 it is 2, and it grows while the game is paused.
    /// </summary>
    public void UpdateShaderTime() => m_Material?.SetFloat(HueTimeOffsetProperty, Time.UnscaledTime - Time.GameTime);

    /// <summary>
    /// With the copy gone UpdateShaderTime does nothing; the next enable builds a new one from the
    /// original's current floats.
    /// </summary>
    protected override void OnDisable() => m_Material = null;
}

/// <summary>Puts its object under the pointer in the world, plus an offset.</summary>
public sealed class FolllowCursorFromWorld : Component
{
    public Vector3 m_Offset;

    protected override void Update()
    {
        var screen = Input.PointerPosition;
        var world = EngineHost.Current.Camera.ScreenToWorld(screen, Velmora.Engine.Platform.Screen.Size);
        // The camera's depth is dropped, so the object's z comes from m_Offset alone.
        Transform.Position = new Vector3(world.X, world.Y, 0f) + m_Offset;
    }
}

/// <summary>Raises its event when something enters its trigger area (reported by the collision layer).</summary>
public sealed class EventTrigger2D : Component
{
    public Action<object> m_OnTriggerEnter;
    public void OnTriggerEnter2D(object collider) => m_OnTriggerEnter?.Invoke(collider);
}

public sealed class ComponentLogger : Component
{
    public bool m_OnAwake = true;
    public string m_Message = "";

    protected override void Awake() { if (m_OnAwake) Log(); }
    /// <summary>
    /// The logger is named in full because plain Log means this class's own methods here.
    /// </summary>
    public void Log() => Velmora.Engine.Core.Log.Info(m_Message ?? "");
    public void Log(object message) => Velmora.Engine.Core.Log.Info(message?.ToString() ?? "");
}

/// <summary>Fires its channel with its own transform when Space goes down, and logs what it receives.</summary>
public sealed class ChannelTester : Component
{
    public ScriptableChannel<Transform> m_Channel;

    /// <summary>
    /// Listens on the same channel that Update fires, so one key press tests both ends.
    /// </summary>
    protected override void OnEnable() => m_Channel?.Link(Worked);

    protected override void Update()
    {
        if (Input.SceneKeyDown("ChannelTest")) m_Channel?.Invoke(Transform);
    }

    public void Worked(Transform t) => Log.Info("It Works! " + t?.GameObject?.Name);
}

/// <summary>Editor-only markers and leftovers without behaviour.</summary>
public sealed class Gameplay_Testing : Component { }
public sealed class Dialogue : Component { }
public sealed class FontIcon : Component { }
}

namespace Velmora.Game.Core.Components
{
    using System.Numerics;
    using Velmora.Engine.Core;
    using Velmora.Engine.Platform;
    using Velmora.Engine.Rendering;
    using Velmora.Game.App.Inputs;
    using Velmora.Game.Core.Channels;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    public sealed class DialogueController : Velmora.Engine.Core.Component
    {
        public bool _isLinked, _isWritting;
        public float _speed;
        public int _dialogueIndex;
    }

    public sealed class DialogueSo { }
}
