namespace Velmora.Game.Persistence.Cloud;

using Velmora.Engine.Core;

/// <summary>The sign-in at start-up and the steps that wait for its end (successful or not).</summary>
public static class GameServicesManager
{
    private static readonly List<Action> onAuth = new();

    /// <summary>The sign-in attempt has finished; it does not mean signed in.</summary>
    public static bool HasAuthenticated { get; private set; }
    public static bool SignInStarted { get; private set; }

    /// <summary>Starts the sign-in with the current backend (once).</summary>
    public static void SignIn()
    {
        if (SignInStarted) return;
        SignInStarted = true;
        try { CloudSave.Backend.SignIn(FireOnAuth); }
        catch (Exception e)
        {
            Log.Error("[SaveSystem] SignInFailed with status: " + e.Message);
            FireOnAuth();
        }
    }

    /// <summary>Runs the callback once: now when the attempt is over, else when it ends.</summary>
    public static void RegisterOnAuth(Action callback)
    {
        if (callback == null) return;
        if (HasAuthenticated) { Run(callback); return; }
        onAuth.Add(callback);
    }

    public static void FireOnAuth()
    {
        var taken = onAuth.ToArray();
        onAuth.Clear();
        HasAuthenticated = true;
        foreach (var c in taken) Run(c);
    }

    private static void Run(Action c)
    {
        try { c(); } catch (Exception e) { Log.Exception(e, "SaveSystem"); }
    }

    public static void ResetStaticState()
    {
        onAuth.Clear();
        HasAuthenticated = false;
        SignInStarted = false;
    }
}
