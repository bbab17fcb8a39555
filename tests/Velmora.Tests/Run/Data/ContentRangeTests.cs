/*
 * Checks that number fields authored in the content JSON carry a RangeAttribute; only its presence
 * is tested, and no value is compared with it here. The test parses each .json file under
 * Resources.Root, keeps those whose root object names its type, and hands the root to Walk. Walk
 * follows the JSON and the matching field types down together and adds fields without the
 * attribute to one sorted set. That set becomes a single failure message at the end.
 */
namespace Velmora.Tests.Run.Data;

using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Game.App;
using Xunit;

/// <summary>Every number the shipped content authors is held to a range when it loads.</summary>
public sealed class ContentRangeTests
{
    /// <summary>
    /// Nullable is unwrapped first, so int? counts as int. The types are matched exactly, so enum,
    /// bool and decimal fields are not numbers here.
    /// </summary>
    private static bool IsNumber(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(short) || t == typeof(ushort)
               || t == typeof(byte) || t == typeof(sbyte) || t == typeof(float) || t == typeof(double);
    }

    /// <summary>
    /// Gives the item type of T[] or List&lt;T&gt;. For other types it gives null, which Walk reads
    /// as "not a list".
    /// </summary>
    private static Type ElementOf(Type t)
        => t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    /// <summary>Walks a file's objects beside the types they are read as; each authored number's field must carry a range.</summary>
    private static void Walk(JsonElement e, Type type, string file, string where, SortedSet<string> missing)
    {
        // Array items that are strings, numbers, null or arrays themselves end here.
        if (e.ValueKind != JsonValueKind.Object || type == null) return;
        // An object that names its own type is checked against that type's fields, so a subclass
        // behind a base-typed field is covered. A name that resolves to nothing leaves the
        // declared type in force.
        if (e.TryGetProperty(AssetLoader.TypeMember, out var named) && named.ValueKind == JsonValueKind.String)
            type = AssetLoader.Instance.FindType(named.GetString()) ?? type;
        var fields = AssetLoader.SerializedFields(type);
        foreach (var p in e.EnumerateObject())
        {
            // An exact name wins over one that differs only in case. A property with no matching
            // field is skipped, not reported.
            var f = fields.FirstOrDefault(x => x.Name == p.Name) ?? fields.FirstOrDefault(x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
            if (f == null) continue;
            var element = ElementOf(f.FieldType);
            bool number = IsNumber(f.FieldType) || element != null && IsNumber(element);
            if (number)
            {
                // A list of numbers needs one attribute on the field itself. The text before the
                // first space, the type and field, is the key the test later groups by, so a field
                // authored in many files is listed once.
                if (f.GetCustomAttribute<RangeAttribute>() == null) missing.Add($"{f.DeclaringType!.Name}.{f.Name} (content/{file}: {where}{p.Name})");
                continue;
            }
            if (p.Value.ValueKind == JsonValueKind.Object) Walk(p.Value, f.FieldType, file, where + p.Name + ".", missing);
            else if (p.Value.ValueKind == JsonValueKind.Array && element != null)
                foreach (var item in p.Value.EnumerateArray()) Walk(item, element, file, where + p.Name + "[].", missing);
        }
    }

    [Fact]
    public void Every_number_the_content_authors_has_a_range()
    {
        ContentSetup.Install();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Resources.Root, "*.json", SearchOption.AllDirectories))
        {
            var file = Path.GetRelativePath(Resources.Root, path).Replace('\\', '/');
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Only assets say what they are read as; plain tables are read by their own readers.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(AssetLoader.TypeMember, out _)) continue;
            Walk(doc.RootElement, typeof(ScriptableObject), file, "", missing);
        }
        // One line per field, naming a file that authors it.
        var fields = missing.GroupBy(m => m[..m.IndexOf(' ')]).Select(g => g.First()).ToList();
        Assert.True(fields.Count == 0, "numbers with no range:\n" + string.Join("\n", fields));
    }
}
