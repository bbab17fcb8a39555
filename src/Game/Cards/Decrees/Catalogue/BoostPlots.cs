namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

// Decrees that raise a registry value for cards placed later and, in the same pick, bring the plots that already
// hold cards up to date: a boost, a spell applied again, or only a floating text.

/// <summary>The plot sets and texts the plot-boosting decrees share.</summary>
internal static class BoostPlots
{
    public static List<KingdomArea> Troops(RunSession run) => PlayerPlots.Of(run).Where(p => p.IsTroop).ToList();
    public static List<KingdomArea> Buildings(RunSession run) => PlayerPlots.Of(run).Where(p => p.IsBuilding).ToList();
    public static List<KingdomArea> With(RunSession run, string entityClass) => PlayerPlots.WithEntity(run, entityClass).ToList();

    public static Entity? FirstEntity(KingdomArea plot) => plot.GetFirstAlive() as Entity;

    /// <summary>A term's text with "{VAR1}" replaced, queued over the plot.</summary>
    public static void Announce(KingdomArea plot, string term, string value, Color colour)
        => plot.RequestAreaPopup((LocalizationManager.GetTranslation(term) ?? term).Replace("{VAR1}", value, StringComparison.Ordinal), colour, false, 1f);

    public static string RoundedNumber(float value) => Math.Round((double)value, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);

    /// <summary>A spell applied to every troop plot, the given number of times, as if dropped there.</summary>
    public static void ApplySpellToTroops(RunSession run, SpellSO? spell, int times)
    {
        if (spell == null) return;
        foreach (var plot in Troops(run))
            for (int i = 0; i < times; i++)
                if (plot.SetCard(spell)) Orbiter.OrbiterBoostChain(spell, plot);
    }
}
