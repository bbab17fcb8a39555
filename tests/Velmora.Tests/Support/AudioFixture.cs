/*
 * Gives audio tests a known catalogue of three silent clips and a mixer, fed to the static audio
 * class through source delegates. The constructor resets that class, builds the catalogue and
 * installs the delegates; Dispose resets it again and restores the default sources before the base
 * tears down. Play turns a request factory into a list of played sources.
 */
namespace Velmora.Tests.Support;

using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Audio;
using Velmora.Tests.Support;
using A = Velmora.Game.App.Sound.Audio;

/// <summary>A fresh audio service on the null backend with a small catalogue of silent clips.</summary>
public abstract class AudioFixture : EngineTest
{
    protected readonly AudioClip Click = AudioClip.Silent("Click", 0.1f);
    protected readonly AudioClip Hit = AudioClip.Silent("Hit", 0.1f);
    protected readonly AudioClip Theme = AudioClip.Silent("Theme", 4f);
    protected readonly GameAudioSO Catalogue;
    protected AudioMixer Mixer = AudioMixer.CreateStandard("Music", "Sfx", "UI");

    protected AudioFixture()
    {
        A.Initialize();
        Catalogue = new GameAudioSO
        {
            Ids = new[]
            {
                new AudioIdentifier("UI_ButtonClick", Click) { Volume = 0.5f, CustomVolume = true },
                new AudioIdentifier("SFX_Hit", Hit) { CustomPitch = true, PitchMin = 0.8f, PitchMax = 0.9f },
                new AudioIdentifier("Music_Theme", Theme) { Volume = 0.7f },
            },
        };
        A.CatalogueSource = () => Catalogue;
        // The lambda reads the field on each call, so a test that reassigns Mixer changes what
        // later reads get.
        A.MixerSource = () => Mixer;
        _ = A.Holder;
    }

    public override void Dispose()
    {
        A.Initialize();
        A.UseDefaultSources();
        base.Dispose();
    }

    /// <summary>
    /// The factory runs once per round, so each Play call gets the operation that round returned; a
    /// count of zero gives an empty list.
    /// </summary>
    protected static IEnumerable<AudioSource> Play(int count, Func<AudioPlayOperation> request)
    {
        var list = new List<AudioSource>();
        for (int i = 0; i < count; i++) list.Add(request().Play());
        return list;
    }
}
