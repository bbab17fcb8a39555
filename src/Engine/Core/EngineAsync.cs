namespace Velmora.Engine.Core;

/// <summary>Awaitables tied to the frame loop.</summary>
public static class EngineAsync
{
    /// <summary>Completes on the main thread in the next frame.</summary>
    public static FrameWait NextFrame(CancellationToken token = default)
    {
        var context = EngineHost.Current.Context;
        return new FrameWait(context, context.NextFrame(token));
    }

    /// <summary>Waits the given real seconds in frames.</summary>
    public static async Task DelayRealtime(float seconds, CancellationToken token = default)
    {
        float until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) await NextFrame(token);
    }

    /// <summary>Cancelled when the application starts quitting.</summary>
    public static CancellationToken ExitToken => Application.ExitToken;
}
