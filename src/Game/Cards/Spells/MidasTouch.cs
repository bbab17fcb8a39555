/*
 * Marks a boost with one MidasTouch stack and exposes the chance of a coin through
 * IMidasTouchTuning, so that the code reading the tuning needs no reference to this card class.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using System.Text.Json.Serialization;
using Velmora.Game.Run;

/// <summary>Kills may pay a gold coin.</summary>
public class MidasTouch : PowerSpell, IMidasTouchTuning
{
    [Required] [Range(0, 100)] [StoredName("goldChance"), JsonPropertyName("goldChance")] public int GoldChance = 2;
    int IMidasTouchTuning.GoldChance => GoldChance;

    protected override void SetStacks(ref Boost boost) => boost.MidasTouchBoost = 1;

    /// <summary>
    /// The chance fills the first placeholder value and the fixed 1 the second.
    /// </summary>
    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(GoldChance, Global.FORMAT_INTEGER_PERCENT), Format(1, Global.FORMAT_NUMBER));
}
