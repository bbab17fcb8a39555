/*
 * Extends the shared entity stats with starting gold, gold per level for a golden kill and a boss
 * damage multiplier, the only one that may be fractional.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class PalaceSO : EntitySO
{
    [Range(0, 100)] [StoredName("startGold"), JsonPropertyName("startGold")] public int StartGold;
    [Range(0, 100)] [StoredName("goldPerLevelOnGoldenKill"), JsonPropertyName("goldPerLevelOnGoldenKill")] public int GoldPerLevelOnGoldenKill;
    [Range(0, 100)] [StoredName("bossDamageMultiplier"), JsonPropertyName("bossDamageMultiplier")] public float BossDamageMultiplier;
}
