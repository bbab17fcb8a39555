/*
 * Offers the stored towers as the pool for random start cards.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Tactician : RandomStartCardPerk
{
    [StoredName("_towers"), JsonPropertyName("_towers")]
    public BuildSO[] Towers = Array.Empty<BuildSO>();
    /// <summary>
    /// Null slots are dropped, and a null array counts as empty, so the pool may be empty.
    /// </summary>
    protected override List<CardSO> Pool(RunSession run) => (Towers ?? Array.Empty<BuildSO>()).Where(t => t != null).Cast<CardSO>().ToList();
}
