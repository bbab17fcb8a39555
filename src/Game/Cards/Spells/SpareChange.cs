namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>Thrown into the pit: extra gold on top of the pit's own.</summary>
public class SpareChange : PitSpell
{
    [Range(0, 100)] [StoredName("goldOnPit"), JsonPropertyName("goldOnPit")] public int GoldOnPit = 9;

    /// <summary>What the pit would pay for this card now, beyond its own price.</summary>
    public long Gold(CardSO card, RunSession? run)
    {
        double multiplier = run?.PolicyVariables.Kingdom.PitCoinsMultiplier ?? 1;
        double gold = Math.Truncate(GoldOnPit * multiplier) * SpellDecks.PitEffectActivations(card ?? this, run);
        return SafeMath.ToNonNegativeLong(gold);
    }

    public override void ApplyOnPit(RunSession run) => run.Data?.ModifyCurrencyBy(Gold(this, run));

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Gold(card, Described(run)), Global.FORMAT_SIGNED));
}
