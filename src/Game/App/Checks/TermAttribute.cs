namespace Velmora.Game.App.Checks
{
    /// <summary>A localization term: the content check wants its English text.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TermAttribute : Attribute { }
}
