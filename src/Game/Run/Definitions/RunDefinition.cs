namespace Velmora.Game.Run.Definitions;

using System.Text.Json;
using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

/// <summary>A custom run, challenge or daily challenge: its deck, perks, kings, daily decrees and conditions.</summary>
public class RunDefinition
{
    public RunConditions? Conditions;
    public List<string>? DeckCardNames;
    public List<PerkSlotSettings>? Perks;
    public List<CardOwnership>? EnemyKings;
    public List<CardOwnership>? BanishedKings;
    public List<PerkSlotSettings>? PerkUnlockedSlots;
    public List<string>? InitialDailyDecreeNames;

    public static RunDefinition Default => new();

    private static readonly JsonSerializerOptions CopyJson = new() { IncludeFields = true };

    /// <summary>A copy through JSON, so that no list is shared with this definition.</summary>
    public RunDefinition DeepCopy() => JsonSerializer.Deserialize<RunDefinition>(JsonSerializer.Serialize(this, CopyJson), CopyJson)!;
}
