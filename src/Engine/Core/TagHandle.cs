/*
 * Wraps a tag name compared by ordinal, case-sensitive text; GetExistingTag turns null into
 * "Untagged".
 */
namespace Velmora.Engine.Core;

/// <summary>A tag resolved once, for comparisons in hot paths.</summary>
public readonly struct TagHandle : IEquatable<TagHandle>
{
    public string Name { get; }

    private TagHandle(string name) => Name = name;

    public static TagHandle GetExistingTag(string name) => new(name ?? "Untagged");

    public bool Equals(TagHandle o) => string.Equals(Name, o.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is TagHandle t && Equals(t);
    /// <summary>
    /// A default handle bypasses GetExistingTag, so its Name is null: it hashes to 0 and equals
    /// only another default handle.
    /// </summary>
    public override int GetHashCode() => Name?.GetHashCode(StringComparison.Ordinal) ?? 0;
    public override string ToString() => Name;
}
