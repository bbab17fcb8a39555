namespace Velmora.Game.Persistence.Cloud;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>The saved-games backend in use and the sign-in attempt that everything waiting on the cloud hangs on.</summary>
public static class CloudSave
{
    /// <summary>Player preference naming the cloud folder; the environment variable <see cref="FolderVariable"/> wins.</summary>
    public const string FolderPreference = "CloudSaveFolder";
    public const string FolderVariable = "VELMORA_CLOUD_DIR";

    private static ICloudSaveBackend _backend;

    public static ICloudSaveBackend Backend
    {
        get => _backend ??= CreateDefault();
        set => _backend = value ?? new SignedOutCloudBackend();
    }

    /// <summary>A folder backend when a folder is named, else signed out.</summary>
    public static ICloudSaveBackend CreateDefault()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        var named = "$" + FolderVariable;
        if (string.IsNullOrWhiteSpace(folder)) { folder = PlayerPrefs.GetString(FolderPreference, ""); named = $"\"{FolderPreference}\" of prefs.json"; }
        if (string.IsNullOrWhiteSpace(folder)) return new SignedOutCloudBackend();
        // A relative folder would follow the working directory wherever the game was started from.
        if (!FolderCloudBackend.IsUsableFolder(folder))
        {
            Log.Error($"[SaveSystem] the cloud folder \"{folder}\" in {named} is not an absolute path; no cloud copy is kept (name the whole path)");
            return new SignedOutCloudBackend();
        }
        return new FolderCloudBackend(folder);
    }

    public static bool Authenticated
    {
        get
        {
            try { return Backend.IsSignedIn; }
            catch (Exception e) { Log.Warning("[SaveSystem] Auth check exception: " + e.Message); return false; }
        }
    }

    public static void ResetStaticState() => _backend = null;
}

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
