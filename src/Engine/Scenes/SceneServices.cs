namespace Velmora.Engine.Scenes;

/// <summary>
/// What a scene's composition root hands the scene's components: one object per type, set once while the scene is
/// built; a component resolves what it needs once (when it wakes), never per frame.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>Hands the scene an object of type <typeparamref name="T"/> (a second one of the same type replaces it).</summary>
    public void Set<T>(T item) where T : class => _items[typeof(T)] = item ?? throw new ArgumentNullException(nameof(item));

    /// <summary>The scene's object of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var o) ? (T)o : null;
}
