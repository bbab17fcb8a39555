namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Localization;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

// The decrees that act on the player's plots at the moment they are picked.

/// <summary>What the plot-acting decrees do to plots.</summary>
internal static class PlotActs
{
    /// <summary>A boost with the factors given, every other one neutral; shown with popups, no decimals, not flat.</summary>
    public static void Boost(KingdomArea plot, double hp = 1, double damage = 1, double atkSpeed = 1, double walkSpeed = 1, double critMultiplier = 1, double critChance = 1)
        => plot.AddBoost(new Boost(hp: hp, damage: damage, atkSpeed: atkSpeed, walkSpeed: walkSpeed, critMultiplier: critMultiplier, critChance: critChance), true, 0, false);

    public static IEnumerable<KingdomArea> TroopPlots(RunSession run) => KingdomBoard.Of(run).GetAreasWithTroops(false);

    /// <summary>The plot's card becomes another one, the plot rebuilt from its snapshot (troops, spells and stats).</summary>
    public static void Convert(KingdomArea plot, CardSO card, Action<PlotSnapshot>? change = null)
    {
        var snapshot = PlotSnapshot.Capture(plot);
        change?.Invoke(snapshot);
        plot.ClearForPlotSwitch();
        Command_CloneArea.ApplyAreaSnapshot(plot, card, snapshot, true, false, false);
    }

    /// <summary>Two plots trade what they hold.</summary>
    public static void Switch(KingdomArea a, KingdomArea b)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        var cardA = a.Placed;
        var cardB = b.Placed;
        var snapA = cardA != null ? PlotSnapshot.Capture(a) : null;
        var snapB = cardB != null ? PlotSnapshot.Capture(b) : null;
        if (cardA != null) a.ClearForPlotSwitch();
        if (cardB != null) b.ClearForPlotSwitch();
        if (cardB != null) Command_CloneArea.ApplyAreaSnapshot(a, cardB, snapB!, true, true, false);
        if (cardA != null) Command_CloneArea.ApplyAreaSnapshot(b, cardA, snapA!, true, true, false);
    }

    /// <summary>A translated popup text with "{VAR1}" filled.</summary>
    public static string Text(string term, string value)
        => (LocalizationManager.GetTranslation(term) ?? term).Replace("{VAR1}", value, StringComparison.Ordinal);
}
