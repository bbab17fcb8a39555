/*
 * Runs the level steps of a building that fires once. OnLevelUp moves the light until the third
 * level, then calls the subclass's Effect, clears the plot and places the card named by
 * BrokenCard. Subclasses supply the effect and the two names.
 */
namespace Velmora.Game.Buildings.Landmarks;

using System.Numerics;
using Velmora.Game.App;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>What the concabulator and the gacha share: three lights, firing at the third level, leaving their broken card.</summary>
public abstract class GambleBuilding : IdleBuilding
{
    public bool EffectApplied;
    /// <summary>The light on (1..3), or 0 for none.</summary>
    public int Light { get; private set; }

    protected abstract string BrokenCard { get; }
    protected abstract string FromProperty { get; }
    protected abstract void Effect();

    public override void OnLevelUp()
    {
        base.OnLevelUp();
        if (EffectApplied) { Light = 0; return; }
        int level = Plot?.Placed?.TooltipLevel ?? CardLevel;
        if (level <= 1) { Light = 1; return; }
        if (level == 2) { Light = 2; return; }
        Light = 3;
        // A ranked opponent's building stops here with its third light on.
        if (Side.IsRankedOpponent) return;
        // Set before Effect, so a level-up triggered from within it cannot fire again.
        EffectApplied = true;
        Effect();
        BuildingShots.ShowBlast(new Vector2(Position.X, Position.Y + 0.7f), 15, new Color(1f, 0.85f, 0.4f, 1f));
        Light = 0;
        var plot = Plot;
        if (plot == null) return;
        plot.Clear();
        // The property is written only if the broken card was placed.
        if (Game.Entities?[BrokenCard] is { } broken && plot.SetCard(CardSO.NewRuntimeCard(broken)))
            plot.CustomProperties[FromProperty] = "true";
    }
}
