namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Razes the plot into a permanent hole for extra decree choices.</summary>
public class Razing : DestructionSpell
{
    public const int BarrenLandAchievement = 79;

    public override bool CanPlace(KingdomArea area) => area.Unlocked && !area.IsCastle;

    /// <summary>How many decree choices one razing offers on the plot (before the longtermism stacks).</summary>
    public static long Choices(KingdomArea area) => CeilCount(G(area) * (area.Run.PolicyVariables.Effects.PillageStacks + 1f));

    public override void Apply(KingdomArea area)
    {
        long choices = Choices(area);
        MakeHole(area);
        int holes = 0;
        foreach (var p in area.Board.Areas)
            if (p != null && p.ForceLocked && p.PlotHoleEnabled && ++holes >= 3) { area.Run.Presentation.UnlockAchievement(BarrenLandAchievement); break; }
        var policy = area.Run.PolicyVariables;
        if (policy.Years.LongtermismStacks > 0)
        {
            policy.Years.LongtermismStacks--;
            choices += 2;
        }
        RazingScreens.Offer(area.Run, (int)Math.Clamp(choices, 0, 999));
    }

    /// <summary>The plot becomes a hole: emptied without the clear's losses or sound, locked for good.</summary>
    public static void MakeHole(KingdomArea area)
    {
        area.ClearForPlotSwitch();
        if (area.Unlocked) area.Lock();
        area.ForceLocked = true;
        area.EnablePlotHole(true);
        if (area.Side.IsPlayer) GameplayManager.Save();
    }
}
