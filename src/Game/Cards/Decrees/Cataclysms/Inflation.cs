/*
 * Drains the player's gold to zero in small steps while the camera shakes and particles play on
 * the unlocked plots. UpdateAreas raises the gold alert and Begin lowers it before the melting
 * starts. No plot is targeted, so the terrain preview ends at once.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>All the player's gold melts away.</summary>
public sealed class Inflation : Cataclysm
{
    public override bool IsHarmful => true;
    public const float MeltSeconds = 1.8f;

    public override string DevsDescription() => "Negativo:\nZera a quantidade de moedas do jogador.\n\nPositivo:\nAumenta o ouro do jogador em 100";

    public override void UpdateAreas(RunSession run) => CataclysmSeams.GoldAlert(run, true);
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();
    public override IEnumerator PreviewTerrains(RunSession run, string dangerSFX) { yield break; }

    public override IEnumerator Begin()
    {
        CataclysmSeams.GoldAlert(Run!, false);
        yield return new WaitForSeconds(1f);
        PlaySound("Cataclysm_Inflation");
        // ToList runs the query now; left lazy, the particles would start only when the final loop
        // enumerates them.
        var effects = PlayerPlots(Run!).Where(a => a.Unlocked).Select(a => PlayEffect("Effects/Inflation", null, a.Transform.Position)).ToList();
        var d = Run?.Data;
        if (d != null)
        {
            decimal gold = d.Currency;
            float start = Time.GameTime;
            do
            {
                float p = Math.Clamp((Time.GameTime - start) / MeltSeconds, 0f, 1f);
                // Each step scales the starting amount, not the current one: 1000 gold is 500
                // after 0.9 s. Decimal keeps large amounts exact.
                d.SetCurrency((long)decimal.Truncate(gold * (1m - (decimal)p)), false, true);
                CataclysmLook.ShakeCamera(0.05f, 0.1f);
                yield return new WaitForSeconds(0.1f);
            }
            while (Time.GameTime - start < MeltSeconds);
            // The loop stops before writing p = 1, so the remainder is removed here.
            d.SetCurrency(0, true, true);
        }
        foreach (var fx in effects) CataclysmSeams.Stop(fx);
        yield return new WaitForSeconds(2f);
    }
}
