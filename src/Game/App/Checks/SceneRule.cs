namespace Velmora.Game.App.Checks;

using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.Helpers;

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
