/*
 * Apply in these decrees shows nothing itself. It leaves a stack or flag on Registry.Player, or
 * queues the policy view so that another decree choice follows. The view can be null, and each
 * decree that uses it checks for that first. Providence changes no state, so its only logic is the
 * test for being offered.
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

// The decrees that change the decree choice itself: extra choices, other pools, an empty pick.

public sealed class Longtermism : Policy
{
    /// <summary>
    /// Used here only for the card text; Apply counts stacks, so the text shows 3 however many are
    /// held.
    /// </summary>
    public const int ROYAL_COUNCIL_DECREES = 3;
    public override void Apply() => Registry.Player.LONGTERMISM_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ROYAL_COUNCIL_DECREES.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Multiculturalism : Policy
{
    public override void Apply()
    {
        var view = GameplayUI.PolicyView;
        if (view == null) return;
        // Set before the view is queued, so the request is already in place when the view opens.
        view.RequestMulticulturalismPool = true;
        GameplayUI.RegisterNextUI(view);
    }
}

/// <summary>Does nothing; only offered in a run with a cataclysm before any cataclysm has played.</summary>
public sealed class Providence : Policy
{
    public override void Apply() { }
    public override bool CanBeChosen() => !PolicySeams.CataclysmAlreadyPlayed() && PolicySeams.RunHasCataclysm();
}

public sealed class Sectarism : Policy
{
    public override void Apply()
    {
        Registry.Player.SECTARISM_ENABLED = true;
        var view = GameplayUI.PolicyView;
        // The flag above is set even without a view; only the extra choice is lost.
        if (view != null) GameplayUI.RegisterNextUI(view);
    }
}
