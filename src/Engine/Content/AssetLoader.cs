namespace Velmora.Engine.Content;

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Reads data assets: JSON files whose root object names its class in "$type". Members are the class's fields
/// (public, or marked [SerializeField]); references to other assets are resource paths, or names a registered
/// resolver knows; an asset-typed member may also hold an inline nested asset. Every unknown member, wrong type,
/// dangling reference, missing [Required] field and value outside its [Range] is reported, and the file then fails
/// to load with one line per problem. JSON files without "$type" are read as plain JSON, as before.
/// </summary>
public sealed class AssetLoader : IResourceLoader
{
    public const string TypeMember = "$type";

    public static readonly AssetLoader Instance = new();

    private readonly PlainJsonLoader _plain = new();
    private readonly Dictionary<string, Type?> _types = new(StringComparer.Ordinal); // null: two registered types share the name
    private readonly Dictionary<string, ScriptableObject> _inProgress = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Func<string, Type, ScriptableObject?>> _nameResolvers = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ScriptableObject, string[]> _leftOut = new();

    public IReadOnlyList<string> Extensions { get; } = new[] { ".json" };

    private AssetLoader() { }

    /// <summary>Installs the loader in front of the plain JSON loader (safe to call more than once).</summary>
    public static void Install() => Resources.RegisterLoader(Instance);

    /// <summary>Makes every concrete asset class of the assembly nameable in "$type" (by its class name, case-sensitive).</summary>
    public void RegisterTypes(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && typeof(ScriptableObject).IsAssignableFrom(t) && !t.IsGenericTypeDefinition) RegisterType(t);
    }

    public void RegisterType(Type type)
    {
        if (type == null || type.IsAbstract || !typeof(ScriptableObject).IsAssignableFrom(type)) return;
        // A defaults table read before this class was nameable dropped its entry: it is read again on next use.
        if (!_types.ContainsKey(type.FullName!)) lock (_defaultTables) _defaultTables.Clear();
        _types[type.FullName!] = type;
        // A short name shared by two classes stays reachable only by its full name.
        if (_types.TryGetValue(type.Name, out var other) && other != type) _types[type.Name] = null;
        else _types[type.Name] = type;
        if (type.GetCustomAttribute<StoredNameAttribute>(false) is { } stored) _types[stored.Name] = type;
    }

    public Type? FindType(string? name) => name != null && _types.TryGetValue(name, out var t) ? t : null;

    private readonly List<(Type Family, string Path)> _defaults = new();
    private readonly Dictionary<string, DefaultsTable> _defaultTables = new(StringComparer.Ordinal);

    /// <summary>
    /// New assets of <paramref name="family"/> and the classes derived from it start from values declared once in
    /// content: the file at <paramref name="resourcePath"/> is an object whose members are class names, each holding
    /// field values as an asset file would. An asset takes its family's entry, then each derived class's entry down
    /// to its own, then its file.
    /// </summary>
    public void RegisterDefaults(Type family, string resourcePath)
    {
        if (family == null || string.IsNullOrWhiteSpace(resourcePath)) return;
        lock (_defaultTables)
            if (!_defaults.Contains((family, resourcePath))) _defaults.Add((family, resourcePath));
    }

    /// <summary>The defaults files in use, with the problems each has ("content/&lt;file&gt;: …"); a missing file is one.</summary>
    public IReadOnlyList<(string Path, IReadOnlyList<string> Problems)> CheckDefaults()
    {
        var list = new List<(string, IReadOnlyList<string>)>();
        (Type, string)[] families;
        lock (_defaultTables) families = _defaults.ToArray();
        foreach (var (family, path) in families) list.Add((path, TableFor(family, path).Problems));
        return list;
    }

    /// <summary>Gives an asset made in code or being read the defaults of its class.</summary>
    public void ApplyDefaults(ScriptableObject asset)
    {
        if (asset == null) return;
        var type = asset.GetType();
        (Type, string)[] families;
        lock (_defaultTables) families = _defaults.ToArray();
        foreach (var (family, path) in families)
        {
            if (!family.IsAssignableFrom(type)) continue;
            var table = TableFor(family, path);
            var chain = new List<Type>();
            for (var t = type; t != null && family.IsAssignableFrom(t); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var reader = new Reader(this);
            foreach (var t in chain)
                if (table.Entries.TryGetValue(t.FullName!, out var entry)) reader.ReadDefaults(asset, t, entry, t.Name);
        }
    }

    private sealed class DefaultsTable
    {
        /// <summary>The defaults of each class, by its full name (the table names it by its short or its stored name).</summary>
        public readonly Dictionary<string, JsonElement> Entries = new(StringComparer.Ordinal);
        public readonly List<string> Problems = new();
    }

    /// <summary>The parsed table for the current content folder; read once and checked once, its problems logged.</summary>
    private DefaultsTable TableFor(Type family, string path)
    {
        var key = Resources.Root + "|" + Resources.Overlay + "|" + path;
        lock (_defaultTables)
        {
            if (_defaultTables.TryGetValue(key, out var cached)) return cached;
            var table = new DefaultsTable();
            _defaultTables[key] = table;
            var file = Resources.FindFile(path);
            var text = file == null ? null : Resources.ReadText(file);
            file ??= Normalize(path) + ".json";
            if (text == null) table.Problems.Add($"content/{file}: missing (the defaults of every {family.Name} come from it)");
            else
            {
                try
                {
                    using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) table.Problems.Add($"content/{file}: expected an object of class names");
                    else
                        foreach (var entry in doc.RootElement.EnumerateObject())
                        {
                            var type = FindType(entry.Name)
                                       ?? family.Assembly.GetTypes().FirstOrDefault(t => t.Name == entry.Name && !t.IsAbstract);
                            if (type == null || !family.IsAssignableFrom(type))
                                table.Problems.Add($"content/{file}: {entry.Name}: no asset class of that name derives from {family.Name}");
                            else if (entry.Value.ValueKind != JsonValueKind.Object)
                                table.Problems.Add($"content/{file}: {entry.Name}: expected an object of field values");
                            else
                            {
                                // Checked on a scratch asset so that each problem is the table's, reported once.
                                var reader = new Reader(this);
                                var scratch = (ScriptableObject)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                                reader.ReadDefaults(scratch, type, entry.Value, entry.Name);
                                foreach (var p in reader.Problems) table.Problems.Add($"content/{file}: {p}");
                                table.Entries[type.FullName!] = entry.Value.Clone();
                            }
                        }
                }
                catch (JsonException e) { table.Problems.Add($"content/{file}: malformed JSON ({e.Message})"); }
            }
            foreach (var p in table.Problems) Log.Error($"[Resources] {p}");
            return table;
        }
    }

    /// <summary>
    /// Adds a resolver for reference strings that are not resource paths (catalogue names). It answers null when it
    /// does not know the name.
    /// </summary>
    public void AddNameResolver(Func<string, Type, ScriptableObject?> resolver)
    {
        if (resolver != null && !_nameResolvers.Contains(resolver)) _nameResolvers.Add(resolver);
    }

    /// <summary>Whether the asset at a resource path is being read right now (its references are still resolving).</summary>
    public bool IsLoading(string path) => _inProgress.ContainsKey(Normalize(path));

    public object? Load(string relativeFile, string fullPath, Type requested)
    {
        // Read as UTF-8 bytes: the parser takes them as they are, with no text made first.
        var bytes = File.ReadAllBytes(fullPath);
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new ContentException(relativeFile, $"malformed JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            JsonElement typeMember = default;
            bool isAsset = root.ValueKind == JsonValueKind.Object && root.TryGetProperty(TypeMember, out typeMember);
            // A "$type" that names no asset class, read as a plain type, is that type's own discriminator.
            if (isAsset && requested != typeof(object) && !typeof(ScriptableObject).IsAssignableFrom(requested)
                && FindType(typeMember.ValueKind == JsonValueKind.String ? typeMember.GetString() : null) == null)
                isAsset = false;
            if (!isAsset)
            {
                if (typeof(ScriptableObject).IsAssignableFrom(requested))
                    throw new ContentException(relativeFile, $"is not a data asset (no \"{TypeMember}\" member)");
                return _plain.Load(relativeFile, fullPath, requested);
            }
            if (requested == typeof(TextAsset)) return new TextAsset(Path.GetFileNameWithoutExtension(fullPath), System.Text.Encoding.UTF8.GetString(utf8.Span));

            var path = Normalize(Path.ChangeExtension(relativeFile, null));
            var reader = new Reader(this) { File = relativeFile };
            ScriptableObject? asset;
            try
            {
                asset = reader.ReadAsset(root, typeof(ScriptableObject), "", Path.GetFileNameWithoutExtension(fullPath), path);
            }
            finally { _inProgress.Remove(path); }
            if (reader.Problems.Count > 0) throw new ContentException(relativeFile, reader.Problems, reader.FollowOn);
            if (reader.LeftOutLines.Count > 0 && asset != null) _leftOut.AddOrUpdate(asset, reader.LeftOutLines.ToArray());
            return asset;
        }
    }

    /// <summary>
    /// The list entries an asset lost to a reference naming no file ("content/&lt;file&gt;: &lt;problem&gt;"): the
    /// asset loads without them, and the content check still reports each, since no other file can.
    /// </summary>
    public IReadOnlyList<string> LeftOutEntries(ScriptableObject asset)
        => asset != null && _leftOut.TryGetValue(asset, out var lines) ? lines : Array.Empty<string>();

    private static string Normalize(string path) => (path ?? "").Replace('\\', '/').Trim('/');

    /// <summary>The fields the format reads for a type, base classes first.</summary>
    public static FieldInfo[] SerializedFields(Type type)
    {
        lock (Infos)
        {
            if (!Infos.TryGetValue(type, out var infos)) Infos[type] = infos = FieldsOf(type);
            return infos;
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> Infos = new();

    /// <summary>A field as the reader sees it: its key, its attributes and its accessors, found once a type.</summary>
    private sealed class FieldPlan
    {
        public required string Name;
        public required Type FieldType;
        public int Index;
        public required string Key;
        public RangeAttribute? Range;
        public bool Required;
        // Through the generated shape of the declaring class (by its field number), else through reflection.
        public ContentShape? Shape;
        public int Slot;
        public FieldInfo? Info;

        public object? Get(object target) => Shape != null ? Shape.Get(target, Slot) : Info!.GetValue(target);

        public void Set(object target, object? value)
        {
            if (Shape != null) Shape.Set(target, Slot, value);
            else Info!.SetValue(target, value);
        }
    }

    /// <summary>
    /// What reading a type needs, worked out once: its fields, the lookups by key and a way to make one. A member name
    /// finds, in this order, the first field stored under it, the first so named, then the same ignoring case.
    /// </summary>
    private sealed class TypePlan
    {
        public FieldPlan[] Fields;
        /// <summary>Makes an instance (none: through reflection, which also reports a class that cannot be made).</summary>
        public ContentShape? Maker;
        public object? Create() => Maker?.Make();
        /// <summary>Whether the plan came from the generated shapes rather than reflection.</summary>
        public bool FromShapes;
        private readonly Dictionary<string, FieldPlan> _byKey = new(StringComparer.Ordinal);
        private readonly Dictionary<string, FieldPlan> _byName = new(StringComparer.Ordinal);
        private readonly Dictionary<string, FieldPlan> _byKeyIgnoringCase = new(StringComparer.OrdinalIgnoreCase);
        private readonly Dictionary<string, FieldPlan> _byNameIgnoringCase = new(StringComparer.OrdinalIgnoreCase);

        public TypePlan(FieldPlan[] fields)
        {
            Fields = fields;
            for (int i = 0; i < fields.Length; i++)
            {
                var plan = fields[i];
                plan.Index = i;
                _byKey.TryAdd(plan.Key, plan);
                _byName.TryAdd(plan.Name, plan);
                _byKeyIgnoringCase.TryAdd(plan.Key, plan);
                _byNameIgnoringCase.TryAdd(plan.Name, plan);
            }
        }

        public FieldPlan? Find(string member)
            => _byKey.TryGetValue(member, out var f) || _byName.TryGetValue(member, out f)
               || _byKeyIgnoringCase.TryGetValue(member, out f) || _byNameIgnoringCase.TryGetValue(member, out f) ? f : null;
    }

    private static readonly Dictionary<Type, TypePlan> Plans = new();
    private static readonly Dictionary<Type, bool> FlagEnums = new();
    private static bool _readsByShapes = true;

    /// <summary>
    /// Whether types with generated shapes are read through them (the default) or through reflection (tests compare
    /// the two over every content file).
    /// </summary>
    internal static bool ReadsByShapes
    {
        get => _readsByShapes;
        set { lock (Plans) { _readsByShapes = value; Plans.Clear(); } }
    }

    private static TypePlan PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan)) return plan;
            plan = (_readsByShapes ? ShapedPlan(type) : null) ?? ReflectedPlan(type);
            Plans[type] = plan;
            return plan;
        }
    }

    /// <summary>The plan from the generated shapes of the type and each base class, or none if one of them has none.</summary>
    private static TypePlan? ShapedPlan(Type type)
    {
        var own = ContentShapes.Of(type);
        if (own == null) return null;
        var chain = new List<ContentShape> { own };
        for (var t = type.BaseType; t != null && !IsChainEnd(t); t = t.BaseType)
        {
            var shape = ContentShapes.Of(t);
            if (shape == null) return null;
            chain.Add(shape);
        }
        var fields = new List<FieldPlan>();
        for (int k = chain.Count - 1; k >= 0; k--)
            for (int i = 0; i < chain[k].Fields.Length; i++)
            {
                var f = chain[k].Fields[i];
                fields.Add(new FieldPlan { Name = f.Name, FieldType = f.FieldType, Key = f.Key, Range = f.Range, Required = f.Required, Shape = chain[k], Slot = i });
            }
        return new TypePlan(fields.ToArray()) { Maker = own.CanMake ? own : null, FromShapes = true };
    }

    private static TypePlan ReflectedPlan(Type type)
    {
        var infos = FieldsOf(type);
        var fields = new FieldPlan[infos.Length];
        for (int i = 0; i < infos.Length; i++)
        {
            var f = infos[i];
            fields[i] = new FieldPlan
            {
                Name = f.Name,
                FieldType = f.FieldType,
                Key = StoredNameAttribute.Of(f),
                Range = f.GetCustomAttribute<RangeAttribute>(),
                Required = f.IsDefined(typeof(RequiredAttribute), false),
                Info = f,
            };
        }
        return new TypePlan(fields);
    }

    private static bool IsChainEnd(Type t) => t == typeof(object) || t == typeof(ValueType) || t == typeof(ScriptableObject) || t == typeof(EngineObject);

    /// <summary>Whether the type is read through its generated shapes (tests).</summary>
    internal static bool IsShaped(Type type) => PlanOf(type).FromShapes;

    /// <summary>The fields and keys a type's plan reads, in order (tests compare the shapes' with reflection's).</summary>
    internal static IReadOnlyList<(string Name, Type FieldType, string Key, double? Min, double? Max, bool Required)> PlanFields(Type type)
        => PlanOf(type).Fields.Select(f => (f.Name, f.FieldType, f.Key, f.Range?.Min, f.Range?.Max, f.Required)).ToList();

    private static FieldInfo[] FieldsOf(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ScriptableObject) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<FieldInfo>();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.Name.Contains('<') || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) list.Add(f);
            }
        return list.ToArray();
    }

    private sealed class Reader
    {
        private readonly AssetLoader _owner;
        public readonly List<string> Problems = new();
        /// <summary>Problems that only repeat another file's failure; that file reports the cause itself.</summary>
        public readonly HashSet<string> FollowOn = new(StringComparer.Ordinal);
        /// <summary>Problems of this file that leave only their list entry out (a reference to a missing file).</summary>
        private readonly HashSet<string> _entryOnly = new(StringComparer.Ordinal);
        /// <summary>The lines of the entries left out for an <see cref="_entryOnly"/> problem.</summary>
        public readonly List<string> LeftOutLines = new();
        /// <summary>Where lists lost an entry to another file (the list's path in this file).</summary>
        private readonly HashSet<string> _listsWithEntriesLeftOut = new(StringComparer.Ordinal);

        public Reader(AssetLoader owner) => _owner = owner;

        /// <summary>The file being read, for log lines (none for defaults tables).</summary>
        public string? File { get; init; }

        private void Problem(string where, string what) => Problems.Add(string.IsNullOrEmpty(where) ? what : $"{where}: {what}");

        private void FollowOnProblem(string where, string what)
        {
            Problem(where, what);
            FollowOn.Add(Problems[^1]);
        }

        private void EntryOnlyProblem(string where, string what)
        {
            Problem(where, what);
            _entryOnly.Add(Problems[^1]);
        }

        /// <summary>Reads an asset object; <paramref name="path"/> is set only for the root asset of a file.</summary>
        public ScriptableObject? ReadAsset(JsonElement obj, Type declared, string where, string defaultName, string? path)
        {
            Type? type = declared;
            if (obj.TryGetProperty(TypeMember, out var typeName))
            {
                var name = typeName.ValueKind == JsonValueKind.String ? typeName.GetString() : null;
                type = _owner.FindType(name);
                if (type == null) { Problem(where, $"unknown asset class '{name ?? typeName.GetRawText()}'"); return null; }
                if (!declared.IsAssignableFrom(type)) { Problem(where, $"is a {type.Name}, not a {declared.Name}"); return null; }
            }
            if (type.IsAbstract) { Problem(where, $"needs a \"{TypeMember}\" naming a kind of {declared.Name}"); return null; }
            var plan = PlanOf(type);
            if (plan.Maker == null && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null) == null)
            { Problem(where, $"asset class {type.Name} cannot be created"); return null; }

            var asset = (ScriptableObject)(plan.Create() ?? Activator.CreateInstance(type, nonPublic: true)!);
            asset.Name = defaultName;
            _owner.ApplyDefaults(asset);
            if (path != null)
            {
                asset.ResourcePath = path;
                _owner._inProgress[path] = asset;
            }
            int before = Problems.Count;
            ReadFields(asset, type, obj, where, isAsset: true, isRoot: path != null);
            asset.RunValidation();
            // The asset's own rules only run on fields that read: a bad entry would otherwise also report its
            // emptied list ("no playable king") as a second problem of the same cause.
            if (Problems.Count == before)
            {
                var prefix = string.IsNullOrEmpty(where) ? "" : where + ".";
                var lost = _listsWithEntriesLeftOut.Where(w => w.StartsWith(prefix, StringComparison.Ordinal))
                    .Select(w => w.Substring(prefix.Length)).Where(w => !w.Contains('.') && !w.Contains('[')).ToHashSet(StringComparer.Ordinal);
                if (lost.Count > 0) asset.FieldsWithEntriesLeftOut = lost;
                var own = new List<string>();
                asset.CollectProblems(own);
                foreach (var p in own) Problem(where, p);
            }
            asset.RunCreationStep();
            return asset;
        }

        /// <summary>Reads one class's entry of a defaults table onto an asset: its fields, no required ones.</summary>
        public void ReadDefaults(ScriptableObject asset, Type type, JsonElement entry, string where)
            => ReadFields(asset, type, entry, where, isAsset: false, isRoot: false, checkRequired: false);

        private void ReadFields(object target, Type type, JsonElement obj, string where, bool isAsset, bool isRoot, bool checkRequired = true)
        {
            var plan = PlanOf(type);
            var fields = plan.Fields;
            // Per field: 1 seen, 2 failed.
            Span<byte> marks = fields.Length <= 256 ? stackalloc byte[fields.Length] : new byte[fields.Length];
            foreach (var prop in obj.EnumerateObject())
            {
                if (prop.Name == TypeMember && isAsset) continue;
                if (isAsset && prop.Name == "name")
                {
                    if (isRoot) Problem(where, "\"name\" is the file's name and cannot be set");
                    else if (prop.Value.ValueKind == JsonValueKind.String) ((ScriptableObject)target).Name = prop.Value.GetString()!;
                    else Problem(Join(where, "name"), "expected text");
                    continue;
                }
                var field = plan.Find(prop.Name);
                if (field == null) { Problem(where, $"unknown field '{prop.Name}' for {type.Name}"); continue; }
                var key = field.Key;
                if (marks[field.Index] != 0) { Problem(where, $"field '{key}' given twice"); continue; }
                marks[field.Index] = 1;
                var at = Join(where, key);
                if (TryRead(prop.Value, field.FieldType, at, field.Range, out var value, key))
                    field.Set(target, value);
                else marks[field.Index] = 2;
            }
            if (!checkRequired) return;
            foreach (var f in fields)
            {
                if (marks[f.Index] == 2) continue;
                bool seen = marks[f.Index] == 1;
                if (!f.Required)
                {
                    // A number left out keeps its unedited value; when that value is outside the field's range the
                    // field has to be authored.
                    if (!seen && f.Range is { } r && IsNumber(f.FieldType)
                        && Convert.ToDouble(f.Get(target), CultureInfo.InvariantCulture) is var d && (d < r.Min || d > r.Max))
                        Problem(where, $"missing required field '{f.Key}'");
                    continue;
                }
                var v = f.Get(target);
                if (!seen) Problem(where, $"missing required field '{f.Key}'");
                else if (v == null || v is string s && s.Length == 0) Problem(Join(where, f.Key), "is required and empty");
            }
        }

        private static string Join(string where, string member) => string.IsNullOrEmpty(where) ? member : where + "." + member;

        private bool TryRead(JsonElement e, Type t, string where, RangeAttribute? range, out object? value, string nameHint)
        {
            value = null;
            var nullable = Nullable.GetUnderlyingType(t);
            if (nullable != null)
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                t = nullable;
            }

            if (t == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.String) return Wrong(where, "text", e);
                value = e.GetString()!;
                return true;
            }
            if (t == typeof(bool))
            {
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
                return Wrong(where, "true or false", e);
            }
            if (t.IsEnum) return TryReadEnum(e, t, where, out value);
            if (IsNumber(t)) return TryReadNumber(e, t, where, range, out value);
            if (t == typeof(Color)) return TryReadColor(e, where, out value);
            if (t == typeof(Vector2) || t == typeof(Vector3)) return TryReadVector(e, t, where, out value);

            if (typeof(ScriptableObject).IsAssignableFrom(t))
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind == JsonValueKind.String) return TryResolve(e.GetString()!, t, where, out value);
                if (e.ValueKind == JsonValueKind.Object)
                {
                    var nested = ReadAsset(e, t, where, nameHint, null);
                    value = nested;
                    return nested != null;
                }
                return Wrong(where, $"a resource path of a {t.Name} or an inline asset", e);
            }
            if (t == typeof(Sprite) || t == typeof(Texture) || t == typeof(TextAsset) || t == typeof(Font))
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.String) return Wrong(where, $"a resource path of a {t.Name}", e);
                return TryLoadResource(e.GetString()!, t, where, out value);
            }

            if (t.IsArray && t.GetArrayRank() == 1)
            {
                var et = t.GetElementType()!;
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.Array) return Wrong(where, "a list", e);
                var items = new List<object?>();
                bool ok = true;
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    int before = Problems.Count;
                    if (TryRead(item, et, $"{where}[{i}]", range, out var v, $"{nameHint}{i}")) items.Add(v);
                    else if (LeftOut(before)) _listsWithEntriesLeftOut.Add(where);
                    else ok = false;
                    i++;
                }
                var arr = Array.CreateInstance(et, items.Count);
                for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
                value = arr;
                return ok;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.Array) return Wrong(where, "a list", e);
                var list = (IList)Activator.CreateInstance(t)!;
                bool ok = true;
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    int before = Problems.Count;
                    if (TryRead(item, et, $"{where}[{i}]", range, out var v, $"{nameHint}{i}")) list.Add(v);
                    else if (LeftOut(before)) _listsWithEntriesLeftOut.Add(where);
                    else ok = false;
                    i++;
                }
                value = list;
                return ok;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            {
                var vt = t.GetGenericArguments()[1];
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.Object) return Wrong(where, "an object", e);
                var dict = (IDictionary)Activator.CreateInstance(t, StringComparer.Ordinal)!;
                bool ok = true;
                foreach (var p in e.EnumerateObject())
                {
                    if (TryRead(p.Value, vt, $"{where}.{p.Name}", range, out var v, p.Name)) dict[p.Name] = v;
                    else ok = false;
                }
                value = dict;
                return ok;
            }

            if ((t.IsClass || t.IsValueType) && !t.IsAbstract && !t.IsPrimitive && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            {
                if (e.ValueKind == JsonValueKind.Null) { if (t.IsValueType) return Wrong(where, "an object", e); return true; }
                if (e.ValueKind != JsonValueKind.Object) return Wrong(where, "an object", e);
                object? record;
                try { record = PlanOf(t).Create() ?? Activator.CreateInstance(t, nonPublic: true)!; }
                catch (MissingMethodException) { Problem(where, $"{t.Name} cannot be created"); return false; }
                int before = Problems.Count;
                ReadFields(record, t, e, where, isAsset: false, isRoot: false);
                value = record;
                return Problems.Count == before;
            }
            Problem(where, $"fields of type {t.Name} cannot be read from content");
            return false;
        }

        /// <summary>
        /// A list entry whose only problems come from a file it refers to that does not read, or is missing, is left
        /// out alone (and logged), so one broken or missing asset does not take the whole list, and everything that
        /// needs the list, with it.
        /// </summary>
        private bool LeftOut(int before)
        {
            if (Problems.Count == before) return false;
            for (int k = before; k < Problems.Count; k++)
                if (!FollowOn.Contains(Problems[k]) && !_entryOnly.Contains(Problems[k])) return false;
            for (int k = before; k < Problems.Count; k++)
            {
                var file = File == null ? "" : $"content/{File}: ";
                Log.Error($"[Resources] {file}{Problems[k]}; that entry is left out");
                FollowOn.Remove(Problems[k]);
                if (_entryOnly.Remove(Problems[k]) && File != null) LeftOutLines.Add(file + Problems[k]);
            }
            Problems.RemoveRange(before, Problems.Count - before);
            return true;
        }

        private bool Wrong(string where, string expected, JsonElement e)
        {
            Problem(where, $"expected {expected}, found {Describe(e)}");
            return false;
        }

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"text \"{e.GetString()}\"",
            JsonValueKind.Number => $"number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => e.ValueKind.ToString(),
        };

        private static bool IsNumber(Type t) =>
            t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(short) || t == typeof(ushort)
            || t == typeof(byte) || t == typeof(sbyte) || t == typeof(float) || t == typeof(double);

        private bool TryReadNumber(JsonElement e, Type t, string where, RangeAttribute? range, out object? value)
        {
            value = null;
            if (e.ValueKind != JsonValueKind.Number) return Wrong(where, "a number", e);
            double d = e.GetDouble();
            bool integral = t != typeof(float) && t != typeof(double);
            if (integral)
            {
                if (!e.TryGetInt64(out long l) && !(t == typeof(ulong) && e.TryGetUInt64(out _)))
                {
                    Problem(where, $"expected a whole number, found {e.GetRawText()}");
                    return false;
                }
                try
                {
                    value = t == typeof(ulong) ? e.GetUInt64() : Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    Problem(where, $"{e.GetRawText()} is out of range for {t.Name}");
                    return false;
                }
            }
            else if (t == typeof(float))
            {
                if (Math.Abs(d) > float.MaxValue) { Problem(where, $"{e.GetRawText()} is out of range for a float"); return false; }
                value = (float)d;
            }
            else value = d;

            if (range != null && (d < range.Min || d > range.Max))
            {
                Problem(where, range.Max >= double.MaxValue / 2
                    ? $"{e.GetRawText()} is out of range (at least {range.Min.ToString(CultureInfo.InvariantCulture)})"
                    : $"{e.GetRawText()} is out of range ({range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)})");
                return false;
            }
            return true;
        }

        private bool TryReadEnum(JsonElement e, Type t, string where, out object? value)
        {
            value = null;
            bool flags;
            lock (FlagEnums)
                if (!FlagEnums.TryGetValue(t, out flags)) FlagEnums[t] = flags = t.IsDefined(typeof(FlagsAttribute), false);
            if (e.ValueKind == JsonValueKind.String)
            {
                var s = e.GetString();
                if (!string.IsNullOrWhiteSpace(s) && !char.IsDigit(s.TrimStart()[0]) && s.TrimStart()[0] != '-'
                    && Enum.TryParse(t, s, ignoreCase: true, out var parsed) && (flags || Enum.IsDefined(t, parsed)))
                {
                    value = parsed;
                    return true;
                }
                Problem(where, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
                return false;
            }
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
            {
                var v = Enum.ToObject(t, n);
                if (!flags && !Enum.IsDefined(t, v)) { Problem(where, $"{n} is not a {t.Name}"); return false; }
                value = v;
                return true;
            }
            return Wrong(where, $"a {t.Name} name", e);
        }

        private bool TryReadColor(JsonElement e, string where, out object? value)
        {
            value = null;
            if (e.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHtml(e.GetString()!, out var c)) { value = c; return true; }
                Problem(where, $"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
                return false;
            }
            if (e.ValueKind == JsonValueKind.Array)
            {
                var parts = e.EnumerateArray().ToList();
                if ((parts.Count == 3 || parts.Count == 4) && parts.All(p => p.ValueKind == JsonValueKind.Number))
                {
                    value = new Color(parts[0].GetSingle(), parts[1].GetSingle(), parts[2].GetSingle(), parts.Count == 4 ? parts[3].GetSingle() : 1f);
                    return true;
                }
            }
            return Wrong(where, "a colour (#RRGGBB, #RRGGBBAA or [r, g, b, a])", e);
        }

        private bool TryReadVector(JsonElement e, Type t, string where, out object? value)
        {
            value = null;
            int n = t == typeof(Vector2) ? 2 : 3;
            if (e.ValueKind == JsonValueKind.Array)
            {
                var parts = e.EnumerateArray().ToList();
                if (parts.Count == n && parts.All(p => p.ValueKind == JsonValueKind.Number))
                {
                    value = n == 2 ? new Vector2(parts[0].GetSingle(), parts[1].GetSingle()) : new Vector3(parts[0].GetSingle(), parts[1].GetSingle(), parts[2].GetSingle());
                    return true;
                }
            }
            return Wrong(where, $"a list of {n} numbers", e);
        }

        private bool TryResolve(string reference, Type t, string where, out object? value)
        {
            value = null;
            if (string.IsNullOrWhiteSpace(reference)) return true;
            var path = Normalize(reference);
            ScriptableObject? found = null;
            if (_owner._inProgress.TryGetValue(path, out var loading)) found = loading;
            else if (Resources.IsCached(path) && Resources.LoadOrThrow(path, typeof(object)) is ScriptableObject read) found = read;
            else if (Resources.FindFile(path) is { } file)
            {
                object loaded;
                try { loaded = Resources.LoadOrThrow(path, Resources.IsCached(path) ? typeof(object) : typeof(ScriptableObject)); }
                catch (ContentException ce)
                {
                    if (ce.Message.Contains("is not a data asset", StringComparison.Ordinal)) Problem(where, $"'{reference}' is not a data asset");
                    else
                    {
                        // The broken file names its own problems, once; the reference only points at it.
                        if (!ce.Repeated) foreach (var line in ce.OwnLines) Log.Error("[Resources] " + line);
                        FollowOnProblem(where, $"'{reference}' could not be loaded (see content/{file})");
                    }
                    return false;
                }
                found = loaded as ScriptableObject;
                if (found == null) { Problem(where, $"'{reference}' is not a data asset"); return false; }
            }
            else
            {
                foreach (var resolve in _owner._nameResolvers)
                {
                    found = resolve(reference, t);
                    if (found != null) break;
                }
                if (found == null)
                {
                    // A path whose file is gone costs its list entry only; a name that resolves to nothing fails the file.
                    if (reference.Contains('/')) EntryOnlyProblem(where, $"no asset '{reference}'");
                    else Problem(where, $"no asset '{reference}'");
                    return false;
                }
            }
            if (!t.IsInstanceOfType(found)) { Problem(where, $"'{reference}' is a {found.GetType().Name}, not a {t.Name}"); return false; }
            value = found;
            return true;
        }

        private bool TryLoadResource(string reference, Type t, string where, out object? value)
        {
            value = null;
            if (string.IsNullOrWhiteSpace(reference)) return true;
            if (t == typeof(Sprite)) return TryLoadSprite(reference, where, out value);
            if (Resources.FindFile(reference) == null) { Problem(where, $"no {t.Name} '{reference}'"); return false; }
            try { value = Resources.LoadOrThrow(reference, t); return true; }
            catch (ContentException ce) { Problem(where, $"'{reference}' could not be loaded ({ce.Message})"); return false; }
        }

        /// <summary>
        /// A picture that is missing or does not read leaves its asset usable: it draws a placeholder (which the
        /// content check reports) and the problem is logged.
        /// </summary>
        private bool TryLoadSprite(string reference, string where, out object? value)
        {
            // A picture read before is taken as it is, without asking the disk again.
            if (Resources.IsCached(reference) && Resources.LoadOrThrow(reference, typeof(object)) is Sprite kept) { value = kept; return true; }
            if (File != null) where = string.IsNullOrEmpty(where) ? $"content/{File}" : $"content/{File}: {where}";
            if (Resources.FindFile(reference, typeof(Sprite)) == null)
            {
                Log.Warning($"[Resources] {where}: sprite \"{reference}\" not found; drawing a placeholder");
                value = SpriteAtlas.Current.Placeholder(reference);
                return true;
            }
            try { value = Resources.LoadOrThrow(reference, typeof(Sprite)); }
            catch (ContentException ce)
            {
                Log.Warning($"[Resources] {where}: sprite \"{reference}\" could not be loaded ({ce.Message}); drawing a placeholder");
                value = SpriteAtlas.Current.Placeholder(reference);
            }
            return true;
        }
    }
}
