/*
 * Implements the look shared by harmful cataclysms and four concrete kinds: one lowers or clears
 * plots, one empties a troop plot, one destroys a building and one drains the gold. Targets are
 * picked in UpdateAreas and struck later by Begin, a routine whose waits pace the icons, sound,
 * effect and board change. Because the board can change in between, the plot kinds look at their
 * targets again before touching them. GetAreas supplies the plots to mark and save, and
 * RestoreAreas puts saved ones back. Inflation has no plots and raises the gold alert instead.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core.Effects;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>The harmful kinds' shared look: the red plot texts and the camera's bumps.</summary>
public static class CataclysmLook
{
    public static readonly Color StrikeColor = new(1f, 0.25f, 0.25f, 1f);

    public static void Popup(KingdomArea area, string term)
        => area?.RequestAreaPopup(LocalizationManager.GetTranslation(term), StrikeColor, false, 1);

    public static void ShakeCamera(float intensity, float duration) => Shake.Camera(intensity, duration, ImpulseShape.Bump);
}

/// <summary>A cataclysm with its own single target, which a restored run does not take from the saved positions.</summary>
public abstract class SingleTargetCataclysm : Cataclysm
{
    public override bool IsHarmful => true;
    /// <summary>
    /// Null until UpdateAreas or RestoreAreas sets it, and also when no plot qualified; each Begin
    /// has to cope with that.
    /// </summary>
    protected KingdomArea Target;

    protected override void OnCopied(ScriptableObject original)
    {
        base.OnCopied(original);
        Target = null;
    }

    // No target is no entry: the snapshot writer maps every entry to a grid position.
    public override KingdomArea[] GetAreas() => Target != null ? new[] { Target } : Array.Empty<KingdomArea>();
    /// <summary>
    /// Takes the first non-null plot and ignores the rest; a null or empty array leaves no target.
    /// </summary>
    public override void RestoreAreas(KingdomArea[] kingdomAreas) => Target = kingdomAreas?.FirstOrDefault(a => a != null);
}

/// <summary>Three plots lose a level; a level-1 card is cleared (the castle's stays).</summary>
public sealed class Blizzard : Cataclysm
{
    public override bool IsHarmful => true;
    public const int TargetCount = 3;
    /// <summary>
    /// Bounds the redraws for each slot, since a board with fewer than three plots could otherwise
    /// never supply a new one and the loop would not end.
    /// </summary>
    public const int MaxRedraws = 10;
    public List<KingdomArea> Target;

    protected override void OnCopied(ScriptableObject original)
    {
        base.OnCopied(original);
        Target = null;
    }

    public override string DevsDescription() => "Negativo:\nAbaixa um nível de três tiles aleatórios.\n\nPositivo:\nAumenta um nível de três tiles aleatórios.";

    /// <summary>
    /// Draws from the player's plots without a filter, so empty plots and the castle can be hit.
    /// With two plots, the third slot draws once, redraws ten times, still holds a duplicate and
    /// the method returns with two targets.
    /// </summary>
    public override void UpdateAreas()
    {
        Target = new List<KingdomArea>();
        var plots = PlayerPlots();
        if (plots.Count == 0) return;
        for (int i = 0; i < TargetCount; i++)
        {
            var drawn = plots[Random.Range(0, plots.Count)];
            int redraws = 0;
            while (Target.Contains(drawn) && redraws < MaxRedraws)
            {
                drawn = plots[Random.Range(0, plots.Count)];
                redraws++;
            }
            if (Target.Contains(drawn)) return;
            Target.Add(drawn);
        }
    }

    public override KingdomArea[] GetAreas() => Target?.ToArray() ?? Array.Empty<KingdomArea>();
    /// <summary>
    /// Nulls and repeats are dropped before the cut to three, so a plot is never struck twice and
    /// the saved order decides which ones stay.
    /// </summary>
    public override void RestoreAreas(KingdomArea[] kingdomAreas) => Target = (kingdomAreas ?? Array.Empty<KingdomArea>()).Where(a => a != null).Distinct().Take(TargetCount).ToList();

    public override IEnumerator Begin()
    {
        // One array serves the whole routine, so the plots that are lit are the ones struck and
        // then unlit.
        var targets = GetAreas();
        foreach (var a in targets) a?.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Blizzard");
        var fx = PlayEffect("Effects/Blizzard", null, Vector3.Zero);
        // The duration of 5 equals the 3 and 2 second waits that are left, so the camera moves
        // until the routine ends.
        CataclysmLook.ShakeCamera(1f, 5f);
        yield return new WaitForSeconds(3f);
        foreach (var area in targets) Strike(area);
        CataclysmSeams.Stop(fx);
        CataclysmSeams.HideVignette();
        foreach (var a in targets) a?.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>One target: a level-1 card (or none) is cleared, the castle's excepted; a higher one loses a level.</summary>
    public static void Strike(KingdomArea area)
    {
        if (!EngineObject.IsAlive(area)) return;
        // HasPlaced is tested first so that Placed is not read on an empty plot. An empty plot is
        // cleared too and shows the same text as a level-1 card.
        if (!area.HasPlaced || area.Placed.CardLevel == 1)
        {
            // Only a level-1 castle is spared, without any text; a castle at level 2 or more takes
            // the branch below and loses a level.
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

/// <summary>A troop plot's troops walk off the board and the plot is cleared.</summary>
public sealed class Desertion : SingleTargetCataclysm
{
    public const float WalkSeconds = 2.5f;

    public override string DevsDescription() => "Negativo:\nRemove todas as tropas de um tile aleatório.\n\nPositivo:\nAumenta o número de tropas em 9 de um terreno aleatório.";

    public override void UpdateAreas()
    {
        var plots = PlayerPlots().Where(a => a.IsTroop).ToList();
        Target = plots.Count > 0 ? plots[Random.Range(0, plots.Count)] : null;
    }

    public override IEnumerator Begin()
    {
        var target = Target;
        // Without a living target the strike still plays its sound after the usual second, and
        // there is no icon to switch off.
        if (!EngineObject.IsAlive(target)) { yield return new WaitForSeconds(1f); PlaySound("Cataclysm_Desertion"); yield break; }
        target.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Desertion");
        // The plot may have stopped being a troop plot since it was chosen, so the strike ends
        // here with its icon and vignette removed.
        if (!target.IsTroop)
        {
            CataclysmSeams.HideVignette();
            target.EnableAlertIcon(false);
            yield break;
        }
        // ToList fixes both the walkers and their starting points; a lazy query would read the
        // already moved positions again on every frame.
        var walkers = target.InPlot.Where(u => u?.GameObject != null && !u.IsDisposed)
            .Select(u => (unit: u, from: u.GameObject.Transform.Position)).ToList();
        foreach (var w in walkers) (w.unit as Troop)?.IsWalkingAnimation(true);
        float start = Time.GameTime;
        while (true)
        {
            // Progress runs from 0 to 1: after 1.25 of the 2.5 seconds it is 0.5, half way to the
            // exit. The clamp stops a late frame from overshooting.
            float p = Math.Clamp((Time.GameTime - start) / WalkSeconds, 0f, 1f);
            // Computed again each frame, so the exit follows the camera; 1.1 lies a tenth of the
            // field's width past its right edge, and 0 is the bottom.
            var exit = CataclysmSeams.ViewportToWorld(1.1f, 0f);
            foreach (var w in walkers)
                if (w.unit.GameObject != null && !w.unit.IsDisposed)
                    w.unit.GameObject.Transform.Position = Vector3.Lerp(w.from, new Vector3(exit.X, exit.Y, w.from.Z), p);
            // Tested after the move, so the troops reach the exit itself before the loop ends.
            if (p >= 1f) break;
            yield return null;
        }
        foreach (var w in walkers) (w.unit as Troop)?.IsWalkingAnimation(false);
        target.Clear();
        CataclysmLook.Popup(target, "Cataclysm_Clear");
        CataclysmSeams.HideVignette();
        target.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }
}

/// <summary>A building (not a castle) is shaken down.</summary>
public sealed class Earthquake : SingleTargetCataclysm
{
    public const float ShakeSeconds = 2f;

    public override string DevsDescription() => "Negativo:\nDestrói uma construção aleatória.\n\nPositivo:\nAumenta o nível de uma construção aleatória.";

    /// <summary>
    /// Used both to choose the target and to check it again at the strike; HasPlaced comes first
    /// because the other tests read Placed.
    /// </summary>
    private static bool HoldsBuilding(KingdomArea a) => a.HasPlaced && a.Placed.IsBuilding && !a.Placed.IsCastle;

    public override void UpdateAreas()
    {
        var plots = PlayerPlots().Where(HoldsBuilding).ToList();
        Target = plots.Count > 0 ? plots[Random.Range(0, plots.Count)] : null;
    }

    public override IEnumerator Begin()
    {
        // A dead target counts as none: the sound, effect and shaking still run, but nothing is
        // cleared.
        var target = EngineObject.IsAlive(Target) ? Target : null;
        target?.EnableAlertIcon(true);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Earthquake");
        var fx = PlayEffect("Effects/Earthquake", null, Vector3.Zero);
        float start = Time.GameTime;
        // Bumps the camera at least once, then about every 0.1 seconds until 2 seconds have
        // passed.
        do
        {
            CataclysmLook.ShakeCamera(0.05f, 0.1f);
            yield return new WaitForSeconds(0.1f);
        }
        while (Time.GameTime - start < ShakeSeconds);
        // The building may be gone or replaced by another card by now; the plot is cleared only if
        // it still holds one.
        if (target != null && HoldsBuilding(target))
        {
            target.Clear();
            CataclysmLook.Popup(target, "Cataclysm_Clear");
        }
        CataclysmSeams.Stop(fx);
        target?.EnableAlertIcon(false);
        yield return new WaitForSeconds(2f);
    }
}

/// <summary>All the player's gold melts away.</summary>
public sealed class Inflation : Cataclysm
{
    public override bool IsHarmful => true;
    public const float MeltSeconds = 1.8f;

    public override string DevsDescription() => "Negativo:\nZera a quantidade de moedas do jogador.\n\nPositivo:\nAumenta o ouro do jogador em 100";

    /// <summary>
    /// Choosing has no plot to pick, so it switches on the gold alert, which stays until Begin
    /// turns it off.
    /// </summary>
    public override void UpdateAreas() => CataclysmSeams.GoldAlert(true);
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();
    public override IEnumerator PreviewTerrains(string dangerSFX) { yield break; }

    public override IEnumerator Begin()
    {
        CataclysmSeams.GoldAlert(false);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Inflation");
        // ToList starts the effects at once and keeps the instances, so the ones stopped at the
        // end are the ones started here.
        var effects = PlayerPlots().Where(a => a.Unlocked).Select(a => PlayEffect("Effects/Inflation", null, a.Transform.Position)).ToList();
        var d = Wave.Data;
        if (d != null)
        {
            // Each step scales this starting amount, not the current one, so gold gained during
            // the melt is overwritten.
            decimal gold = d.Currency;
            float start = Time.GameTime;
            do
            {
                float p = Math.Clamp((Time.GameTime - start) / MeltSeconds, 0f, 1f);
                // With 99 gold, half way through gives 49.5, truncated to 49.
                d.SetCurrency((long)decimal.Truncate(gold * (1m - (decimal)p)), false, true);
                CataclysmLook.ShakeCamera(0.05f, 0.1f);
                yield return new WaitForSeconds(0.1f);
            }
            while (Time.GameTime - start < MeltSeconds);
            // The last step in the loop is written before its wait, usually with progress below 1,
            // so some gold would remain without this.
            d.SetCurrency(0, true, true);
        }
        foreach (var fx in effects) CataclysmSeams.Stop(fx);
        yield return new WaitForSeconds(2f);
    }
}
