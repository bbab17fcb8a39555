/*
 * Reads the table of each language in LocalizationManager.Languages from its JSON file for the
 * rules that compare translations with English and check plural forms. Read reports file-level
 * problems to the context as it goes and returns one Entry per language, in list order, even when
 * the table could not be read.
 */
namespace Velmora.Game.App.Checks;

using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;

/// <summary>The language tables as their files hold them now (not the game's cached copies).</summary>
internal static class LanguageTables
{
    /// <summary>
    /// Table is null when Read has already reported the file as missing or malformed, so callers
    /// skip that entry instead of finding every term missing.
    /// </summary>
    public sealed record Entry(string Name, string? Code, string File, Dictionary<string, string>? Table);

    public static List<Entry> Read(ContentCheckContext context)
    {
        var list = new List<Entry>();
        foreach (var info in LocalizationManager.Languages)
        {
            var path = "localization/" + (string.IsNullOrEmpty(info.Table) ? info.Name : info.Table);
            var file = ContentCheckContext.FileOf(path);
            var found = Resources.FindFile(path);
            var text = found == null ? null : Resources.ReadText(found);
            if (text == null)
            {
                context.Report($"{file}: missing (the table of {info.Name})");
                list.Add(new Entry(info.Name, info.Code, file, null));
                continue;
            }
            Dictionary<string, string>? table = new(StringComparer.Ordinal);
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                // Thrown into the catch below, so a root such as [] is reported as malformed and
                // ends with a null table.
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // Assigning by key lets the last of two equal names win, where Add would
                    // throw.
                    if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
                    else context.Report($"{file}: the term '{p.Name}' is not a text");
                }
            }
            catch (JsonException e)
            {
                context.Report($"{file}: malformed JSON ({e.Message})");
                table = null;
            }
            list.Add(new Entry(info.Name, info.Code, file, table));
        }
        return list;
    }
}
