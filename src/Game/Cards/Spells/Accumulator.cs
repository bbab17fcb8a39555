/*
 * Defines a spell whose multiplier depends on how many years this particular card object has been
 * held. AdvanceYear raises YearsHeld, GetBoost and the description turn it into numbers, and the
 * runtime property methods carry it through a save as text.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Grows stronger for every year it waits in the hand.</summary>
public class Accumulator : SpellSO
{
    /// <summary>
    /// A fraction, so 0.09 means 9 percent for each year.
    /// </summary>
    [Range(0, 100)] [StoredName("m_BonusPerYear")] public float BonusPerYear = 0.09f;
    /// <summary>
    /// Belongs to the single card object and isn't serialized; it survives a save only through
    /// GetRuntimeProperties.
    /// </summary>
    [NonSerialized] public int YearsHeld;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.IsTroop || area.IsCastle || ReceivesBoosts(area) || area.Holds("Amplifier"));

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (!SourceOnly(source, target)) return e;
        // Linear, not compounding, and the year of playing counts too: 1.09 when never held, 0.09
        // * 5 + 1 = 1.45 after four years.
        float x = BonusPerYear * (YearsHeld + 1) + 1;
        e.Boost = new Boost(hp: x, damage: x, atkSpeed: x, walkSpeed: x, critChance: x);
        e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area) => StandardApply(area);

    /// <summary>A completed year of <paramref name="run"/>: every Accumulator waiting in its hand grows by one year (not while its restore replays the saved years).</summary>
    public static void AdvanceYear(RunSession run, IEnumerable<CardSO> hand)
    {
        if (SnapshotRestore.Replaying(run) || hand == null) return;
        foreach (var card in hand) if (card is Accumulator a) a.YearsHeld++;
    }

    public override List<string> GetRuntimeProperties() => new() { YearsHeld.ToString(CultureInfo.InvariantCulture) };

    public override void ApplyRuntimeProperties(List<string> properties)
    {
        // Reset first, so missing or unreadable text leaves 0; a negative number is raised to 0 as
        // well.
        YearsHeld = 0;
        if (properties is { Count: > 0 } && int.TryParse(properties[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int years))
            YearsHeld = Math.Max(0, years);
    }

    public override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        YearsHeld = 0;
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        // The count comes from the card being described and falls back to this object's own when
        // that is null or another kind. After two years the text gets 27 percent in total and 9
        // percent per year.
        int years = (card as Accumulator)?.YearsHeld ?? YearsHeld;
        return FillDescription(card, description, Format(BonusPerYear * (years + 1) * 100, Global.FORMAT_PERCENT),
            Format(BonusPerYear * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}
