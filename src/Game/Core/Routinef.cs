namespace Velmora.Game.Core;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;

/// <summary>Delayed calls hosted on a given component.</summary>
public static class Routinef
{
    /// <summary>Waits <paramref name="delay"/> game seconds on <paramref name="holder"/>, then calls the method and onComplete.
    /// Nothing starts (none is returned) when the holder is not active and enabled.</summary>
    public static Coroutine? Invoke(Action? method, float delay, Component? holder, Action? onComplete = null)
    {
        if (!EngineObject.IsAlive(holder) || !holder.IsActiveAndEnabled) return null;
        return holder.StartCoroutine(Delayed(method, delay, onComplete), "Routinef.Invoke");
    }

    private static IEnumerator Delayed(Action? method, float delay, Action? onComplete)
    {
        yield return new WaitForSeconds(delay);
        method?.Invoke();
        onComplete?.Invoke();
    }
}
