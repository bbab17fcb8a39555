namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;

/// <summary>Turns any ranked result into a readable text with its secrets masked, for the developer testers.</summary>
public static class MultiplayerApiTestingFormatter
{
    private static readonly JsonSerializerOptions s_Indented = new() { IncludeFields = true, WriteIndented = true };

    public static string FormatResult<T>(string name, MultiplayerResult<T> result)
    {
        string data;
        try { data = result.Data == null ? "<null>" : JsonSerializer.Serialize(result.Data, s_Indented); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException) { data = "<" + e.Message + ">"; }
        string text = name + "\n"
            + string.Format(CultureInfo.InvariantCulture, "Success: {0}\n", result.Success ? "True" : "False")
            + string.Format(CultureInfo.InvariantCulture, "StatusCode: {0}\n", result.StatusCode)
            + "Error: " + result.ErrorMessage
            + "\nData:\n" + data
            + "\nRawResponse:\n" + result.RawResponse;
        var secrets = new List<string?>();
        switch (result.Data)
        {
            case LoginResponse login: secrets.Add(login.Token); break;
            case RegisterResponse register: secrets.Add(register.Token); secrets.Add(register.BackupCode); break;
        }
        secrets.Add(Game.Profile.Ranked?.AuthToken);
        secrets.Add(Game.Profile.Ranked?.BackupCode);
        return MaskSecrets(text, secrets);
    }

    /// <summary>Every occurrence of each non-blank secret replaced by its masked form.</summary>
    public static string MaskSecrets(string text, IEnumerable<string?> secrets)
    {
        foreach (var s in secrets.Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => s!).Distinct().OrderByDescending(s => s.Length))
            text = text.Replace(s, MultiplayerSettings.Mask(s), StringComparison.Ordinal);
        return text;
    }

    public static void LogResult(object context, string message, bool log)
    {
        if (log) Log.Info(message);
    }
}
