namespace Velmora.Game.App.Checks
{

    /// <summary>The name of a scene-object template the game raises (a troop, a building, a map, a formation, an effect).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TemplateNameAttribute : Attribute
    {
        /// <summary>A troop, building or castle kind of the entity factories.</summary>
        public const string Entity = "entity";
        /// <summary>An effect of the effect factory: a pool kind, or an effect template under "Effects/".</summary>
        public const string Effect = "effect";
        /// <summary>The catalogue the name belongs to; none for the templates registered by name.</summary>
        public string? Kind { get; }
        public TemplateNameAttribute(string? kind = null) { Kind = kind; }
    }
}
