namespace Velmora.Game.Services;

using System.Text.Json;

/// <summary>The two remote values as read from "remote-config.json" in the data folder.</summary>
public sealed record RemoteValues(string MoreGamesFetchDate, int MinRatingPaid);

/// <summary>
/// Remote configuration from a local file. No file means nothing was fetched (the defaults stay); a file that reads
/// stands for a fetch, so a key it lacks reads as the empty value (empty text, 0).
/// </summary>
public static class RemoteConfig
{
    public const string FileName = "remote-config.json";
    public const string MoreGamesKey = "MoreGamesButtonNotification";
    public const string MinRatingKey = "min_rating_paid";
    /// <summary>A few keys fit in far less; anything bigger is not this file.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The values in the file, or null when there is none; throws <see cref="InvalidDataException"/> for a damaged one.</summary>
    public static RemoteValues? Read(string path)
    {
        byte[] bytes;
        // No file is the usual case: answered without an exception (one still covers a file gone since the check).
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes) throw new InvalidDataException(FileName + " is larger than " + MaxBytes + " bytes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        return Parse(bytes);
    }

    public static RemoteValues Parse(ReadOnlySpan<byte> json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new InvalidDataException(FileName + " is not JSON: " + e.Message, e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException(FileName + " does not hold an object");
            string date = "";
            int minRating = 0;
            if (root.TryGetProperty(MoreGamesKey, out var d))
            {
                if (d.ValueKind != JsonValueKind.String) throw new InvalidDataException(MoreGamesKey + " is not a text");
                date = d.GetString() ?? "";
            }
            if (root.TryGetProperty(MinRatingKey, out var m))
            {
                if (m.ValueKind != JsonValueKind.Number || !m.TryGetInt64(out long value)) throw new InvalidDataException(MinRatingKey + " is not a whole number");
                // Narrowed by saturation, so a huge value stays huge rather than wrapping to a small one.
                minRating = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            }
            return new RemoteValues(date, minRating);
        }
    }
}
