/*
 * Compares event values with their limits and logs a French warning on a mismatch; nothing is
 * returned, so callers send the event either way. Family, Text and Range go through Warn, which
 * adds the prefix and a closing sentence about quarantine by the server, while Raw logs its text
 * unchanged.
 */
namespace Velmora.Game.Services.Telemetry;

using System.Globalization;
using Velmora.Engine.Core;

/// <summary>The warnings of validate mode: they never stop an event.</summary>
public static class Check
{
    public const string Prefix = "[Beaconry] ";

    public static void Family(Progression declared, Progression family, string name)
    {
        if (declared == family) return;
        Warn(name + " appartient à la progression " + family + ", mais ce jeu déclare " + declared + " (BeaconrySettings).");
    }

    public static void Text(string name, string parameter, string value, int maximum)
    {
        // Blank text passes whatever its length; with a maximum of 64, 64 characters pass and 65
        // warn.
        if (string.IsNullOrWhiteSpace(value) || value.Length <= maximum) return;
        Warn(name + "." + parameter + " : plus de " + maximum.ToString(CultureInfo.InvariantCulture) + " caractères.");
    }

    public static void Range(string name, string parameter, long value, long minimum, long maximum)
    {
        // Both ends are included: for 1 to 1000000, 1 passes and 0 warns.
        if (value >= minimum && value <= maximum) return;
        Warn(name + "." + parameter + " = " + value.ToString(CultureInfo.InvariantCulture) + " : hors limites ("
            + minimum.ToString(CultureInfo.InvariantCulture) + "\u2013" + maximum.ToString(CultureInfo.InvariantCulture) + ").");
    }

    public static void Warn(string message) => Raw(Prefix + message + " Le serveur mettra l'événement en quarantaine.");

    /// <summary>A warning as it stands (the prefix included).</summary>
    public static void Raw(string text) => Log.Warning(text);
}
