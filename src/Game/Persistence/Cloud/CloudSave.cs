namespace Velmora.Game.Persistence.Cloud;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>The saved-games backend in use and the sign-in attempt that everything waiting on the cloud hangs on.</summary>
public static class CloudSave
{
    /// <summary>Player preference naming the cloud folder; the environment variable <see cref="FolderVariable"/> wins.</summary>
    public const string FolderPreference = "CloudSaveFolder";
    public const string FolderVariable = "VELMORA_CLOUD_DIR";

    private static ICloudSaveBackend? _backend;

    [AllowNull]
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
