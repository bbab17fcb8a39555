namespace Velmora.Game.Perks;

/// <summary>A king's perk levels by perk name.</summary>
public class PerkSettingsDictionary : Dictionary<string, PerkSettings>
{
}
