/*
 * Multiplies a troop in two ways. OnDeath hands the dying slime to Splitting.Split, which raises
 * the small ones and passes each its generation through the callback; SlimeLevel carries that
 * count and ends the chain. WaveBeginOnceEffect works on whole plots instead, cloning its own onto
 * a free neighbour.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Splits into small slimes when it dies, for a few generations, and at the start of each year copies its whole plot
/// onto a random empty neighbouring plot.
/// </summary>
public class Slime : Troop
{
    public const string SMALL_SLIME_ID = "SmallSlime";
    public const string MULTIPLY_SFX_ID = "Slime_Multiply";
    public static readonly Color FailColor = new(1f, 0.3f, 0.3f, 1f);

    public int SlimeLevel;
    private SlimeSO? Tuning => _config as SlimeSO;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        base.OnDeath(combustionStacks, lastHitDamage);
        var t = Tuning;
        // With MaxSplitLevel 2, levels 0 and 1 split and level 2 does not; at a SlimeCount of 3
        // that makes 3, then 9. Without a SlimeSO nothing splits.
        if (t == null || SlimeLevel >= t.MaxSplitLevel) return;
        Splitting.Split(this, SMALL_SLIME_ID, t.SlimeCount, SlimeLevel, (c, g) => { if (c is Slime s) s.SlimeLevel = g; });
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = (M_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        var target = plot.GetRandomAdjacentUnlockedWithoutPlacedArea();
        // No free neighbour counts as a failed copy: sound and blink still play, and the popup
        // reports the failure.
        bool copied = target != null && Command_CloneArea.Apply(plot, target, true, false, false);
        BattleSounds.Play(MULTIPLY_SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
        plot.Blink();
        if (!copied) plot.RequestAreaPopup(BuildingFeedback.Term(Global.FAIL_TERM_TRANSLATION), FailColor, false, 1);
    }
}
