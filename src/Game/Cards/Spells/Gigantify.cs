/*
 * Multiplies health, damage and walking speed and enlarges the entities of a troop plot. GetBoost
 * works out the combined multipliers; Apply hands them to the plot in one AddBoost, then repeats
 * popup and growth G(area) times and counts the use towards an achievement. The count lives as
 * text in the plot's CustomProperties until ResetBigGuyApplicationCount removes it.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;
using System.Text.Json.Serialization;

/// <summary>Doubles health and damage, slows a little and makes the troops bigger.</summary>
public class Gigantify : SpellSO
{
    public const string BIG_GUY_APPLICATION_COUNT_KEY = "BigGuyApplicationCount";
    public const int BigGuyAchievement = 72;

    [Range(0, 100)] [StoredName("sizeMultiplier"), JsonPropertyName("sizeMultiplier")] public float SizeMultiplier = 1.4f;
    [Range(0, 100)] [StoredName("hpMultiplier"), JsonPropertyName("hpMultiplier")] public float HpMultiplier = 2;
    [Range(0, 100)] [StoredName("damageMultiplier"), JsonPropertyName("damageMultiplier")] public float DamageMultiplier = 2;
    [Range(0, 100)] [StoredName("walkSpeedMultiplier"), JsonPropertyName("walkSpeedMultiplier")] public float WalkSpeedMultiplier = 0.9f;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && area.IsTroop;

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        int g = G(source);
        // Multipliers compound: with HpMultiplier 2 and G(source) at 2, health is multiplied by 4,
        // not by 3.
        e.Boost.HPBoost = Math.Pow(HpMultiplier, g);
        e.Boost.AttackStrengthBoost = Math.Pow(DamageMultiplier, g);
        e.Boost.WalkSpeedBoost = Math.Pow(WalkSpeedMultiplier, g);
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        var e = GetBoost(area, area);
        area.AddBoost(e.Boost, false, 0, false);
        int g = G(area);
        for (int i = 0; i < g; i++)
        {
            // The root undoes the power taken in GetBoost, so each popup shows one step: a boost
            // of 4 with g = 2 gives 2, shown as 100.
            double value = Math.Round(Math.Pow(e.Boost.HPBoost, 1.0 / g) * 100 - 100, MidpointRounding.ToEven);
            area.RequestAreaPopup(Translate("BoostEffect_Overinvest").Replace("{VAR1}", value.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal),
                BoostPopupColors.AllStats, false, 1);
            // Growth compounds with each pass but stops at size 4.
            area.SetEntitiesSize(Math.Min(area.EntitySize * SizeMultiplier, 4));
            ShowPopup(area);
        }
        CheckAchievement_BigGuy(area);
    }

    public static void CheckAchievement_BigGuy(KingdomArea area)
    {
        if (area == null || !area.Side.IsPlayer) return;
        // A missing or unreadable text counts as 0.
        int count = area.CustomProperties.TryGetValue(BIG_GUY_APPLICATION_COUNT_KEY, out var text)
                    && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        // The count stays at 3 once reached, so each later use asks for the unlock again.
        int stored = Math.Min(Math.Max(count, 0) + 1, 3);
        area.CustomProperties[BIG_GUY_APPLICATION_COUNT_KEY] = stored.ToString(CultureInfo.InvariantCulture);
        if (stored == 3) area.Run.Presentation.UnlockAchievement(BigGuyAchievement);
    }

    public static void ResetBigGuyApplicationCount(KingdomArea area) => area?.CustomProperties.Remove(BIG_GUY_APPLICATION_COUNT_KEY);
}
