namespace Velmora.Game.App.Platform;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using System.Text.Json.Serialization;

/// <summary>The version text of the main menu: the application's version and the build number of "buildinfo.txt".</summary>
public sealed class GameVersion : Component
{
    public const string BuildInfoFile = "buildinfo.txt";

    [JsonPropertyName("buildnumber")] public string Buildnumber = "";

    public static void ResetStaticState() => Game.Services.BuildInfoFolder = () => Resources.Root;

    /// <summary>Reads the build-info file and calls back once with the version text (also when the file did not read).</summary>
    public void GetGameVersion(Action<string> callback) => Routine.Play("GetGameVersion", Read(callback), this, GameObject);

    public string FormatVersion() => Application.Version + " (" + Buildnumber + ")";

    private IEnumerator Read(Action<string> callback)
    {
        string path = Path.Combine(Game.Services.BuildInfoFolder(), BuildInfoFile);
        var read = File.ReadAllTextAsync(path);
        while (!read.IsCompleted) yield return null;
        if (read.IsCompletedSuccessfully) Buildnumber = FirstLine(read.Result);
        else Log.Error("Reading " + BuildInfoFile + " from the content folder failed: " + (read.Exception?.GetBaseException().Message ?? "cancelled"));
        callback?.Invoke(FormatVersion());
    }

    /// <summary>The first line, without the white space around it (a carriage return included).</summary>
    public static string FirstLine(string text) => (text ?? "").Split('\n')[0].Trim();
}
