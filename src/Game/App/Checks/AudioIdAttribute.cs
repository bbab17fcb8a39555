namespace Velmora.Game.App.Checks
{

    /// <summary>An id of the sound catalogue ("Audio/GameAudio"): music or a sound effect.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class AudioIdAttribute : Attribute { }
}
