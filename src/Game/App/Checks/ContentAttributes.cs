using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;

namespace Velmora.Game.App.Checks
{
    using Velmora.Game.App.Sound;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    /// <summary>A localization term: the content check wants its English text.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TermAttribute : Attribute { }

    /// <summary>An id of the sound catalogue ("Audio/GameAudio"): music or a sound effect.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class AudioIdAttribute : Attribute { }

    /// <summary>The name of a scene-object template the game raises (a troop, a building, a map, a formation, an effect).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TemplateNameAttribute : Attribute
    {
        /// <summary>A troop, building or castle kind of the entity factories.</summary>
        public const string Entity = "entity";
        /// <summary>An effect of the effect factory: a pool kind, or an effect template under "Effects/".</summary>
        public const string Effect = "effect";
        /// <summary>The catalogue the name belongs to; none for the templates registered by name.</summary>
        public string Kind { get; }
        public TemplateNameAttribute(string kind = null) { Kind = kind; }
    }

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
