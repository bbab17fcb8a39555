namespace Velmora.Game.Kingdom;

using Velmora.Game.Cards.Spells;

/// <summary>What a plot copy carries: the card with its levels and cap, troops, spells, stats, properties and size.</summary>
public sealed class PlotSnapshot
{
    public string? PlacedCardName;
    public int CardLevel, ShownLevelOffset, MaxCardLevel, TroopQuantity;
    public float EntitySize = 1f;
    /// <summary>Stats of the first entity; a value of −1 was not recorded (the target keeps its own).</summary>
    public PlotStatsSnapshot? Stats;
    public bool StatsEmpty = true;
    public double SecondaryAttackSpeedBoost, StunDurationBoost;
    public List<(string SpellName, int SpellStacks)> Spells = new();
    public Dictionary<string, string> CustomProperties = new();

    public static PlotSnapshot Capture(KingdomArea plot)
    {
        var s = new PlotSnapshot();
        if (plot == null) return s;
        if (plot.Placed != null)
        {
            s.PlacedCardName = plot.Placed.Name;
            s.CardLevel = plot.Placed.CardLevel;
            s.ShownLevelOffset = plot.Placed.ShownLevelOffset;
            s.MaxCardLevel = plot.Placed.MaxLevel;
        }
        s.TroopQuantity = plot.GetTroopCount();
        s.EntitySize = plot.EntitySize;
        var first = plot.FirstLivingEntity;
        if (first != null)
        {
            s.Stats = PlotStatsSnapshot.Capture(first);
            s.StatsEmpty = false;
        }
        s.SecondaryAttackSpeedBoost = plot.TotalBoost.SecondaryAttackSpeedBoost;
        s.StunDurationBoost = plot.TotalBoost.StunDurationBoost;
        foreach (var (card, count) in plot.CardEffects.GetValues())
            if (card is SpellSO) s.Spells.Add((card.Name, count));
        s.CustomProperties = new Dictionary<string, string>(plot.CustomProperties);
        return s;
    }
}
