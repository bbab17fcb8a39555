/*
 * Carries a set of combat stats through JSON, with a test for blank values and a copy method.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class StatsSnapshot
{
    public double MaxHP, Strength, WalkSpeed, AttackSpeed, StunDuration, StunDurationBoost, SecondaryAttackSpeed, SecondaryAttackSpeedBoost, CritMultiplier, CritChance;
    public long Projectiles, EffectStacks;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;

    /// <summary>
    /// Computed from the fields, so it is kept out of the JSON.
    /// </summary>
    [JsonIgnore]
    public bool IsEmpty => MaxHP == 0 && Strength == 0 && WalkSpeed == 0 && AttackSpeed == 0 && StunDuration == 0 && SecondaryAttackSpeed == 0
                           && CritMultiplier == 0 && CritChance == 0 && Projectiles == 0 && EffectStacks == 0;

    /// <summary>
    /// The copy is shallow: its numbers are independent, but both objects share the same Unknown
    /// dictionary.
    /// </summary>
    public StatsSnapshot Clone() => (StatsSnapshot)MemberwiseClone();
}
