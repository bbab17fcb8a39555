namespace Velmora.Game.Presentation;

using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.Effects;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Ranked;
using Velmora.Game.Run;

/// <summary>What the player sees and hears when an enemy reaches the king's base and when a life goes.</summary>
public static class BaseHitFeedback
{
    public const string BaseHitSfx = "Castle_Damaged", DustEffect = "Dust_Particles", YearLostSfx = "Wave_Lose";
    /// <summary>The opponent's castle bursting: its effect, its crash and the bells of the year won there.</summary>
    public const string OpponentBaseEffect = "Castle Explosion", OpponentBaseExplosionSfx = "SFX_Explosion", OpponentBaseVictorySfx = "SFX_EndBells";

    /// <summary>A troop reached the opponent's base: the camera flickers.</summary>
    public static void OpponentBaseHit() => Shake.CameraFlickering(0.05f, 1f, OwnCosmeticDraws.Source);

    /// <summary>
    /// The opponent's base bursts: its life display marks the blow (outside the gauntlet), one explosion-shaped shake,
    /// the explosion at the base and its sounds; a warlord on the base's plot lowers its banner and what stands on
    /// that plot goes.
    /// </summary>
    public static void OpponentBaseExploded(KingdomBoard board, bool lifeLost)
    {
        var opponentBase = board.BaseOf(true);
        if (board.Run.RankedSide is { GauntletActive: false })
            GameObject.FindFirstObjectByType<OpponentLives>()?.ShowBlow(lifeLost);
        Shake.Camera(0.2f, 0.1f, ImpulseShape.Explosion);
        using (new OwnCosmeticDraws())
        {
            if (opponentBase != null) CatalogueEffect.Play(OpponentBaseEffect, opponentBase.Transform.Position);
            foreach (var id in new[] { OpponentBaseExplosionSfx, OpponentBaseVictorySfx })
            {
                try { Audio.Sfx(id)?.SetVolume(0.7f).SetPriority(AudioPriority.HIGH_PRIORITY).Play(); }
                catch (Exception e) { Log.Exception(e, "[BaseHitFeedback] opponent base sound"); }
            }
        }
        var plot = opponentBase?.TargetArea;
        if (plot == null) return;
        if (plot.Placed?.ItemNameTerm == "Warlord") WarlordManager.ForSide(board.Run.OpponentSide)?.HideBanner();
        foreach (var unit in plot.InPlot.ToList())
            if (unit?.GameObject != null && EngineObject.IsAlive(unit.GameObject)) unit.GameObject.SetActive(false);
    }

    /// <summary>The blow: the castle's crash, dust at the base and a short camera flicker.</summary>
    public static void BaseHit(KingdomBoard board)
    {
        var playerBase = board.BaseOf(false);
        using (new OwnCosmeticDraws())
        {
            BuildingFeedback.Sfx(BaseHitSfx, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
            if (playerBase != null) CatalogueEffect.Play(DustEffect, playerBase.Transform.Position);
        }
        Shake.CameraFlickering(0.05f, 1f, OwnCosmeticDraws.Source);
    }

    /// <summary>A life went and the run goes on: the year's lose sound.</summary>
    public static void LifeLost()
    {
        try { Audio.UI(YearLostSfx)?.SetPriority(AudioPriority.HIGH_PRIORITY).Play(); }
        catch (Exception e) { Log.Exception(e, "[BaseHitFeedback] year lost sound"); }
    }
}
