namespace Velmora.Game.Checks;

/// <summary>
/// Template names in content (fields marked <see cref="Core.TemplateNameAttribute"/>) are templates the game
/// registers in <see cref="Core.TemplateCatalog"/>; before any is registered there is nothing to hold them to.
/// </summary>
public static class TemplateRule
{
    public static void Check(ContentCheckContext context)
    {
        if (!Core.TemplateCatalog.Any) return;
        foreach (var (asset, where, value) in context.Marked<Core.TemplateNameAttribute>())
            if (value is string name && name.Length > 0 && !Core.TemplateCatalog.IsKnown(name))
                context.Report(asset, where, $"no template '{name}'");
    }
}

/// <summary>Scene names in content (fields marked <see cref="Core.SceneAttribute"/>) are scenes of the scene registry.</summary>
public static class SceneRule
{
    public static void Check(ContentCheckContext context)
    {
        if (!Velmora.Engine.SceneManager.IsRegistered(Core.GameScenes.Splash)) Core.GameScenes.Register();
        foreach (var (asset, where, value) in context.Marked<Core.SceneAttribute>())
            if (value is string name && name.Length > 0 && !Velmora.Engine.SceneManager.IsRegistered(name))
                context.Report(asset, where, $"no scene '{name}'");
    }
}

/// <summary>The run tuning's formations are authored formation templates (content "Formations/&lt;name&gt;").</summary>
public static class FormationRule
{
    public static void Check(ContentCheckContext context)
    {
        foreach (var options in context.Assets.OfType<Core.Levels.WaveOptionsSo>())
        {
            var names = options.Formations ?? Array.Empty<string>();
            for (int i = 0; i < names.Length; i++)
            {
                var name = names[i];
                if (string.IsNullOrEmpty(name)) continue;
                var path = name.Contains('/') ? name : Core.Entities.FormationTemplate.Folder + name;
                if (Velmora.Engine.Resources.FindFile(path) == null)
                    context.Report(options, $"Formations[{i}]", $"no formation '{name}' in content/{Core.Entities.FormationTemplate.Folder}");
            }
        }
    }
}
