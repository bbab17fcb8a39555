namespace Velmora.Game.UI.Framework;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;

/// <summary>Routine bookkeeping of a root controller (its owner and a table nobody reads yet).</summary>
public sealed class CoroutineController
{
    [StoredName("_instance"), JsonPropertyName("_instance")] public Component? Instance;
    [StoredName("_activeList"), JsonPropertyName("_activeList")] public readonly Dictionary<string, Coroutine> ActiveList = new();
    public CoroutineController() { }
    public CoroutineController(Component owner) { Instance = owner; }
}
