namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Entities;

/// <summary>The files of kind defaults (the entity kinds' "Entities/EntityKinds") are there and read.</summary>
public static class DefaultsRule
{
    public static void Check(ContentCheckContext context)
    {
        // The entity asset registers its defaults file when first touched.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(EntitySO).TypeHandle);
        foreach (var (_, problems) in AssetLoader.Instance.CheckDefaults())
            foreach (var line in problems) context.Report(line);
    }
}
