/*
 * Strikes up to three distinct random plots of the player, lowering or clearing the card on each.
 * UpdateAreas draws the targets, or RestoreAreas sets them from a given list, and Target holds
 * them until Begin reads them through GetAreas; if neither has run, Begin plays its effects and
 * strikes nothing. Strike decides each plot's fate by its card level.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>Three plots lose a level; a level-1 card is cleared (the castle's stays).</summary>
public sealed class Blizzard : Cataclysm
{
    public override bool IsHarmful => true;
    public const int TargetCount = 3;
    public const int MaxRedraws = 10;
    public List<KingdomArea>? Target;

    /// <summary>
    /// A copy starts without targets and needs its own UpdateAreas or RestoreAreas.
    /// </summary>
    protected override void OnCopied(ScriptableObject original)
    {
        base.OnCopied(original);
        Target = null;
    }

    public override string DevsDescription() => "Negativo:\nAbaixa um nível de três tiles aleatórios.\n\nPositivo:\nAumenta um nível de três tiles aleatórios.";

    public override void UpdateAreas(RunSession run)
    {
        Target = new List<KingdomArea>();
        var plots = PlayerPlots(run);
        if (plots.Count == 0) return;
        for (int i = 0; i < TargetCount; i++)
        {
            var drawn = plots[run.Draws.Range(0, plots.Count)];
            int redraws = 0;
            while (Target.Contains(drawn) && redraws < MaxRedraws)
            {
                drawn = plots[run.Draws.Range(0, plots.Count)];
                redraws++;
            }
            // After ten failed redraws the whole selection ends, so fewer than three targets are
            // possible: with a single plot, Target ends up with just that one.
            if (Target.Contains(drawn)) return;
            Target.Add(drawn);
        }
    }

    public override KingdomArea[] GetAreas() => Target?.ToArray() ?? Array.Empty<KingdomArea>();
    /// <summary>
    /// Holds a restored list to the rules of a drawn one: no nulls, no repeats, at most three.
    /// </summary>
    public override void RestoreAreas(KingdomArea[] kingdomAreas) => Target = (kingdomAreas ?? Array.Empty<KingdomArea>()).Where(a => a != null).Distinct().Take(TargetCount).ToList();

    public override IEnumerator Begin()
    {
        var targets = GetAreas();
        foreach (var a in targets) a?.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Blizzard");
        var fx = PlayEffect("Effects/Blizzard", null, Vector3.Zero);
        CataclysmLook.ShakeCamera(1f, 5f);
        yield return new WaitForSeconds(3f);
        foreach (var area in targets) Strike(area);
        CataclysmSeams.Stop(fx);
        CataclysmSeams.HideVignette(Run!);
        foreach (var a in targets) a?.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>One target: a level-1 card (or none) is cleared, the castle's excepted; a higher one loses a level.</summary>
    public static void Strike(KingdomArea area)
    {
        if (!EngineObject.IsAlive(area)) return;
        // An empty plot takes the same branch as a level-1 card; a placed card with a level below
        // 1 matches neither branch and is left unchanged.
        if (!area.HasPlaced || area.Placed.CardLevel == 1)
        {
            if (area.IsCastle) return;
            area.Clear();
            CataclysmLook.Popup(area, "Cataclysm_Clear");
        }
        else if (area.Placed.CardLevel > 1)
        {
            area.LevelDown();
            CataclysmLook.Popup(area, "Cataclysm_LevelDown");
        }
    }
}
