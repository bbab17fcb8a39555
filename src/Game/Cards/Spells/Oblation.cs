/*
 * Adds troops to the player's troop plots when the card is thrown into the pit. ApplyOnPit plays
 * the feedback, then asks GetBoost for each plot's effect and hands it to AddTroops. The number of
 * troops grows with GetPitDestroyedCardsCount, which the description uses too through Units, so
 * text and effect share one count.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Thrown into the pit: raises troops on every troop plot, more for every card the pit took before.</summary>
public class Oblation : PitSpell
{
    public const string RecruitTerm = "Mercenary_Recruit";
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);

    [Range(0, 100)] [StoredName("m_UnitsPerPitDestroyedCard")] public int UnitsPerPitDestroyedCard = 1;
    [AudioId] [StoredName("m_CardPlayedSFX")] public string? CardPlayedSFX;
    [StoredName("m_PitPulseDuration")] public float PitPulseDuration = 0.8f;
    [StoredName("m_PitPulseStartScaleMultiplier")] public float PitPulseStartScaleMultiplier = 1.1f;
    [StoredName("m_OblationBlinkDuration")] public float OblationBlinkDuration = 0.5f;

    /// <summary>The cards the pit took this run, the start stacks and the card being thrown.</summary>
    public static int GetPitDestroyedCardsCount(RunSession run)
    {
        // Summed as long so that large counts cannot wrap before the clamp. With 4 cards destroyed
        // and 2 start stacks, the count is 4 + 2 + 1 = 7.
        long n = (long)(run.Data?.PitDestroyedCards ?? 0) + run.PolicyVariables.Effects.OblationAdditionalStartStacks + 1;
        return (int)Math.Clamp(n, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The given plot only supplies its board; the result does not depend on where on the board it
    /// lies.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea? area) => area == null ? new List<KingdomArea>() : TroopPlots(area.Board);

    // Every troop plot of the player's side of the board.
    private static List<KingdomArea> TroopPlots(KingdomBoard board) => board.GetAreasWithTroops(false);

    public override SpellAreaEffect GetBoost(KingdomArea? source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (target == null || !target.IsTroop) return e;
        // At 2 units per card and a count of 7, each plot gets 14 troops. The lower clamp turns a
        // negative count into 0, which ApplyOnPit then skips.
        e.AddTroopCount = (int)Math.Clamp((long)UnitsPerPitDestroyedCard * GetPitDestroyedCardsCount(target.Run), 0, int.MaxValue);
        e.ApplyOblationDamageBoost = target.Run.PolicyVariables.Effects.OblationBloodbathStacks > 0;
        return e;
    }

    /// <summary>
    /// Lets a subclass silence the sound played for each plot.
    /// </summary>
    protected virtual bool PlotSound => true;

    public override void ApplyOnPit(RunSession run)
    {
        if (!string.IsNullOrEmpty(CardPlayedSFX)) run.Sounds.Play(CardPlayedSFX);
        KingdomBoard.Of(run).DropPit?.TriggerOblationEffect(PitPulseDuration, PitPulseStartScaleMultiplier);
        foreach (var plot in TroopPlots(KingdomBoard.Of(run)))
        {
            // A pit throw has no source plot, and GetBoost does not read the source, so null is
            // fine here.
            var e = GetBoost(null, plot);
            if (e.AddTroopCount < 1) continue;
            plot.AddTroops(new AddTroopsArgs
            {
                TroopCount = e.AddTroopCount,
                EffectID = "SpawnRandomAdjacentTroopEffect",
                ApplyOblationDamageBoost = e.ApplyOblationDamageBoost,
            });
            if (PlotSound) BuildingFeedback.Sfx("Farm_Effect", AudioPriority.BUILDING_EFFECT_OR_ATTACK, false);
            plot.RequestAreaPopup(Translate(RecruitTerm), RecruitColor, false, 1);
            plot.Blink();
        }
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Units(run), Global.FORMAT_SIGNED));

    /// <summary>
    /// Without a run to describe there is no count to multiply by, so the text falls back to the
    /// units for a single card.
    /// </summary>
    protected long Units(RunSession? run) => Described(run) is { } described ? (long)UnitsPerPitDestroyedCard * GetPitDestroyedCardsCount(described) : UnitsPerPitDestroyedCard;
}
