/*
 * Changes how the castle and a few named buildings behave. Apply either raises a counter or sets a
 * flag on Registry.Player, or writes MaxLevel straight to a placed castle, in which case nothing
 * happens without one. Where CanBeChosen is overridden, the policy is offered only while the
 * building it concerns is on a player plot, and the battle blink follows the same test.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Run;

// The decrees that act on the castle and the castle kinds.

public sealed class Fireball : Policy
{
    public override void Apply() => Registry.Player.FIREBALL_STACKS++;
    public override bool CanBeChosen() => PlayerPlots.Any("Castle");
    public override bool ShouldEnableConstantBattleBlink() => CanBeChosen();

    // Without the castle card or its castle configuration the value stays as written.
    public override string PreProcessDescription(Policy policy, string d)
    {
        // The pattern covers a missing collection, a missing card and another configuration type
        // at once; the number shown comes from the castle's own configuration.
        if (GameEntitiesSO.Current?["Castle"] is not BuildSO { Configuration: CastleEntitySO castle }) return base.PreProcessDescription(policy, d);
        return FillVar1(policy, d, Format(castle.fireballDamagePerStack, Global.FORMAT_SIGNED));
    }
}

public sealed class Heartvine : Policy
{
    public override void Apply() => Registry.Player.HEARTVINE_ENABLED = true;
    public override bool CanBeChosen() => PlayerPlots.Any("Ent");
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Ent");
}

public sealed class Infinitykeep : Policy
{
    public override void Apply()
    {
        // Goes through all player plots and sets the level cap on every placed castle. The value
        // is assigned, not added, so a second pick changes nothing.
        foreach (var plot in PlayerPlots.All)
            if (plot.IsCastle && plot.Placed != null) plot.Placed.MaxLevel = 9;
    }
}

public sealed class Loophole : Policy
{
    public override void Apply() => Registry.Player.BASTION_DOUBLING_TELEPORT_LIMIT_STACKS++;
    public override bool CanBeChosen() => PlayerPlots.Any(nameof(Bastion));
    public override bool ShouldEnableConstantBattleBlink() => CanBeChosen();
}

public sealed class Nettle : Policy
{
    public override void Apply() => Registry.Player.ENT_CAUSES_DAMAGE = true;
}

public sealed class Transcendence : Policy
{
    public override void Apply()
    {
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault();
        // Touches only the first castle area returned, and does nothing when that area is empty.
        if (castle?.Placed != null) castle.Placed.MaxLevel = -1;
    }
}
