namespace Velmora.Game.Perks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One perk slot of a loadout or a run: its position, the perk's term and its level.</summary>
public sealed class PerkSlotSettings
{
    [StoredName("x"), JsonPropertyName("x")] public int X;
    [StoredName("y"), JsonPropertyName("y")] public int Y;
    [JsonPropertyName("perkTerm")] public string? PerkTerm;
    [JsonPropertyName("level")] public int Level;
    /// <summary>A level that overrides every other rule; set only during a level calculation, never stored.</summary>
    [StoredName("m_FixedLevel"), JsonPropertyName("m_FixedLevel")]
    [JsonIgnore] public int? FixedLevel;

    public PerkSlotSettings Copy() => new() { X = X, Y = Y, PerkTerm = PerkTerm, Level = Level };

    /// <summary>Sets the level (a fixed level wins); the change made.</summary>
    public int SetLevel(int newLevel)
    {
        int old = Level;
        Level = FixedLevel ?? newLevel;
        return Level - old;
    }

    public int AddLevel(int additionalLevel) => SetLevel(Level + additionalLevel);

    public void SetFixedLevel(int fixedLevel) => FixedLevel = fixedLevel;
}
