/*
 * Sets up the shared state of the static Audio service once and then drives its sweep every frame.
 * The static M_Instantiated flag lets the first component to wake win; it survives scene loads,
 * and any later copy removes itself.
 */
namespace Velmora.Game.App.Sound;

using Velmora.Engine.Core;

/// <summary>The persistent component behind <see cref="Audio"/>: owns the holder, the pre-made sources and the sweep.</summary>
public sealed class AudioComponent : Component
{
    /// <summary>
    /// Read once in Awake; zero or less creates no sources in advance.
    /// </summary>
    public int PrewarmSourceCount = 128;

    protected override void Awake()
    {
        if (Audio.M_Instantiated)
        {
            Log.Warning("[AUDIO] Object is already instantiated, destroying copy...");
            // Destroys the copy's whole object and returns before any shared state is touched.
            Destroy(GameObject);
            return;
        }
        Audio.M_Instantiated = true;
        Audio.M_Holder = GameObject;
        DontDestroyOnLoad(GameObject);
        Audio.RebuildSoundMap();
        Audio.ClearAudioCache();
        Audio.TakeMixerGroups();
        for (int i = 0; i < PrewarmSourceCount; i++)
        {
            var s = Audio.CreateSource(GameObject);
            // Switched off first, so the sources wait inactive in the shared list.
            s.GameObject.SetActive(false);
            Audio.M_Sources.Add(s);
        }
    }

    protected override void LateUpdate() => Audio.TickSweep();
}
