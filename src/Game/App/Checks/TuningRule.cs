namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Game.Run.Options;

/// <summary>The run tuning is declared in its data file: every value of "WaveOptions" is written there, none left to code.</summary>
public static class TuningRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<WaveOptionsSO>())
        {
            var file = options.ResourcePath == null ? null : Resources.FindFile(options.ResourcePath);
            if (file == null) continue;
            System.Text.Json.Nodes.JsonObject? root;
            try { root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Resources.FullPath(file))) as System.Text.Json.Nodes.JsonObject; }
            catch (Exception) { continue; } // an unreadable file is reported by its loader
            if (root == null) continue;
            foreach (var f in AssetLoader.SerializedFields(typeof(WaveOptionsSO)))
                if (!root.ContainsKey(StoredNameAttribute.Of(f))) context.Report(options, StoredNameAttribute.Of(f), "not declared in the data file");
        }
    }
}
