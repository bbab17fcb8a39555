namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class EditGoldParams
{
    /// <summary>The new gold total, not a difference.</summary>
    [StoredName("amount"), JsonPropertyName("amount")] public int Amount;
    public EditGoldParams(int amount) { this.Amount = amount; }
}
