/*
 * Compares content read through generated shapes with the same content read through reflection, at
 * three levels: the planned fields of each type, assets loaded through Resources, and plain JSON
 * files given to JsonSerializer. The first two choose the way with the static flag
 * AssetLoader.ReadsByShapes, so they must set it back even when an assertion fails; the third
 * chooses by serializer options. Loaded results go to Same, which walks two object graphs side by
 * side and names the path of the first difference.
 */
namespace Velmora.Tests.Run.Data;

using System.Collections;
using System.Reflection;
using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;
using Xunit;

/// <summary>
/// Content classes are read through the fields generated for them at build time; a class without them (the tests'
/// own) through reflection. Both ways must read the same.
/// </summary>
public sealed class ContentShapeTests
{
    [Fact]
    public void Every_generated_shape_reads_the_fields_reflection_finds_in_the_same_order()
    {
        ContentSetup.Install();
        var types = ContentShapes.Known.Where(t => !t.IsAbstract).ToList();
        // Without a type that must be present, an empty Known would let the checks below pass on
        // nothing.
        Assert.Contains(typeof(CardSO), ContentShapes.Known);
        // ToDictionary runs at once, so these plans are made while the flag still selects the
        // shapes.
        var shaped = types.ToDictionary(t => t, AssetLoader.PlanFields);
        // An asset class under a generic base (which gets no shape) is the one kind read through reflection.
        static bool GenericBase(Type t) { for (var b = t.BaseType; b != null; b = b.BaseType) if (b.IsGenericType) return true; return false; }
        Assert.All(types.Where(t => t.IsSubclassOf(typeof(ScriptableObject))), t => Assert.True(AssetLoader.IsShaped(t) || GenericBase(t), t.FullName));
        try
        {
            // The flag is static and outlives the test, so the finally block turns it back on for
            // whatever runs next.
            AssetLoader.ReadsByShapes = false;
            foreach (var t in types) Assert.Equal(AssetLoader.PlanFields(t), shaped[t]);
        }
        finally { AssetLoader.ReadsByShapes = true; }
    }

    [Fact]
    public void Every_content_file_reads_the_same_through_the_shapes_as_through_reflection()
    {
        ContentSetup.Install();
        // Listed once, so both passes try the same paths.
        var paths = Resources.ListPaths("");
        Dictionary<string, object> LoadAll()
        {
            // Assets kept from the first pass could otherwise be handed out again in the second,
            // and Same accepts identical references without looking inside.
            Resources.UnloadAll();
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in paths)
            {
                // A load that fails with ContentException is recorded by its message, so both ways
                // must fail alike. Results that are not a ScriptableObject are left out, and other
                // exceptions fail the test.
                try { if (Resources.LoadOrThrow(p, typeof(object)) is ScriptableObject asset) read[p] = asset; }
                catch (ContentException e) { read[p] = e.Message; }
            }
            return read;
        }
        var shaped = LoadAll();
        Dictionary<string, object> reflected;
        try
        {
            AssetLoader.ReadsByShapes = false;
            reflected = LoadAll();
        }
        finally
        {
            // Besides restoring the flag, the cleanup unloads, so assets read by reflection are
            // not left loaded for later tests.
            AssetLoader.ReadsByShapes = true;
            Resources.UnloadAll();
        }
        // A floor on the count keeps the test from passing when hardly anything was read.
        Assert.True(shaped.Count > 500, $"only {shaped.Count} assets");
        // Equal key sets are required first, so the lookup by path below cannot miss.
        Assert.Equal(reflected.Keys.Order(), shaped.Keys.Order());
        // One set serves all files, so a pair of assets reached from several of them is compared
        // once.
        var same = new HashSet<(object, object)>(new PairComparer());
        foreach (var (path, asset) in shaped) Same(reflected[path], asset, "content/" + path, same);
    }

    /// <summary>Plain JSON files (no "$type") and the type each is read as.</summary>
    public static TheoryData<string, Type> PlainFiles => new()
    {
        { "Game.json", typeof(GamePrefab) },
        { "Settings/GameOptionsSo.json", typeof(GameOptionsSO) },
        { "Audio/GameAudio.json", typeof(Velmora.Game.App.Sound.GameAudioSO) },
        { "Popups/World.json", typeof(Velmora.Game.UI.Popups.PopupTemplate) },
        { "Popups/Screen.json", typeof(Velmora.Game.UI.Popups.PopupTemplate) },
        { "fonts/LocalizationFonts.json", typeof(Velmora.Game.UI.Localization.LocalizationFontsSO) },
        { "Settings/BeaconrySettings.json", typeof(Velmora.Game.Services.Telemetry.BeaconrySettings) },
        { "Intro/IntroductionVideo.json", typeof(Velmora.Game.App.Intro.TitleCardClip) },
        { "Input/TextLinker.json", typeof(Velmora.Game.App.Inputs.TextLinkerSO) },
        { "Cursor/CursorTextures.json", typeof(Velmora.Game.App.Inputs.CursorTexturesSO) },
        { "King/GamepadGlyphDatabase.json", typeof(Velmora.Game.App.Gamepad.GamepadGlyphDatabaseSO) },
        { "Settings/FullScreenPasses.json", typeof(Velmora.Game.Core.Effects.FullScreenPipeline.RawData) },
        { "Materials/Blur.json", typeof(Velmora.Engine.Rendering.Material) },
    };

    [Theory]
    [MemberData(nameof(PlainFiles))]
    public void A_plain_file_reads_the_same_through_generated_code_as_through_reflection(string file, Type type)
    {
        ContentSetup.Install();
        var text = File.ReadAllText(Path.Combine(Resources.Root, file));
        var options = PlainJsonLoader.Options;
        // If the type's metadata came from the reflection resolver, both results below would be
        // read the same way and their equality would prove nothing.
        Assert.IsNotType<System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver>(options.GetTypeInfo(type).OriginatingResolver);
        var generated = System.Text.Json.JsonSerializer.Deserialize(text, type, options);
        var reflected = System.Text.Json.JsonSerializer.Deserialize(text, type, PlainJsonLoader.ReflectionOptions());
        Same(reflected, generated, "content/" + file, new HashSet<(object, object)>(new PairComparer()));
    }

    /// <summary>
    /// Tells pairs apart by identity. The tuple's own equality would call Equals on the objects,
    /// and a type that overrides it could make a new pair look already visited and go unchecked.
    /// </summary>
    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        /// <summary>
        /// RuntimeHelpers ignores overridden GetHashCode methods, so the hash agrees with the
        /// reference test above and does not depend on field values.
        /// </summary>
        public int GetHashCode((object, object) p) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }

    /// <summary>The two graphs hold equal values in every field, list and table, following references once each.</summary>
    private static void Same(object expected, object actual, string where, HashSet<(object, object)> done)
    {
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{where}: {expected ?? "null"} against {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.True(type == actual.GetType(), $"{where}: a {type.Name} against a {actual.GetType().Name}");
        // Leaf values are settled by their own Equals. Structs from outside the System namespaces,
        // other than Color, go on to the field walk.
        if (type.IsPrimitive || type.IsEnum || expected is string || expected is decimal
            || (type.IsValueType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) || type == typeof(Velmora.Engine.Core.Color))
        {
            Assert.True(expected.Equals(actual), $"{where}: {expected} against {actual}");
            return;
        }
        // Pictures land on atlas pages named, and at places, in the order they are made.
        if (expected is Velmora.Engine.Rendering.Texture) return;
        if (expected is Velmora.Engine.Rendering.Sprite picture)
        {
            var other = (Velmora.Engine.Rendering.Sprite)actual;
            // The region's size is compared but not its position, which depends on the packing
            // order.
            Assert.True((picture.Name, picture.Region.Width, picture.Region.Height, picture.Pivot) == (other.Name, other.Region.Width, other.Region.Height, other.Pivot), $"{where}: picture {picture.Name} against {other.Name}");
            return;
        }
        // The pair is added before its contents are visited, so a reference that loops back finds
        // it already there and the recursion ends. Delegates and Type objects are passed over
        // without comparison.
        if (expected is Delegate || expected is Type || ReferenceEquals(expected, actual) || !done.Add((expected, actual))) return;
        switch (expected)
        {
            // Entries are matched by key, so their order does not matter. Equal counts plus every
            // expected key being found mean that neither side has extras.
            case IDictionary d:
            {
                var other = (IDictionary)actual;
                Assert.True(d.Count == other.Count, $"{where}: {d.Count} entries against {other.Count}");
                foreach (DictionaryEntry e in d)
                {
                    Assert.True(other.Contains(e.Key), $"{where}: no entry '{e.Key}'");
                    Same(e.Value, other[e.Key], $"{where}[{e.Key}]", done);
                }
                return;
            }
            // Arrays and System collections are compared position by position. An enumerable class
            // of the game's own fails this filter and is compared through its fields instead.
            case IEnumerable list when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true || type.IsArray:
            {
                var a = list.Cast<object>().ToList();
                var b = ((IEnumerable)actual).Cast<object>().ToList();
                Assert.True(a.Count == b.Count, $"{where}: {a.Count} items against {b.Count}");
                for (int i = 0; i < a.Count; i++) Same(a[i], b[i], $"{where}[{i}]", done);
                return;
            }
        }
        // Other System objects are not opened up, since their private fields belong to the
        // runtime.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        // GetFields does not return the private fields of base classes, so each level of the
        // hierarchy is asked for its own.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Two separately loaded objects need not agree on this field, so it is left out.
                if (f.Name == "_instanceId") continue;
                Same(f.GetValue(expected), f.GetValue(actual), $"{where}.{f.Name}", done);
            }
    }
}
