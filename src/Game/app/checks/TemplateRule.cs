namespace Velmora.Game.App.Checks;

using Velmora.Game.App.Scenes;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Run.Options;

/// <summary>
/// Template names in content (fields marked <see cref="TemplateNameAttribute"/>) are templates the game
/// registers in <see cref="TemplateCatalog"/>; before any is registered there is nothing to hold them to.
/// </summary>
public static class TemplateRule
{
    public static void Check(ContentCheckContext context)
    {
        if (!TemplateCatalog.Any) return;
        foreach (var (asset, where, value) in context.Marked<TemplateNameAttribute>())
            if (value is string name && name.Length > 0 && !TemplateCatalog.IsKnown(name))
                context.Report(asset, where, $"no template '{name}'");
    }
}

/// <summary>Scene names in content (fields marked <see cref="SceneAttribute"/>) are scenes of the scene registry.</summary>
public static class SceneRule
{
    public static void Check(ContentCheckContext context)
    {
        if (!Velmora.Engine.Scenes.SceneManager.IsRegistered(GameScenes.Splash)) GameScenes.Register();
        foreach (var (asset, where, value) in context.Marked<SceneAttribute>())
            if (value is string name && name.Length > 0 && !Velmora.Engine.Scenes.SceneManager.IsRegistered(name))
                context.Report(asset, where, $"no scene '{name}'");
    }
}

/// <summary>The run tuning's formations are authored formation templates (content "Formations/&lt;name&gt;").</summary>
public static class FormationRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<WaveOptionsSo>())
        {
            var names = options.Formations ?? Array.Empty<string>();
            for (int i = 0; i < names.Length; i++)
            {
                var name = names[i];
                if (string.IsNullOrEmpty(name)) continue;
                var path = name.Contains('/') ? name : FormationTemplate.Folder + name;
                if (Velmora.Engine.Content.Resources.FindFile(path) == null)
                    context.Report(options, $"Formations[{i}]", $"no formation '{name}' in content/{FormationTemplate.Folder}");
            }
        }
    }
}
