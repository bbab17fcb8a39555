/*
 * Carries a plot's card, stats, texts and colours to its popup as plain public fields that check
 * nothing. Numbers left unset are zero, apart from the multipliers, which start at 1 and so change
 * nothing when multiplied in.
 */
namespace Velmora.Game.Kingdom;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Run.Cards;

/// <summary>What fills a plot popup; the factory reads only the position.</summary>
public sealed class PlotPopupArgs
{
    /// <summary>
    /// The attribute fixes the JSON name, so the field can be renamed without changing the data.
    /// System.Text.Json skips public fields unless told to include them.
    /// </summary>
    [JsonPropertyName("position")] public Vector3 Position;
    [JsonPropertyName("cardName")] public string CardName = "";
    [JsonPropertyName("level")] public long Level;
    [JsonPropertyName("regressionCount")] public long RegressionCount;
    [JsonPropertyName("health")] public double Health;
    [JsonPropertyName("attackStrength")] public double AttackStrength;
    [JsonPropertyName("attackSpeed")] public double AttackSpeed;
    [JsonPropertyName("stunDuration")] public double StunDuration;
    [JsonPropertyName("secondaryAttackSpeed")] public double SecondaryAttackSpeed;
    [JsonPropertyName("moveSpeed")] public double MoveSpeed;
    /// <summary>
    /// A fraction by its name, so 0.25 would be 25 percent; the field itself does not clamp.
    /// </summary>
    [JsonPropertyName("critChance01")] public double CritChance01;
    // Carried for the placement texts, never shown as rows.
    public double CriticalDamageMultiplier = 1, AreaOfEffectMultiplier = 1, AttackRangeMultiplier = 1;
    /// <summary>
    /// Counts are long and stats double, matching the NextStatsPreview fields for the same values.
    /// </summary>
    [JsonPropertyName("projectiles")] public long Projectiles;
    [JsonPropertyName("effectStacks")] public long EffectStacks;
    [JsonPropertyName("entityCount")] public long EntityCount;
    [JsonPropertyName("cardDescription")] public string CardDescription = "";
    [JsonPropertyName("cataclysmDescription")] public string CataclysmDescription = "";
    /// <summary>
    /// Null until set, like the icon and card type below.
    /// </summary>
    [StoredName("cards"), JsonPropertyName("cards")] public CardMovement? Cards;
    [JsonPropertyName("cardIcon")] public Sprite? CardIcon;
    [JsonPropertyName("cardType")] public CardSO? CardType;
    [JsonPropertyName("themeColor")] public Color ThemeColor = Color.White;
    [JsonPropertyName("tooltipHighlightColor")] public Color TooltipHighlightColor = Color.White;
}
