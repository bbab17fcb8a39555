
namespace Velmora.Game.Core.Helpers
{

    /// <summary>Marks a text field as holding a scene name; no effect at run time.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class SceneAttribute : Attribute { }
}
