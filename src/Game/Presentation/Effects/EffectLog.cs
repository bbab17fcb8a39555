namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>One log line per kind of bad request, so a broken caller does not flood the log.</summary>
public static class EffectLog
{
    private static readonly HashSet<string> Said = new(StringComparer.Ordinal);

    public static void Once(string who, string what)
    {
        string key = who + ": " + what;
        lock (Said) { if (!Said.Add(key)) return; }
        Log.Warning($"[{who}] Skipped: {what}.");
    }

    /// <summary>Logs a whole line at error level, once per key.</summary>
    public static void ErrorOnce(string key, string line)
    {
        lock (Said) { if (!Said.Add("error: " + key)) return; }
        Log.Error(line);
    }

    /// <summary>True for a usable position; otherwise one line for the asker and false.</summary>
    public static bool Finite(Vector3 p, string who)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) return true;
        Once(who, "an effect was asked at a position that is not a number");
        return false;
    }

    public static bool Finite(Vector2 p, string who) => Finite(new Vector3(p, 0), who);

    public static void ResetStaticState() { lock (Said) Said.Clear(); }
}
