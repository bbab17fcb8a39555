/*
 * Stores a blessing by name with its grid positions; GameSnapshot holds one as Blessing and
 * another as GraceBlessing.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class BlessingSnapshot
{
    public string Name = "";
    public List<GridPositionSnapshot> Areas = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
