namespace Velmora.Game.Perks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One perk slot of a loadout or a run: its position, the perk's term and its level.</summary>
public sealed class PerkSlotSettings
{
    public int x;
    public int y;
    public string perkTerm;
    public int level;
    /// <summary>A level that overrides every other rule; set only during a level calculation, never stored.</summary>
    [StoredName("m_FixedLevel"), JsonPropertyName("m_FixedLevel")]
    [JsonIgnore] public int? FixedLevel;

    public PerkSlotSettings Copy() => new() { x = x, y = y, perkTerm = perkTerm, level = level };

    /// <summary>Sets the level (a fixed level wins); the change made.</summary>
    public int SetLevel(int newLevel)
    {
        int old = level;
        level = FixedLevel ?? newLevel;
        return level - old;
    }

    public int AddLevel(int additionalLevel) => SetLevel(level + additionalLevel);

    public void SetFixedLevel(int fixedLevel) => FixedLevel = fixedLevel;
}
