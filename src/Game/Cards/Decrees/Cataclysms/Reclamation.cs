/*
 * Returns cards thrown into the pit to the hand, up to M copies of each distinct name. Begin
 * cleans the recorded names, fails at the pit's position if none are left, then looks each up in
 * the entity catalogue and adds it. Afterwards it shakes the pit and puts it back where it stood.
 * The pit indicator stays on from the first copy until the shaking ends.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>The cards thrown into the pit this run come back.</summary>
public sealed class Reclamation : Cataclysm
{
    [StoredName("m_SFX")] public string? SFX;

    public override void UpdateAreas(RunSession run) { }
    public override KingdomArea[] GetAreas() => Array.Empty<KingdomArea>();
    public override bool ShowTerrains(RunSession run) { CataclysmSeams.PitIndicator(run, true); return true; }
    public override void HideTerrains(RunSession run) => CataclysmSeams.PitIndicator(run, false);

    public override IEnumerator Begin()
    {
        // A card thrown in several times counts once, and names that are blank after cleaning are
        // dropped.
        var names = (Run?.Data?.CardsThrownIntoPit ?? new List<string>())
            .Select(n => CardNames.Plain(n).Trim()).Where(n => n.Length > 0)
            .Distinct(StringComparer.Ordinal).ToList();
        yield return new WaitForSeconds(0.5f);
        var pit = KingdomBoard.Of(Run!).DropPit;
        // Remembered before the shaking, which offsets the pit from this point each frame so that
        // the jitter cannot accumulate.
        var anchor = pit != null ? pit.Transform.Position : Vector3.Zero;
        if (names.Count == 0)
        {
            OnFail(null, new Vector2(anchor.X, anchor.Y));
            yield break;
        }
        CataclysmSeams.PitIndicator(Run!, true);
        PlaySound(SFX, 0.8f);
        PlayEffect("Effects/Blessings/Reclamation", null, anchor);
        int m = M;
        foreach (var name in names)
        {
            var card = GameEntitiesSO.Current?[name];
            if (card == null) { Log.Warning("[Cataclysm] Reclamation: no card named " + name); continue; }
            // A refusal ends the copies of this card only; the next name is still tried.
            for (int i = 0; i < m; i++)
                if (!CataclysmSeams.AddToHand(Run!, card)) break;
        }
        if (pit != null)
        {
            float start = Time.UnscaledTime;
            // Unscaled time keeps the shake running at normal speed when game time is slowed or
            // stopped. The pit may be destroyed meanwhile, hence the check on each pass.
            while (Time.UnscaledTime - start < 1.2f && EngineObject.IsAlive(pit))
            {
                float p = Math.Clamp((Time.UnscaledTime - start) / 1.2f, 0f, 1f);
                // The reach shrinks from 0.08 to nothing; after 0.6 s it is 0.04.
                var jitter = CosmeticRandom.InsideUnitCircle * 0.08f * (1f - p);
                pit.Transform.Position = new Vector3(anchor.X + jitter.X, anchor.Y + jitter.Y, 0);
                yield return null;
            }
            if (EngineObject.IsAlive(pit)) pit.Transform.Position = new Vector3(anchor.X, anchor.Y, 0);
        }
        CataclysmSeams.PitIndicator(Run!, false);
    }
}
