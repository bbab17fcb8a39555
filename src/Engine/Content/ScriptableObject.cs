namespace Velmora.Engine.Content;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;

/// <summary>
/// Base of data assets: authored once as a content file, loaded read-only and shared. Gameplay that needs its own
/// state on an asset (a card on a plot, a runtime deck) works on a copy made with <see cref="Instantiate{T}"/>.
/// </summary>
public abstract class ScriptableObject : EngineObject
{
    private static int s_NextInstanceId;
    private int _instanceId = Interlocked.Increment(ref s_NextInstanceId);

    // Name: the file name for a loaded asset; a copy goes by its original's name (stored data refers to assets by it).

    /// <summary>Set on runtime copies that belong to a run and are never written to content or saves.</summary>
    [NonSerialized] public bool DontSave;

    /// <summary>The resource path the asset was loaded from; null for copies and assets made in code.</summary>
    public string? ResourcePath { get; internal set; }

    public int GetInstanceID() => _instanceId;

    /// <summary>Creation step: runs when the asset is made in code or has been read from its file.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Authoring validation: raises out-of-range values to what the asset accepts.</summary>
    protected virtual void OnValidate() { }

    /// <summary>Problems a content check should report for this asset, beyond field types, required fields and ranges.</summary>
    public virtual void CollectProblems(List<string> problems) { }

    /// <summary>
    /// The list fields of this asset that lost entries to other files that do not read (set while it is read): an
    /// emptied list there is that file's problem, not this asset's.
    /// </summary>
    public IReadOnlySet<string> FieldsWithEntriesLeftOut { get; internal set; } = EmptyFieldSet;

    private static readonly IReadOnlySet<string> EmptyFieldSet = new HashSet<string>();

    internal void RunCreationStep() => OnEnable();
    internal void RunValidation() => OnValidate();

    public static T CreateInstance<T>() where T : ScriptableObject, new()
    {
        var asset = new T();
        asset.Name = typeof(T).Name;
        AssetLoader.Instance.ApplyDefaults(asset);
        asset.OnEnable();
        return asset;
    }

    /// <summary>A new asset of a concrete asset type, or null when the type is not one.</summary>
    public static ScriptableObject? CreateInstance(Type? type)
    {
        if (type == null || type.IsAbstract || !typeof(ScriptableObject).IsAssignableFrom(type)) return null;
        if (type.GetConstructor(Type.EmptyTypes) == null) return null;
        var asset = (ScriptableObject)Activator.CreateInstance(type)!;
        asset.Name = type.Name;
        AssetLoader.Instance.ApplyDefaults(asset);
        asset.OnEnable();
        return asset;
    }

    /// <summary>A member-wise copy of an asset, under the original's name.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public static T? Instantiate<T>(T? original) where T : ScriptableObject
    {
        if (original is null) return null;
        var copy = (T)original.MemberwiseClone();
        copy._instanceId = Interlocked.Increment(ref s_NextInstanceId);
        copy.Name = original.Name;
        copy.ResourcePath = null;
        copy.IsDestroyed = false;
        copy.OnCopied(original);
        return copy;
    }

    /// <summary>Called on a fresh copy so that it can stop sharing mutable runtime state with the original.</summary>
    protected virtual void OnCopied(ScriptableObject original) { }

    /// <summary>Marks a runtime copy as gone (assets have no scene to leave).</summary>
    public static void DestroyAsset(ScriptableObject asset)
    {
        if (asset is not null) asset.IsDestroyed = true;
    }
}
