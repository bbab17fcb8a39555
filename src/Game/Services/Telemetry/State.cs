/*
 * Holds the runner's saved values and converts them to and from a small file of key=value lines.
 * Load reads the file through Parse at start-up, and falls back to New when the file is missing,
 * oversized, unreadable or without a valid install id. The runner then changes the fields and
 * calls Format for each save.
 */
namespace Velmora.Game.Services.Telemetry;

using System.Globalization;
using System.Text;

/// <summary>
/// What the runner keeps between launches ("state.txt"): the installation, the session, and the times that let the
/// next start close a session a crash cut off. Changed and formatted under its own monitor.
/// </summary>
public sealed class State
{
    public string InstallId = "";
    public int SessionNumber;
    public string? SessionId;
    public long ForegroundSince;
    public long PausedAt;
    public long Alive;
    /// <summary>
    /// Neither Format nor Parse handles this flag, so it is true just for a state made by New; the
    /// runner then commits an install event.
    /// </summary>
    public bool IsNew;

    public static State New() => new() { InstallId = EventBuilder.NewGuidText(), IsNew = true };

    public static State Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return New();
            // A state file is a handful of short lines; a huge one is not ours.
            if (new FileInfo(path).Length > 65536) return New();
            return Parse(Outbox.Utf8.GetString(File.ReadAllBytes(path))) ?? New();
        }
        catch (Exception) { return New(); }
    }

    public static State? Parse(string? text)
    {
        if (text == null) return null;
        var s = new State();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line.Substring(0, eq), value = line.Substring(eq + 1);
            switch (key)
            {
                case "install_id": s.InstallId = value; break;
                case "session_number": s.SessionNumber = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0; break;
                // Format writes a null id as a bare session_id= line, which fails the Guid test
                // here and comes back as null.
                case "session_id": s.SessionId = Guid.TryParse(value, out _) ? value : null; break;
                case "fg": s.ForegroundSince = Long(value); break;
                case "paused": s.PausedAt = Long(value); break;
                case "alive": s.Alive = Long(value); break;
            }
        }
        // Without a valid install id the whole state is refused, so Load starts a new installation
        // instead of keeping the other values.
        return s.InstallId != null && Guid.TryParse(s.InstallId, out _) ? s : null;
    }

    /// <summary>
    /// A malformed time reads as 0, which for fg means that no session is open.
    /// </summary>
    private static long Long(string value) => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public string Format()
    {
        var sb = new StringBuilder(192);
        sb.Append("install_id=").Append(InstallId).Append('\n');
        sb.Append("session_number=").Append(SessionNumber.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("session_id=").Append(SessionId).Append('\n');
        sb.Append("fg=").Append(ForegroundSince.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("paused=").Append(PausedAt.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }
}
