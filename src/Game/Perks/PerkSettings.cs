namespace Velmora.Game.Perks;

/// <summary>A king's level of one perk.</summary>
public class PerkSettings
{
    public string? Name;
    public int Level;
}
