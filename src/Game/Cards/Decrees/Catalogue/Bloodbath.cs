namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

// The decrees that make troops stronger or change what a troop kind does; their readers are the troops.

public sealed class Bloodbath : Policy
{
    public const string POLICY_ID = "Bloodbath";
    [Range(0, 100)] [StoredName("oblationDamageBoostPerAddedTroop"), JsonPropertyName("oblationDamageBoostPerAddedTroop")] public float OblationDamageBoostPerAddedTroop = 0.01f;
    public override void Apply(RunSession run) => run.PolicyVariables.Effects.OblationBloodbathStacks++;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(OblationDamageBoostPerAddedTroop * 100f, Global.FORMAT_SIGNED_PERCENT));
}
