namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;
using Velmora.Engine.Physics;

/// <summary>Raises its event with the collider that enters its trigger area, as whoever tracks the area reports it.</summary>
public sealed class EventTrigger2D : Component
{
    public Action<Collider2D>? OnTriggerEnter;

    public void OnTriggerEnter2D(Collider2D collider)
    {
        try { OnTriggerEnter?.Invoke(collider); }
        catch (Exception e) { Log.Exception(e, "EventTrigger2D"); }
    }
}
