namespace Velmora.Engine.Content;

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
