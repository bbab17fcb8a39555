/*
 * Grants gold or lives directly, with no policy variable in between. Heir goes through Wave.Data
 * and Resilient through PlayerLife.Instance, so each of these must exist by the time its perk is
 * applied; otherwise the grant is skipped without a warning.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using Velmora.Engine.Content;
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

// The perks that give gold or lives when the run starts.

public sealed class Heir : Perk
{
    public const int GoldPerLevel = 30;
    /// <summary>
    /// A change to the currency, not a new total: level 2 gives 60.
    /// </summary>
    public override void Apply(int level) => Wave.Data?.ModifyCurrencyBy(GoldPerLevel * level);
    protected override string Var1 => Signed(GoldPerLevel);
}

public sealed class Resilient : Perk
{
    [StoredName("m_AdditionalLivesPerLevel")] public int AdditionalLivesPerLevel = 1;
    public override void Apply(int level) => PlayerLife.Instance?.ForceModifyLifeBy(level * AdditionalLivesPerLevel);
    protected override string Var1 => Signed(AdditionalLivesPerLevel);
}
