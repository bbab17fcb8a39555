/*
 * Times a headless host playing silent clips and reports microseconds per frame and managed bytes
 * per play. Run builds a three-sound catalogue, warms up, then measures a loop of Frame calls,
 * each of which requests its sounds and steps the host once.
 */
namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Battle-like sound traffic: several catalogue sounds per frame, pools at their limit, the sweep running.</summary>
public static class AudioBench
{
    private const string Hit = "SFX_Hit", Arrow = "Archer_Attack", Click = "UI_ButtonClick";

    public static string Run(bool quick)
    {
        var host = EngineHost.CreateHeadless();
        Audio.Initialize();
        var catalogue = new GameAudioSO
        {
            Ids = new[]
            {
                new AudioIdentifier(Hit, AudioClip.Silent("Hit", 0.15f)) { CustomPitch = true, PitchMin = 0.9f, PitchMax = 1.1f },
                new AudioIdentifier(Arrow, AudioClip.Silent("Arrow", 0.25f)),
                new AudioIdentifier(Click, AudioClip.Silent("Click", 0.05f)),
            },
        };
        Audio.CatalogueSource = () => catalogue;
        Audio.Prewarm();
        int frames = quick ? 2000 : 20000;
        // Unmeasured frames come first, so that first-call compilation and early allocations stay
        // out of the figures.
        for (int i = 0; i < 300; i++) Frame(host, i);
        GC.Collect();
        // This counter covers the calling thread only; bytes allocated on other threads are not in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(host, i);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Audio.Initialize();
        Audio.UseDefaultSources();
        host.Shutdown();
        // Six is the number of Play calls in Frame (3 + 1 + 1 + 1), so the two must change
        // together.
        int plays = frames * 6;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"audio us/frame = {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.00} (6 plays) bytes/play = {allocated / (double)plays:0.0}");
    }

    private static void Frame(EngineHost host, int i)
    {
        for (int k = 0; k < 3; k++) Audio.Sfx(Hit).SetPriority(AudioPriority.TROOP_ATTACK).Play();
        Audio.Sfx(Arrow).SetNickname("Arrows").SetForce(false).Play();
        Audio.Sfx(Arrow).SetPriority(AudioPriority.BUILDING_EFFECT_OR_ATTACK).Play();
        Audio.UI(Click).Play();
        // The step falls inside the timed loop, so us/frame includes the host's whole frame, not
        // just the Play calls.
        host.Step();
    }
}
