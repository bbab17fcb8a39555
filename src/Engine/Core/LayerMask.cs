namespace Velmora.Engine.Core;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>
/// Named object layers (0..31) and masks of them. The table starts with the engine's own names; the game
/// defines its layers at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = NewTable();

    [StoredName("value"), JsonPropertyName("value")] public int Value;

    public LayerMask(int value) => this.Value = value;

    public static implicit operator int(LayerMask m) => m.Value;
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

    public readonly bool Contains(int layer) => layer >= 0 && layer <= 31 && (Value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask o) => Value == o.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask({Value})";
}
