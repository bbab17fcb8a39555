namespace Velmora.Game.App.Sound;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>
/// The battle scene's two shared loops: the flame of the flame towers and the nomads' boss, and the rays of the
/// spires and repeaters. Each has its own looping source; the buildings find them by kind.
/// </summary>
public static class SharedLoops
{
    // The catalogue has no looping flame or ray sound: the blizzard's gust is the nearest to a roar, and the rays
    // are drawn from the lightning pool, so they crackle like it.
    public const string FlameClipId = "Cataclysm_Blizzard";
    public const string RayClipId = "SFX_Lightning";

    /// <summary>Adds both loops to the scene being built for <paramref name="run"/>.</summary>
    public static void Add(RunSession run)
    {
        Add<FlametowerAudioController>(run, FlameClipId);
        Add<SpireAudioController>(run, RayClipId);
    }

    public static T Add<T>(RunSession run, string clipId) where T : MultiToSingleAudioController, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var entry = Audio.GetAudio(clipId);
        var source = go.AddComponent<AudioSource>();
        source.Clip = entry?.Clip;
        source.Loop = true;
        source.Volume = entry is { CustomVolume: true } ? entry.Volume : 1f;
        source.Priority = (int)AudioPriority.BUILDING_EFFECT_OR_ATTACK;
        source.OutputAudioMixerGroup = Audio.M_SfxMixer;
        var controller = go.AddComponent<T>();
        controller.Run = run;
        go.SetActive(true);
        return controller;
    }
}
