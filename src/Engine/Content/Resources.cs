namespace Velmora.Engine.Content;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Content by resource path: Load&lt;T&gt;("Entities/GameEntities") reads content/Entities/GameEntities.json once
/// and hands back the same instance. Folder loads come in ordinal path order. Paths are exact (case included), in
/// the cache as on disk; a path that differs from a file only in case is an error naming that file. A missing
/// path is searched and logged once, until the cache is emptied.
/// </summary>
public static class Resources
{
    /// <summary>What is loaded from one content folder (and overlay): the assets, the paths found missing, the files that failed.</summary>
    internal sealed class Catalogue
    {
        /// <summary>The content folder; null for the shipped one.</summary>
        public readonly string? Root;
        public readonly string? Overlay;
        public readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Missing = new(StringComparer.Ordinal);
        // A file that did not read is read once: later references get the same problems without parsing it again.
        public readonly Dictionary<string, ContentException> Failed = new(StringComparer.Ordinal);

        public Catalogue(string? root, string? overlay) { Root = root; Overlay = overlay; }
    }

    // The shipped content, loaded once for the process and shared by every host: it is never unloaded by a new host,
    // so what is read from it must never be written (a runtime copy is made for that).
    private static readonly Catalogue Shipped = new(null, null);
    // The process host's own content (a test's folder or overlay, or a fresh reload), dropped by the next host.
    private static Catalogue? _process;
    private static string? _shippedRoot;
    // Loads are one at a time (side-by-side hosts read the shared catalogue from their own threads); reentrant, since
    // a file's references load inside its own load.
    private static readonly object Gate = new();
    private static readonly List<IResourceLoader> Loaders = new();

    static Resources()
    {
        Loaders.Add(new PlainJsonLoader());
        Loaders.Add(new TextLoader());
        Loaders.Add(new TextureLoader());
        Loaders.Add(new AudioClipLoader());
        Loaders.Add(new SvgLoader());
    }

    // A side-by-side host reads the shared content or its own; every other caller the process's own, else the shared.
    private static Catalogue Current
    {
        get
        {
            if (EngineHost.FlowHost is { } host) return host.OwnContent as Catalogue ?? Shipped;
            return _process ?? Shipped;
        }
    }

    private static void Use(Catalogue? own)
    {
        lock (Gate)
        {
            if (EngineHost.FlowHost is { } host) host.OwnContent = own;
            else _process = own;
        }
    }

    private static string ShippedRoot => _shippedRoot ??= FindRoot();

    /// <summary>
    /// The content folder: $VELMORA_CONTENT_DIR, else "content" beside the program, else the nearest "content" above it.
    /// Setting another (or an <see cref="Overlay"/>) gives the host in play content of its own, loaded afresh; null goes
    /// back to the shared shipped content.
    /// </summary>
    public static string Root
    {
        get => Current.Root ?? ShippedRoot;
        set
        {
            var overlay = Current.Overlay;
            Use(value == null && overlay == null ? null : new Catalogue(value, overlay));
        }
    }

    /// <summary>
    /// A folder read before <see cref="Root"/> (tests damage content here without copying it): a file in it stands for
    /// the shipped file of the same path, and an empty "&lt;file&gt;.deleted" beside where it would be hides the shipped
    /// one. Listings merge both. Null, as the game runs, reads the content folder alone.
    /// </summary>
    public static string? Overlay
    {
        get => Current.Overlay;
        set
        {
            var root = Current.Root;
            Use(value == null && root == null ? null : new Catalogue(root, value));
        }
    }

    /// <summary>The ending of an overlay's marker for a shipped file that is to be read as missing.</summary>
    public const string DeletedMark = ".deleted";

    /// <summary>
    /// Where a content file (its path under the content folder, with extension) is read from: the overlay's copy or
    /// the place it is missing from there, else the content folder's.
    /// </summary>
    public static string FullPath(string relativeFile)
    {
        if (Current.Overlay is { } overlay)
        {
            var over = Path.Combine(overlay, relativeFile);
            if (File.Exists(over) || File.Exists(over + DeletedMark)) return over;
        }
        return Path.Combine(Root, relativeFile);
    }

    /// <summary>Whether the overlay has the file (true), marks it deleted (false), or says nothing of it (null).</summary>
    private static bool? InOverlay(string relativeFile)
    {
        if (Current.Overlay is not { } overlay) return null;
        var over = Path.Combine(overlay, relativeFile);
        if (File.Exists(over)) return true;
        if (File.Exists(over + DeletedMark)) return false;
        return null;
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
        FolderSeen seen = default;
        foreach (var loader in LoadersFor(requested))
            foreach (var ext in loader.Extensions)
            {
                var rel = path + ext;
                if (Exists(rel, ref seen)) return rel;
            }
        if (Exists(path, ref seen)) return path;
        return null;
    }

    private static readonly Dictionary<string, (DateTime Stamp, HashSet<string> Names)> Listings = new(StringComparer.Ordinal);

    // The folder one lookup has already looked at: the names tried for one path (each extension) share its folder,
    // so its stamp is read once per lookup, not once per name.
    private struct FolderSeen
    {
        public string? Dir;
        public HashSet<string>? Names; // none: ask file by file
    }

    /// <summary>
    /// Whether a file is there, from its folder's listing while the folder is unchanged: one look at the folder instead
    /// of one per extension tried. A folder changed in the last seconds is asked file by file, since its stamp may not
    /// have moved yet for a file just written.
    /// </summary>
    private static bool Exists(string relative, ref FolderSeen seen)
    {
        if (InOverlay(relative) is { } over) return over;
        var full = Path.Combine(Root, relative);
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return File.Exists(full);
        if (!string.Equals(seen.Dir, dir, StringComparison.Ordinal)) seen = new FolderSeen { Dir = dir, Names = Listing(dir) };
        if (seen.Names == null || !OperatingSystem.IsLinux()) return File.Exists(full);
        return seen.Names.Contains(Path.GetFileName(full));
    }

    // The folder's names while its stamp is unchanged (a listing is replaced, never changed); none when it cannot be
    // listed or changed in the last seconds.
    private static HashSet<string>? Listing(string dir)
    {
        lock (Listings)
        {
            DateTime stamp;
            try { stamp = Directory.GetLastWriteTimeUtc(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (Listings.TryGetValue(dir, out var listing) && listing.Stamp == stamp) return listing.Names;
            if (DateTime.UtcNow - stamp < TimeSpan.FromSeconds(2)) return null;
            HashSet<string> names;
            try
            {
                names = new HashSet<string>(StringComparer.Ordinal);
                if (Directory.Exists(dir))
                    foreach (var f in Directory.EnumerateFiles(dir)) names.Add(Path.GetFileName(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            Listings[dir] = (stamp, names);
            return names;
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
        lock (Gate)
        {
            var c = Current;
            path = Normalize(path);
            if (c.Cache.TryGetValue(path, out var cached))
            {
                if (type.IsInstanceOfType(cached)) return cached;
                throw new ContentException(path, $"is a {cached.GetType().Name}, not a {type.Name}");
            }
            if (c.Missing.TryGetValue(path, out var known)) throw new ContentException(path, known) { Repeated = true };
            if (c.Failed.TryGetValue(path, out var failed) && failed.Requested.IsAssignableFrom(type)) throw failed.AsRepeat();
            var file = FindFile(path, type);
            if (file == null)
            {
                var near = FindNearMatch(path);
                var problem = near == null ? "missing" : $"missing (paths are case-sensitive: the file is \"{near}\")";
                c.Missing[path] = problem;
                throw new ContentException(path, problem);
            }
            var loader = Loaders.FirstOrDefault(l => l.Extensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                         ?? throw new ContentException(file, "no loader for this kind of file");
            object? obj;
            try { obj = loader.Load(file, FullPath(file), type); }
            catch (ContentException e) { c.Failed[path] = e.For(type); throw; }
            catch (Exception e) { c.Failed[path] = new ContentException(file, e.Message, e).For(type); throw c.Failed[path]; }
            if (obj == null) throw new ContentException(file, "is empty");
            if (!type.IsInstanceOfType(obj)) throw new ContentException(file, $"is a {obj.GetType().Name}, not a {type.Name}");
            c.Cache[path] = obj;
            return obj;
        }
    }

    /// <summary>The file a path names when case is ignored (its resource path as on disk, with its extension), or null.</summary>
    private static string? FindNearMatch(string path)
    {
        try
        {
            var dir = Root;
            var overlay = Current.Overlay;
            var parts = path.Split('/');
            var found = new List<string>(parts.Length);
            for (int i = 0; i < parts.Length; i++)
            {
                var overDir = overlay == null ? null : Path.Combine(overlay, string.Join('/', found));
                bool inOverlay = overDir != null && Directory.Exists(overDir);
                if (!Directory.Exists(dir) && !inOverlay) return null;
                string? next = null;
                bool last = i == parts.Length - 1;
                if (!last)
                {
                    foreach (var d in NamesIn(dir, overDir, folders: true))
                        if (string.Equals(d, parts[i], StringComparison.OrdinalIgnoreCase)) { next = d; break; }
                }
                else
                {
                    foreach (var name in NamesIn(dir, overDir, folders: false))
                    {
                        if (InOverlay(string.Join('/', found.Append(name))) == false) continue;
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

    /// <summary>The names of the folders or files in a folder of the content folder and of the overlay, overlay's first.</summary>
    private static IEnumerable<string> NamesIn(string dir, string? overDir, bool folders)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in new[] { overDir, dir })
        {
            if (d == null || !Directory.Exists(d)) continue;
            foreach (var e in folders ? Directory.EnumerateDirectories(d) : Directory.EnumerateFiles(d))
            {
                var name = Path.GetFileName(e);
                if (!folders && d == overDir && name.EndsWith(DeletedMark, StringComparison.Ordinal)) continue;
                if (seen.Add(name)) names.Add(name);
            }
        }
        return names;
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
        var result = new List<string>();
        foreach (var rel in Current.Overlay == null ? ShippedFiles(Normalize(folder), "*") : ListFiles(folder))
        {
            var ext = Path.GetExtension(rel);
            if (!IsLoadableExtension(ext)) continue;
            result.Add(rel[..^ext.Length]);
        }
        result.Sort(StringComparer.Ordinal);
        return result.Distinct(StringComparer.OrdinalIgnoreCase).ToList();
    }

    /// <summary>
    /// The files (paths under the content folder, with extension) under a folder whose names match the pattern, the
    /// overlay's merged in, in ordinal order.
    /// </summary>
    public static List<string> ListFiles(string folder = "", string pattern = "*")
    {
        folder = Normalize(folder);
        var files = new SortedSet<string>(ShippedFiles(folder, pattern), StringComparer.Ordinal);
        if (Current.Overlay is { } overlay && Directory.Exists(Path.Combine(overlay, folder)))
        {
            var dir = Path.Combine(overlay, folder);
            foreach (var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories))
                if (!f.EndsWith(DeletedMark, StringComparison.Ordinal)) files.Add(Path.GetRelativePath(overlay, f).Replace('\\', '/'));
            foreach (var f in Directory.EnumerateFiles(dir, "*" + DeletedMark, SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(overlay, f).Replace('\\', '/');
                rel = rel[..^DeletedMark.Length];
                if (!File.Exists(Path.Combine(overlay, rel))) files.Remove(rel);
            }
        }
        return files.ToList();
    }

    private static IEnumerable<string> ShippedFiles(string folder, string pattern)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories))
            yield return Path.GetRelativePath(Root, f).Replace('\\', '/');
    }

    /// <summary>Raw text of a content file (path with its extension), or null when missing.</summary>
    public static string? ReadText(string fileWithExtension)
    {
        var full = FullPath(Normalize(fileWithExtension));
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    public static bool IsCached(string path)
    {
        lock (Gate) return Current.Cache.ContainsKey(Normalize(path));
    }

    /// <summary>What the shared content has loaded so far (resource path, asset), in path order.</summary>
    internal static List<KeyValuePair<string, object>> LoadedShared()
    {
        lock (Gate) return Shipped.Cache.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Reads everything afresh from here on, for the host in play: the shared content stays loaded for the others.
    /// </summary>
    public static void UnloadAll()
    {
        var c = Current;
        Use(new Catalogue(c.Root, c.Overlay));
    }

    /// <summary>
    /// A new process host's reset: the shared content stays loaded; the process's own content (a folder or overlay a
    /// test set) is read afresh from the same place, and an unloaded copy of the shipped content gives way to the
    /// shared one. The paths found missing and the files that failed are looked for again, so each host logs them once.
    /// </summary>
    internal static void ResetForNewHost()
    {
        lock (Gate)
        {
            _process = _process is null or { Root: null, Overlay: null } ? null : new Catalogue(_process.Root, _process.Overlay);
            Shipped.Missing.Clear();
            Shipped.Failed.Clear();
        }
    }

    private static string Normalize(string path) => (path ?? "").Replace('\\', '/').Trim('/');
}
