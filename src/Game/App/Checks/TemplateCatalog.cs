using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;

namespace Velmora.Game.App.Checks
{

    /// <summary>
    /// The names of the scene-object templates the game can raise. Whoever builds templates registers their names,
    /// and the content check holds every template name in content to them.
    /// </summary>
    public static class TemplateCatalog
    {
        private static readonly HashSet<string> Names = new(StringComparer.Ordinal);

        public static void Register(string name)
        {
            if (!string.IsNullOrWhiteSpace(name)) lock (Names) Names.Add(name);
        }

        public static bool IsKnown(string name)
        {
            lock (Names) return Names.Contains(name);
        }

        /// <summary>Whether a troop, building or castle kind of that name exists: the entity factories answer.</summary>
        public static bool IsKnownEntity(string name)
            => TroopFactory.IsKnownTemplate(name) || BuildingFactory.IsKnownTemplate(name) || IsKnown(name);

        /// <summary>Whether the effect factory makes an effect of that name: a pool kind or an authored effect template.</summary>
        public static bool IsKnownEffect(string name)
        {
            if (EffectPoolKinds.TryGet(name, out _) || IsKnown(name)) return true;
            var path = name.StartsWith(EffectsFolder, StringComparison.Ordinal) ? name : EffectsFolder + name;
            return Resources.FindFile(path) != null;
        }

        private const string EffectsFolder = "Effects/";

        /// <summary>Whether any template is registered; with none there is nothing to hold names to.</summary>
        public static bool Any
        {
            get { lock (Names) return Names.Count > 0; }
        }

        public static void Clear()
        {
            lock (Names) Names.Clear();
        }
    }
}
