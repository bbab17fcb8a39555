/*
 * Extends the shared entity stats with two curves held as strings, one towards the top and one
 * back from it.
 */
namespace Velmora.Game.Run.Entities;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public class MechaSO : EntitySO
{
    [StoredName("toTopCurve"), JsonPropertyName("toTopCurve")] public string? ToTopCurve;
    [StoredName("fromTopCurve"), JsonPropertyName("fromTopCurve")] public string? FromTopCurve;
}
