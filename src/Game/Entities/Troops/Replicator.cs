/*
 * Reinforces its own plot through a coroutine: WaveBeginOnceEffect yields the base effect first,
 * then adds TroopsPerWave troops, asks for a popup and waits out the effect's duration. Targeting
 * and attacks come from SoundedMelee.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using Velmora.Engine.Routines;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>Adds troops to its own plot at the start of each year.</summary>
public class Replicator : SoundedMelee
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";
    public const string RECRUIT_TERM = "Mercenary_Recruit";
    public const string ADD_EFFECT_ID = "SpawnRandomAdjacentTroopEffect";
    public static readonly Color RecruitColor = new(1f, 0.8f, 0.2f, 1f);

    private ReplicatorSO? Tuning => _config as ReplicatorSO;
    /// <summary>
    /// Feeds both the card text and the recruiting, so the two agree; it is 0 when the config is
    /// not a ReplicatorSO.
    /// </summary>
    public int TroopsPerWave => Tuning?.TroopsPerWave ?? 0;

    protected override string AttackSfx => ATTACK_SFX_ID;

    public override string PreProcessDescription(CardSO card, string description)
        => Splitting.WithSignedNumber(base.PreProcessDescription(card, description), TroopsPerWave);

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        // Anything but a BuildingPlot gives null, and the routine ends without recruiting.
        var plot = (M_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        plot.AddTroops(new AddTroopsArgs { TroopCount = TroopsPerWave, EffectID = ADD_EFFECT_ID });
        plot.RequestAreaPopup(BuildingFeedback.Term(RECRUIT_TERM), RecruitColor, false, 1);
        float wait = Run.EffectDuration;
        // Skipped for a zero or negative duration.
        if (wait > 0) yield return new WaitForSeconds(wait);
    }
}
