namespace Velmora.Game.Run.Events;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using System.Text.Json.Serialization;

/// <summary>The chests' look: the sound of an opening and the tints a chest may take.</summary>
public sealed class TreasureChestSO : ScriptableObject
{
    public const string ResourcePathName = "Kingdom/TreasureChest";

    [AudioId] [StoredName("openChestSfx"), JsonPropertyName("openChestSfx")] public string OpenChestSfx = null!;
    /// <summary>The tints a chest may take; a run's chests take them in turn before any repeats.</summary>
    [StoredName("chestLooks"), JsonPropertyName("chestLooks")] public Color[] ChestLooks = Array.Empty<Color>();

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        if (ChestLooks == null || ChestLooks.Length == 0) problems.Add("chestLooks: no look, so no chest is ever placed");
    }
}
