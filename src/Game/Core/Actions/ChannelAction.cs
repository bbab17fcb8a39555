namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Core;
using Velmora.Game.Core.Channels;
using Velmora.Game.Core.Events;
using System.Text.Json.Serialization;

/// <summary>
/// Listens to a channel asset while enabled and fires its event; a one-shot listener (<c>multiple</c> off) then
/// destroys its scene object.
/// </summary>
public class ChannelAction : Component
{
    [JsonPropertyName("multiple")] public bool Multiple;
    [JsonPropertyName("channelSo")] public ChannelSO? ChannelSo;
    [JsonPropertyName("onEvent")] public WiredEvent OnEvent = new();

    /// <summary>Sets the asset, moving the link when the listener is enabled.</summary>
    public ChannelSO? Asset
    {
        get => ChannelSo;
        set { if (IsActiveAndEnabled) ChannelSo?.Unlink(Invoke); ChannelSo = value; if (IsActiveAndEnabled) ChannelSo?.Link(Invoke); }
    }

    protected override void OnEnable() => ChannelSo?.Link(Invoke);
    protected override void OnDisable() => ChannelSo?.Unlink(Invoke);

    public void Invoke()
    {
        OnEvent?.Invoke();
        if (!Multiple) Destroy(GameObject);
    }
}

public class ChannelAction<T> : Component
{
    [JsonPropertyName("multiple")] public bool Multiple;
    [JsonPropertyName("channelSo")] public ChannelSO<T>? ChannelSo;
    [JsonPropertyName("onEvent")] public WiredEvent<T> OnEvent = new();

    public ChannelSO<T>? Asset
    {
        get => ChannelSo;
        set { if (IsActiveAndEnabled) ChannelSo?.Unlink(Invoke); ChannelSo = value; if (IsActiveAndEnabled) ChannelSo?.Link(Invoke); }
    }

    protected override void OnEnable() => ChannelSo?.Link(Invoke);
    protected override void OnDisable() => ChannelSo?.Unlink(Invoke);

    public void Invoke(T arg)
    {
        OnEvent?.Invoke(arg);
        if (!Multiple) Destroy(GameObject);
    }
}
