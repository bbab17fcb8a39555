namespace Velmora.Engine.Content;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Raised when a content file cannot be read; carries the "content/&lt;file&gt;: &lt;problem&gt;" text.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }

    /// <summary>One "content/&lt;file&gt;: &lt;problem&gt;" line per problem found in the file.</summary>
    public IReadOnlyList<string> Lines { get; }

    public ContentException(string file, string problem, Exception? inner = null) : base($"content/{file}: {problem}", inner)
    {
        File = file;
        Lines = new[] { Message };
        OwnLines = Lines;
    }

    /// <summary>The lines whose cause is in this file; the others repeat the failure of a file it refers to.</summary>
    public IReadOnlyList<string> OwnLines { get; }

    /// <summary>A miss or failure already reported once (the path was tried before); not logged again.</summary>
    internal bool Repeated { get; init; }

    /// <summary>The type the failed load asked for: a later load for it (or a base of it) fails the same way.</summary>
    internal Type Requested { get; private set; } = typeof(object);

    internal ContentException For(Type requested)
    {
        Requested = requested ?? typeof(object);
        return this;
    }

    internal ContentException AsRepeat() => new(File, Lines.ToArray(), OwnLines.ToArray()) { Repeated = true, Requested = Requested };

    public ContentException(string file, IEnumerable<string> problems)
        : this(file, problems.Select(p => $"content/{file}: {p}").ToArray(), null) { }

    /// <param name="followOn">Problems among <paramref name="problems"/> that only repeat another file's failure.</param>
    public ContentException(string file, IEnumerable<string> problems, IReadOnlySet<string>? followOn)
        : this(file, problems.Select(p => $"content/{file}: {p}").ToArray(),
            problems.Where(p => followOn?.Contains(p) != true).Select(p => $"content/{file}: {p}").ToArray()) { }

    private ContentException(string file, string[] lines, string[]? ownLines) : base(string.Join("\n", lines))
    {
        File = file;
        Lines = lines;
        OwnLines = ownLines ?? lines;
    }
}

/// <summary>Reads one kind of file into an object of the requested type.</summary>
public interface IResourceLoader
{
    /// <summary>File extensions (with the dot) this loader reads, in preference order.</summary>
    IReadOnlyList<string> Extensions { get; }
    object? Load(string relativeFile, string fullPath, Type requested);
}

/// <summary>
/// Content by resource path: Load&lt;T&gt;("Entities/GameEntities") reads content/Entities/GameEntities.json once
/// and hands back the same instance. Folder loads come in ordinal path order. Paths are exact (case included), in
/// the cache as on disk; a path that differs from a file only in case is an error naming that file. A missing
/// path is searched and logged once, until the cache is emptied.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Missing = new(StringComparer.Ordinal);
    // A file that did not read is read once: later references get the same problems without parsing it again.
    private static readonly Dictionary<string, ContentException> Failed = new(StringComparer.Ordinal);
    private static readonly List<IResourceLoader> Loaders = new();
    private static string? _root;

    static Resources()
    {
        Loaders.Add(new PlainJsonLoader());
        Loaders.Add(new TextLoader());
        Loaders.Add(new TextureLoader());
        Loaders.Add(new AudioClipLoader());
        Loaders.Add(new SvgLoader());
    }

    /// <summary>The content folder: $VELMORA_CONTENT_DIR, else "content" beside the program, else the nearest "content" above it.</summary>
    public static string Root
    {
        get => _root ??= FindRoot();
        set { _root = value; Cache.Clear(); Missing.Clear(); Failed.Clear(); }
    }

    public static void RegisterLoader(IResourceLoader loader)
    {
        if (!Loaders.Contains(loader)) Loaders.Insert(0, loader);
    }

    private static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("VELMORA_CONTENT_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        return beside;
    }

    /// <summary>The file a resource path resolves to (relative to the content folder), or null.</summary>
    public static string? FindFile(string path, Type? requested = null)
    {
        path = Normalize(path);
        foreach (var loader in LoadersFor(requested))
            foreach (var ext in loader.Extensions)
            {
                var rel = path + ext;
                if (Exists(rel)) return rel;
            }
        if (Exists(path)) return path;
        return null;
    }

    private static readonly Dictionary<string, (DateTime Stamp, HashSet<string> Names)> Listings = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether a file is there, from its folder's listing while the folder is unchanged: one look at the folder instead
    /// of one per extension tried. A folder changed in the last seconds is asked file by file, since its stamp may not
    /// have moved yet for a file just written.
    /// </summary>
    private static bool Exists(string relative)
    {
        var full = Path.Combine(Root, relative);
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return File.Exists(full);
        lock (Listings)
        {
            DateTime stamp;
            try { stamp = Directory.GetLastWriteTimeUtc(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return File.Exists(full); }
            if (!Listings.TryGetValue(dir, out var listing) || listing.Stamp != stamp)
            {
                if (DateTime.UtcNow - stamp < TimeSpan.FromSeconds(2)) return File.Exists(full);
                HashSet<string> names;
                try
                {
                    names = new HashSet<string>(StringComparer.Ordinal);
                    if (Directory.Exists(dir))
                        foreach (var f in Directory.EnumerateFiles(dir)) names.Add(Path.GetFileName(f));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return File.Exists(full); }
                listing = (stamp, names);
                Listings[dir] = listing;
            }
            return OperatingSystem.IsLinux() ? listing.Names.Contains(Path.GetFileName(full)) : File.Exists(full);
        }
    }

    private static IEnumerable<IResourceLoader> LoadersFor(Type? requested) => Loaders;

    /// <summary>Loads (once) and returns the asset, or null with a logged problem (a missing path is logged once).</summary>
    public static T? Load<T>(string path) where T : class
    {
        try { return LoadOrThrow<T>(path); }
        catch (ContentException e)
        {
            if (!e.Repeated) Log.Error($"[Resources] {e.Message}");
            return null;
        }
    }

    /// <summary>As <see cref="Load{T}"/>, but a missing or broken file throws a <see cref="ContentException"/>.</summary>
    public static T LoadOrThrow<T>(string path) where T : class => (T)LoadOrThrow(path, typeof(T));

    public static object LoadOrThrow(string path, Type type)
    {
        path = Normalize(path);
        if (Cache.TryGetValue(path, out var cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            throw new ContentException(path, $"is a {cached.GetType().Name}, not a {type.Name}");
        }
        if (Missing.TryGetValue(path, out var known)) throw new ContentException(path, known) { Repeated = true };
        if (Failed.TryGetValue(path, out var failed) && failed.Requested.IsAssignableFrom(type)) throw failed.AsRepeat();
        var file = FindFile(path, type);
        if (file == null)
        {
            var near = FindNearMatch(path);
            var problem = near == null ? "missing" : $"missing (paths are case-sensitive: the file is \"{near}\")";
            Missing[path] = problem;
            throw new ContentException(path, problem);
        }
        var loader = Loaders.FirstOrDefault(l => l.Extensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                     ?? throw new ContentException(file, "no loader for this kind of file");
        object? obj;
        try { obj = loader.Load(file, Path.Combine(Root, file), type); }
        catch (ContentException e) { Failed[path] = e.For(type); throw; }
        catch (Exception e) { Failed[path] = new ContentException(file, e.Message, e).For(type); throw Failed[path]; }
        if (obj == null) throw new ContentException(file, "is empty");
        if (!type.IsInstanceOfType(obj)) throw new ContentException(file, $"is a {obj.GetType().Name}, not a {type.Name}");
        Cache[path] = obj;
        return obj;
    }

    /// <summary>The file a path names when case is ignored (its resource path as on disk, with its extension), or null.</summary>
    private static string? FindNearMatch(string path)
    {
        try
        {
            var dir = Root;
            var parts = path.Split('/');
            var found = new List<string>(parts.Length);
            for (int i = 0; i < parts.Length; i++)
            {
                if (!Directory.Exists(dir)) return null;
                string? next = null;
                bool last = i == parts.Length - 1;
                if (!last)
                {
                    foreach (var d in Directory.EnumerateDirectories(dir))
                        if (string.Equals(Path.GetFileName(d), parts[i], StringComparison.OrdinalIgnoreCase)) { next = Path.GetFileName(d); break; }
                }
                else
                {
                    foreach (var f in Directory.EnumerateFiles(dir))
                    {
                        var name = Path.GetFileName(f);
                        var ext = Path.GetExtension(name);
                        bool known = IsLoadableExtension(ext);
                        if (string.Equals(name, parts[i], StringComparison.OrdinalIgnoreCase)
                            || (known && string.Equals(Path.GetFileNameWithoutExtension(name), parts[i], StringComparison.OrdinalIgnoreCase)))
                        { next = name; break; }
                    }
                }
                if (next == null) return null;
                found.Add(next);
                dir = Path.Combine(dir, next);
            }
            return string.Join('/', found);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Every asset of type T in a folder and its subfolders, in ordinal order of their paths.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        foreach (var p in ListPaths(folder))
        {
            try { if (LoadOrThrow(p, typeof(object)) is T t) list.Add(t); }
            catch (ContentException e) { Log.Error($"[Resources] {e.Message}"); }
        }
        return list;
    }

    /// <summary>Whether a loader reads files with this extension (".json", ".png", ...).</summary>
    public static bool IsLoadableExtension(string extension)
        => Loaders.Any(l => l.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase));

    /// <summary>Resource paths (without extension) under a folder, in ordinal order.</summary>
    public static List<string> ListPaths(string folder)
    {
        var dir = Path.Combine(Root, Normalize(folder));
        var result = new List<string>();
        if (!Directory.Exists(dir)) return result;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
            var ext = Path.GetExtension(rel);
            if (!IsLoadableExtension(ext)) continue;
            result.Add(rel[..^ext.Length]);
        }
        result.Sort(StringComparer.Ordinal);
        return result.Distinct(StringComparer.OrdinalIgnoreCase).ToList();
    }

    /// <summary>Raw text of a content file (path with its extension), or null when missing.</summary>
    public static string? ReadText(string fileWithExtension)
    {
        var full = Path.Combine(Root, Normalize(fileWithExtension));
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    public static bool IsCached(string path) => Cache.ContainsKey(Normalize(path));

    public static void UnloadAll() { Cache.Clear(); Missing.Clear(); Failed.Clear(); }

    internal static void Reset() { Cache.Clear(); Missing.Clear(); Failed.Clear(); _root = null; }

    private static string Normalize(string path) => (path ?? "").Replace('\\', '/').Trim('/');
}
