namespace Velmora.Game.Persistence.Difficulty;

/// <summary>The open state of each level by name; the first three levels start open.</summary>
public class DifficultyLevelSettingsDictionary : Dictionary<string, DifficultyLevelSettings>
{
    public static DifficultyLevelSettingsDictionary Default => GetDefault();

    public static DifficultyLevelSettingsDictionary GetDefault()
    {
        var d = new DifficultyLevelSettingsDictionary();
        var levels = DifficultySO.Instance?.Levels;
        if (levels == null) return d;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i]?.Name != null) d.TryAdd(levels[i].Name, new DifficultyLevelSettings { Name = levels[i].Name, IsEnabled = i < 3 });
        return d;
    }

    /// <summary>The entry of <paramref name="name"/>; a level the save does not know yet is added closed.</summary>
    public DifficultyLevelSettings GetLevelSettings(string name)
    {
        name ??= "";
        if (TryGetValue(name, out var s) && s != null) return s;
        s = new DifficultyLevelSettings { Name = name, IsEnabled = false };
        this[name] = s;
        return s;
    }
}
