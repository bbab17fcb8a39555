namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Core;
using Velmora.Game.App.Sound;

/// <summary>
/// The interface-bus cues a run's kingdom, cards and data sound (a card placed, the pit, gold gained), by catalogue
/// identifier. They go to the audio service unless something replaces <see cref="Cue"/> for the run (a test listens,
/// a silent run drops them), so the layers below the interface never call into it for a sound.
/// </summary>
public sealed class RunSounds
{
    /// <summary>Where each non-empty identifier goes.</summary>
    public Action<string> Cue = DefaultCue;

    /// <summary>Sounds <paramref name="id"/>; an empty identifier plays nothing and a failing outlet is logged.</summary>
    public void Play(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        try { Cue(id); }
        catch (Exception e) { Log.Exception(e, "RunSounds"); }
    }

    private static void DefaultCue(string id) => Audio.UI(id)?.Play();
}
