namespace Velmora.Game.Run.Kings;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;

/// <summary>
/// The catalogue of every card, looked up by name. Lookups are ordinal and ignore case, and take a name read from an
/// old file without the copy suffix it may hold (<see cref="CardNames"/>).
/// </summary>
public class GameEntitiesSO : ScriptableObject
{
    public const string ResourcePathName = "Entities/GameEntities";

    [SerializeField, StoredName("m_Entities")] private GameEntity[] m_Entities = Array.Empty<GameEntity>();
    [NonSerialized] private Dictionary<string, CardSO>? m_CardsByName;

    private static GameEntitiesSO? s_Current;

    /// <summary>The shipped catalogue, loaded on first use (the application object may install its own).</summary>
    public static GameEntitiesSO? Current
    {
        get
        {
            ContentSetup.Install();
            if (s_Current == null && Resources.FindFile(ResourcePathName) != null && !AssetLoader.Instance.IsLoading(ResourcePathName))
                s_Current = Resources.Load<GameEntitiesSO>(ResourcePathName);
            return s_Current;
        }
        set => s_Current = value;
    }

    public static void ResetStaticState() => s_Current = null;

    [JsonPropertyName("m_Entities")] public GameEntity[] Entities { get => m_Entities ?? Array.Empty<GameEntity>(); set => m_Entities = value; }

    public CardSO? this[string? name] => GetCard(name);

    private CardSO? GetCard(string? name)
    {
        if (name == null) return null;
        name = CardNames.Plain(name);
        if (m_CardsByName != null) return m_CardsByName.TryGetValue(name, out var c) ? c : null;
        foreach (var e in Entities)
            if (e?.Entity != null && string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)) return e.Entity;
        return null;
    }

    public void CreateCache()
    {
        var map = new Dictionary<string, CardSO>(Entities.Length, StringComparer.OrdinalIgnoreCase);
        foreach (var e in Entities)
            if (e?.Entity != null && e.Name != null) map.TryAdd(e.Name, e.Entity);
        m_CardsByName = map;
    }

    public void ClearCache() => m_CardsByName = null;

    /// <summary>The card whose English name is <paramref name="name"/> (ignoring case); the current language is left alone.</summary>
    public CardSO? GetCardInEnglish(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var e in Entities)
        {
            if (e?.Entity == null) continue;
            var english = e.Entity.GetTranslatedName();
            if (!string.IsNullOrEmpty(english) && string.Equals(english, name, StringComparison.OrdinalIgnoreCase)) return e.Entity;
        }
        return null;
    }

    public override void CollectProblems(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < Entities.Length; i++)
        {
            var e = Entities[i];
            if (e?.Name == null) continue;
            if (!seen.Add(e.Name)) problems.Add($"m_Entities[{i}]: the name '{e.Name}' is already in the catalogue");
            if (e.Name.Contains(CardNames.OldCopySuffix, StringComparison.Ordinal)) problems.Add($"m_Entities[{i}]: a catalogue name cannot hold \"{CardNames.OldCopySuffix}\"");
        }
    }
}
