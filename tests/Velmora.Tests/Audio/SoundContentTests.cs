/*
 * Holds the shipped audio catalogue and the Ogg header reader to real files under the content
 * root. The catalogue tests load GameAudioSO and check its ids, its clips and the lengths of the
 * looping pieces. The Ogg tests compare OggVorbisHeader.TryRead with a full decode by raylib, then
 * feed it damaged copies of a shipped file. No state is shared between the tests; the damaged
 * copies live in a temporary directory that is deleted at the end.
 */
namespace Velmora.Tests.Audio;

using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Tests.Support;
using Xunit;

public sealed class SoundContentTests : EngineTest
{
    [Fact]
    public void Every_catalogue_id_is_unique_and_its_clip_loads()
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        // The two checks below would both pass on an empty catalogue, so emptiness is ruled out
        // first.
        Assert.NotEmpty(catalogue.Ids);
        // The comparison is ordinal, so two ids that differ only in case count as different.
        Assert.Equal(catalogue.Ids.Length, catalogue.Ids.Select(e => e.Identifier).Distinct(StringComparer.Ordinal).Count());
        Assert.All(catalogue.Ids, e => Assert.True(e.Clip != null && e.Clip.Length > 0f, $"{e.Identifier}: clip {e.ClipPath} did not load"));
    }

    // The ids content names (king music, boss music, death sounds) are held to the catalogue by the content check.
    [Fact]
    public void The_ids_the_game_names_in_code_are_in_the_catalogue()
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        var named = new[]
        {
            "Music_GameplayAmbience", "Music_MenuAmbience", "Music_MenuMusic", "UI_ButtonHover", "UI_ButtonClick",
            Velmora.Game.Challenges.Map.ChallengeCastle.HoverSound, Velmora.Game.Challenges.Map.ChallengeCastle.ClickSound,
            Velmora.Game.Challenges.Map.ChallengeCastle.UnlockSound, Velmora.Game.Challenges.Map.ChallengeMap.CompleteSound,
        };
        // Ids taken from the ChallengeCastle and ChallengeMap members follow any change made
        // there, while the literal ones must be kept in step by hand.
        Assert.All(named, id => Assert.NotNull(catalogue.GetAudio(id)));
    }

    // A looping piece shorter than this is heard going round within a couple of minutes.
    [Theory]
    [InlineData("Music_MenuMusic")]
    [InlineData("Music_KingCalm")]
    [InlineData("Music_KingBattle")]
    [InlineData("Music_BossBattle")]
    [InlineData("Music_MenuAmbience")]
    [InlineData("Music_GameplayAmbience")]
    public void Every_looping_piece_plays_a_minute_and_a_half_before_it_repeats(string id)
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        var clip = catalogue.GetAudio(id);
        Assert.NotNull(clip);
        // Both bounds are inclusive and in seconds, so a piece longer than three minutes fails as
        // well.
        Assert.InRange(clip.Length, 90f, 180f);
    }

    // The device decodes with the window library, not with the header reader: both must tell the same length.
    [Theory]
    [InlineData("Audio/Music/Music_MenuMusic.ogg")]
    [InlineData("Audio/Ambience/Music_GameplayAmbience.ogg")]
    public void A_shipped_ogg_decodes_to_the_length_its_header_tells(string file)
    {
        string path = Path.Combine(Resources.Root, file);
        Assert.True(OggVorbisHeader.TryRead(path, out float length, out int rate, out _));
        // The wave holds unmanaged memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var wave = Raylib_cs.Raylib.LoadWave(path);
        try
        {
            Assert.Equal((uint)rate, wave.SampleRate);
            // SampleCount is taken to cover all channels, so it is divided by the channels and
            // then by the rate: 2,205,000 samples in one channel at 22,050 Hz give 100 seconds.
            // The two lengths must agree to two decimals.
            Assert.Equal(length, wave.SampleCount / (float)wave.Channels / wave.SampleRate, 2);
        }
        finally { Raylib_cs.Raylib.UnloadWave(wave); }
    }

    [Fact]
    public void An_ogg_length_comes_from_its_last_page_and_a_damaged_one_reads_as_nothing()
    {
        string source = Path.Combine(Resources.Root, "Audio/Music/Music_MenuMusic.ogg");
        Assert.True(OggVorbisHeader.TryRead(source, out float length, out int rate, out int channels));
        Assert.Equal((22050, 1), (rate, channels));
        Assert.InRange(length, 90f, 180f);

        var bytes = File.ReadAllBytes(source);
        // The random name keeps test runs going on at the same time out of each other's directory.
        string dir = Path.Combine(Path.GetTempPath(), "velmora-ogg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Not an Ogg page at the start; a file cut inside its first page; a text file named .ogg.
            var notOgg = (byte[])bytes.Clone();
            // An Ogg page opens with the letters OggS, so one changed byte is enough to spoil it.
            // The change is made on a clone because the cut copy below still needs the intact
            // bytes.
            notOgg[0] = (byte)'X';
            foreach (var (name, data) in new[] { ("head.ogg", notOgg), ("cut.ogg", bytes[..40]), ("text.ogg", "not a sound"u8.ToArray()) })
            {
                File.WriteAllBytes(Path.Combine(dir, name), data);
                Assert.False(OggVorbisHeader.TryRead(Path.Combine(dir, name), out _, out _, out _), name);
                // The backend must answer the same damaged file with a null clip, not with an
                // exception.
                Assert.Null(new NullAudioBackend().LoadClip(Path.Combine(dir, name), name));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
