namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Buildings;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;

/// <summary>
/// Template names in content (fields marked <see cref="TemplateNameAttribute"/>) are templates the game raises: an
/// entity kind is one of the troop and building factories' kinds (a card's "ObjectPrefab"), an effect one the effect
/// factory makes (a pool kind or a template under "Effects/"); other names (a king's map, a castle's fireball) are
/// held to the names the factories that build them register in <see cref="TemplateCatalog"/>. A name nothing builds fails.
/// </summary>
public static class TemplateRule
{
    public static void Check(ContentCheckContext context)
    {
        // The factories register at start-up; the check may run without it.
        BuildingStartup.RegisterBossKinds();
        BuildingStartup.RegisterFieldTemplates();
        KingMapFactory.RegisterTemplates();
        foreach (var m in context.Marked<TemplateNameAttribute>())
        {
            if (m.Value is not string name || name.Length == 0) continue;
            var kind = (m.Field?.GetCustomAttributes(typeof(TemplateNameAttribute), true).FirstOrDefault() as TemplateNameAttribute)?.Kind;
            bool known = kind switch
            {
                TemplateNameAttribute.Entity => TemplateCatalog.IsKnownEntity(name),
                TemplateNameAttribute.Effect => TemplateCatalog.IsKnownEffect(name),
                _ => TemplateCatalog.IsKnown(name),
            };
            if (!known)
                context.Report(m.Asset, m.Where, $"no template '{name}'");
        }
    }
}

/// <summary>Scene names in content (fields marked <see cref="SceneAttribute"/>) are scenes of the scene registry.</summary>
public static class SceneRule
{
    public static void Check(ContentCheckContext context)
    {
        if (!SceneManager.IsRegistered(GameScenes.Splash)) GameScenes.Register();
        foreach (var (asset, where, value) in context.Marked<SceneAttribute>())
            if (value is string name && name.Length > 0 && !SceneManager.IsRegistered(name))
                context.Report(asset, where, $"no scene '{name}'");
    }
}

/// <summary>The run tuning's formations are authored formation templates (content "Formations/&lt;name&gt;").</summary>
public static class FormationRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<WaveOptionsSO>())
        {
            var names = options.Formations ?? Array.Empty<string>();
            for (int i = 0; i < names.Length; i++)
            {
                var name = names[i];
                if (string.IsNullOrEmpty(name)) continue;
                var path = name.Contains('/') ? name : FormationTemplate.Folder + name;
                if (Resources.FindFile(path) == null)
                    context.Report(options, $"Formations[{i}]", $"no formation '{name}' in content/{FormationTemplate.Folder}");
            }
        }
    }
}

/// <summary>The run tuning is declared in its data file: every value of "WaveOptions" is written there, none left to code.</summary>
public static class TuningRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<WaveOptionsSO>())
        {
            var file = options.ResourcePath == null ? null : Resources.FindFile(options.ResourcePath);
            if (file == null) continue;
            System.Text.Json.Nodes.JsonObject root;
            try { root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.Root, file))) as System.Text.Json.Nodes.JsonObject; }
            catch (Exception) { continue; } // an unreadable file is reported by its loader
            if (root == null) continue;
            foreach (var f in AssetLoader.SerializedFields(typeof(WaveOptionsSO)))
                if (!root.ContainsKey(StoredNameAttribute.Of(f))) context.Report(options, StoredNameAttribute.Of(f), "not declared in the data file");
        }
    }
}
