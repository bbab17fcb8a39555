namespace Core;

/// <summary>Every king's persistent progress (save key "KingSettingsDictionary").</summary>
public class KingSettingsDictionary
{
    public static KingSettingsDictionary Default => new();
}
