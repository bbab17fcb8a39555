namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Content;

/// <summary>The catalogue of every cataclysm and blessing, looked up by asset name.</summary>
public sealed class GameCataclysms : ScriptableObject
{
    public const string ResourcePathName = "Cataclysms/GameCataclysms";

    [SerializeField, StoredName("m_Cataclysms")] private Cataclysm[] m_Cataclysms = Array.Empty<Cataclysm>();

    public Cataclysm[] Cataclysms { get => m_Cataclysms ?? Array.Empty<Cataclysm>(); set => m_Cataclysms = value; }

    /// <summary>The first entry of that asset name (ordinal); none for a name the catalogue does not hold.</summary>
    public Cataclysm? this[string name] => Cataclysms.FirstOrDefault(c => c != null && string.Equals(c.AssetName, name, StringComparison.Ordinal));

    /// <summary>The shipped catalogue, or none when it is missing.</summary>
    public static GameCataclysms? Current
        => Resources.FindFile(ResourcePathName) != null ? Resources.Load<GameCataclysms>(ResourcePathName) : null;

    public override void CollectProblems(List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in Cataclysms)
        {
            if (c == null) { problems.Add("m_Cataclysms: an empty entry"); continue; }
            if (!names.Add(c.AssetName)) problems.Add("m_Cataclysms: the name '" + c.AssetName + "' stands twice");
        }
        if (!Cataclysms.Any(c => c != null && c.CanBeChosen())) problems.Add("m_Cataclysms: the prophet needs at least one entry it may draw");
    }
}
