namespace Velmora.Game.Perks;

using System.Text.Json.Serialization;

/// <summary>One perk slot of a loadout or a run: its position, the perk's term and its level.</summary>
public sealed class PerkSlotSettings
{
    public int x;
    public int y;
    public string perkTerm;
    public int level;
    /// <summary>A level fixed by the run; never stored.</summary>
    [JsonIgnore] public int? fixedLevel;

    public PerkSlotSettings Copy() => new() { x = x, y = y, perkTerm = perkTerm, level = level };
}
