namespace Velmora.Game.Core.Actions;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Events;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>
/// Listens to a channel asset while enabled and fires its event; a one-shot listener (<c>multiple</c> off) then
/// destroys its scene object.
/// </summary>
public class ChannelAction : Component
{
    public bool multiple;
    public ChannelSO channelSo;
    public WiredEvent onEvent = new();

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public ChannelSO Asset
    {
        get => channelSo;
        set { if (IsActiveAndEnabled) channelSo?.Unlink(Invoke); channelSo = value; if (IsActiveAndEnabled) channelSo?.Link(Invoke); }
    }

    protected override void OnEnable() => channelSo?.Link(Invoke);
    protected override void OnDisable() => channelSo?.Unlink(Invoke);

    public void Invoke()
    {
        onEvent?.Invoke();
        if (!multiple) Destroy(GameObject);
    }
}

public class ChannelAction<T> : Component
{
    public bool multiple;
    public ChannelSO<T> channelSo;
    public WiredEvent<T> onEvent = new();

    public ChannelSO<T> Asset
    {
        get => channelSo;
        set { if (IsActiveAndEnabled) channelSo?.Unlink(Invoke); channelSo = value; if (IsActiveAndEnabled) channelSo?.Link(Invoke); }
    }

    protected override void OnEnable() => channelSo?.Link(Invoke);
    protected override void OnDisable() => channelSo?.Unlink(Invoke);

    public void Invoke(T arg)
    {
        onEvent?.Invoke(arg);
        if (!multiple) Destroy(GameObject);
    }
}

public sealed class BoolChannelAction : ChannelAction<bool> { }
public sealed class IntChannelAction : ChannelAction<int> { }
public sealed class FloatChannelAction : ChannelAction<float> { }
public sealed class StringChannelAction : ChannelAction<string> { }
public sealed class Vector2ChannelAction : ChannelAction<Vector2> { }
public sealed class Vector3ChannelAction : ChannelAction<Vector3> { }
public sealed class GameChannelAction : ChannelAction<GameObject> { }
public sealed class ComponentChannelAction : ChannelAction<Component> { }
public sealed class DataAssetChannelAction : ChannelAction<ScriptableObject> { }
public sealed class MaterialChannelAction : ChannelAction<Material> { }
public sealed class SpriteChannelAction : ChannelAction<Sprite> { }
public sealed class Texture2DChannelAction : ChannelAction<Texture> { }

// No asset kind carries these payloads; the listeners hand them on untouched.
public sealed class SceneChannelAction : ChannelAction<LoadedScene> { }
public sealed class ItemChannelAction : ChannelAction<ItemSO> { }
public sealed class KingdomAreaChannelAction : ChannelAction<KingdomArea> { }
