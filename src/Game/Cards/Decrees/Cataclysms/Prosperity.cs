/*
 * Multiplies the player's gold if it is no more than MaximumGold. PreviewTerrains plays a complete
 * show of the blue coin and switches it off again, so Begin switches it on afresh, changes the
 * gold while the coin is enlarged, and then shrinks and removes it.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Routines;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Run;

/// <summary>A small purse is multiplied.</summary>
public sealed class Prosperity : Cataclysm
{
    [Range(0, 10000)] [StoredName("_maximumGold")] public int MaximumGold = 20;
    [Range(0, 100)] [StoredName("_multiplier")] public int Multiplier = 9;
    [StoredName("_SFX")] public string? SFX;

    public override IEnumerator PreviewTerrains(RunSession run, string dangerSFX)
    {
        CataclysmSeams.PlaySound(run, dangerSFX, (int)AudioPriority.HIGH_PRIORITY, 0.8f);
        CataclysmSeams.BlueCoin(run, true);
        var up = CataclysmSeams.ScaleBlueCoin(run, 1.3f);
        // A null animation is skipped; yielding it would still cost a frame in a typical coroutine
        // runner.
        if (up != null) yield return up;
        yield return new WaitForSeconds(2f);
        var down = CataclysmSeams.ScaleBlueCoin(run, 1f);
        if (down != null) yield return down;
        CataclysmSeams.BlueCoin(run, false);
    }

    public override IEnumerator Begin()
    {
        var d = Run?.Data;
        // A purse of exactly MaximumGold still qualifies. Missing run data counts as failure too.
        if (d == null || d.Currency > MaximumGold) { OnFail(null); yield break; }
        yield return new WaitForSeconds(1f);
        CataclysmSeams.BlueCoin(Run!, true);
        var up = CataclysmSeams.ScaleBlueCoin(Run!, 1.3f);
        if (up != null) yield return up;
        PlaySound(SFX, 0.8f);
        foreach (var a in PlayerPlots(Run!).Where(a => a.Unlocked)) PlayEffect("Effects/Blessings/Prosperity", null, a.Transform.Position);
        // The product replaces the old amount: 20 gold with Multiplier 9 and M = 1 becomes 180.
        // Working in double avoids integer wrap-around before the conversion. An empty purse stays
        // empty.
        d.SetCurrency(SafeMath.ToNonNegativeLong((double)M * Multiplier * d.Currency), true, true);
        yield return new WaitForSeconds(1f);
        var down = CataclysmSeams.ScaleBlueCoin(Run!, 1f);
        if (down != null) yield return down;
        CataclysmSeams.BlueCoin(Run!, false);
    }
}
