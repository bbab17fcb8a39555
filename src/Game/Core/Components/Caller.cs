namespace Velmora.Game.Core.Components;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>Performs one action when its object is enabled and/or on its first frame.</summary>
public abstract class Caller : Component
{
    [JsonPropertyName("onStart")] public bool OnStart;
    [StoredName("onEnable"), JsonPropertyName("onEnable")] public bool CallOnEnable;

    protected override void OnEnable()
    {
        OnEnableSub();
        if (CallOnEnable) Call();
    }

    protected override void Start()
    {
        if (OnStart) Call();
    }

    protected virtual void OnEnableSub() { }
    public abstract void Call();
}
