/*
 * Hands Count copies of one configured card to DecreeHand.AddEachTried and prints the same Count,
 * signed, in the description, so changing the field moves both the effect and the text.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Cards.Spells;

public sealed class BabyBoom : Policy
{
    [Range(0, 99)] [StoredName("_count")] public int Count = 3;
    [StoredName("_card"), JsonPropertyName("_card")]
    public SpellSO? Card;
    public override void Apply(RunSession run) => DecreeHand.AddEachTried(run, Card, Count);
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(Count, Global.FORMAT_SIGNED));
}
