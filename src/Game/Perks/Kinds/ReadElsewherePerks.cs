namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks whose Apply does nothing: the end of the run, the enemy choice or the first screen reads their level.

/// <summary>Read at the end of a run: the experience gained grows by 30 % a level.</summary>
public sealed class Seasoned : Perk
{
    public const float XP_BOOST_PER_LEVEL = 0.3f;
    protected override string Var1 => Percent(XP_BOOST_PER_LEVEL * 100f);
}

/// <summary>Alone in a loadout, brings the rainbow army in as an enemy (the run's enemy choice reads it).</summary>
public sealed class Lunatic : Perk { }

/// <summary>A run of this king opens the banisher screen first; its levels are the banishments.</summary>
public sealed class Banisher : Perk { }

public sealed class Ambitious : Perk
{
    protected override string Var1 => Integer(1);
}
