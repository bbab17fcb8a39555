namespace Velmora.Engine.Core;

/// <summary>
/// Named object layers (0..31) and masks of them. The table starts with the engine's own names; the game
/// defines its layers at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = NewTable();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    private static string[] NewTable()
    {
        var t = new string[32];
        t[0] = "Default"; t[1] = "TransparentFX"; t[2] = "Ignore Raycast"; t[4] = "Water"; t[5] = "UI";
        return t;
    }

    /// <summary>Names a layer; a layer already named keeps its name (and false is returned).</summary>
    public static bool Define(int layer, string name)
    {
        if (layer < 0 || layer > 31 || string.IsNullOrEmpty(name)) return false;
        lock (Names)
        {
            if (Names[layer] != null) return Names[layer] == name;
            if (Array.IndexOf(Names, name) >= 0) return false;
            Names[layer] = name;
            return true;
        }
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Names) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>A mask with one bit per named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        if (names == null) return 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Contains(int layer) => layer >= 0 && layer <= 31 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask o) => value == o.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask({value})";
}

/// <summary>A tag resolved once, for comparisons in hot paths.</summary>
public readonly struct TagHandle : IEquatable<TagHandle>
{
    public string Name { get; }

    private TagHandle(string name) => Name = name;

    public static TagHandle GetExistingTag(string name) => new(name ?? "Untagged");

    public bool Equals(TagHandle o) => string.Equals(Name, o.Name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is TagHandle t && Equals(t);
    public override int GetHashCode() => Name?.GetHashCode(StringComparison.Ordinal) ?? 0;
    public override string ToString() => Name;
}

public static class TagHandleExtensions
{
    public static bool CompareTag(this GameObject go, TagHandle tag) => go != null && string.Equals(go.Tag, tag.Name, StringComparison.Ordinal);
}
