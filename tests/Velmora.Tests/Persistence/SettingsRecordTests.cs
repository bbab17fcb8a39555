/*
 * Checks the settings records kept in SaveSystem: that they survive the way to text and back, that
 * partial or damaged texts still give usable values, and that the defaults and the choices of
 * frame rate, quality and language come out as expected. The record tests store an object through
 * RoundTrip or Set, or plant raw text with Live.SetText, and then read it back with Get. They work
 * on the live dictionary and do not look at the save file. The theories pass rate, device or
 * culture in as arguments, so their results do not depend on the machine.
 */
namespace Velmora.Tests.Persistence;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class SettingsRecordTests : SaveTest
{
    /// <summary>
    /// The fallback is default(T), which carries none of the values just stored, so a failed read
    /// cannot pass for a success.
    /// </summary>
    private static T RoundTrip<T>(string key, T value)
    {
        SaveSystem.Set(key, value);
        return SaveSystem.Get(key, default(T));
    }

    [Fact]
    public void Every_record_round_trips_through_the_store_under_its_key()
    {
        var audio = RoundTrip(AudioSettings.SaveKey, new AudioSettings { MasterVolume = -12.5f, UISliderValue = 3 });
        Assert.Equal(-12.5f, audio.MasterVolume);
        Assert.Equal(3f, audio.UISliderValue);

        // The last assertion of this test looks for this record's Speed as the integer 3 in the
        // stored text, so the key must not be stored again in between.
        var gameplay = RoundTrip(GameplaySettings.SaveKey, new GameplaySettings { TownZoom = 8.25f, MobileGlobalAttackOffset = new Vector2Container(2, -3), Speed = Speed.SuperFast });
        Assert.Equal(8.25f, gameplay.TownZoom);
        Assert.Equal(new Vector2(2, -3), gameplay.MobileGlobalAttackOffset.ToVector2());
        Assert.Equal(Speed.SuperFast, gameplay.Speed);

        var graphic = RoundTrip(GraphicSettings.SaveKey, new GraphicSettings { Framerate = 144, VSync = true, Fullscreen = true, ResolutionIndex = 2, Quality = MobileQuality.High, ClusterSettings = ClusterSize.Cluster9 });
        Assert.Equal((144, true, true, 2, MobileQuality.High, ClusterSize.Cluster9), (graphic.Framerate, graphic.VSync, graphic.Fullscreen, graphic.ResolutionIndex, graphic.Quality, graphic.ClusterSettings));
        // The text may hold ResolutionIndex, but no member whose name ends in Resolution: the
        // search is for that word followed directly by the closing quote.
        Assert.DoesNotContain("Resolution\"", SaveSystem.Live.GetText(GraphicSettings.SaveKey).Replace("ResolutionIndex", ""));

        var when = new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var tutorial = RoundTrip(TutorialSettings.SaveKey, new TutorialSettings { HasCompletedChaosTutorial = true, NextSeasonCardsPopupDateUtc = when });
        Assert.True(tutorial.HasCompletedChaosTutorial);
        Assert.Equal(when, tutorial.NextSeasonCardsPopupDateUtc);

        Assert.Equal("Greek", RoundTrip(LocalizationSettings.SaveKey, new LocalizationSettings { Language = "Greek" }).Language);
        Assert.True(RoundTrip(DebugSettings.SaveKey, new DebugSettings { ShowFPS = true }).ShowFPS);

        // Enumerations are stored as integers.
        Assert.Contains("\"Speed\": 3", SaveSystem.Live.GetText(GameplaySettings.SaveKey));
    }

    /// <summary>
    /// Get builds the record and lays the stored members over it; the second argument counts only
    /// when no record can be read. The two differ: a constructed GameplaySettings has version
    /// "0.0.0" and Speed.Paused, while GameplaySettings.Default has the running version and
    /// Speed.Normal.
    /// </summary>
    [Fact]
    public void Members_missing_from_an_older_save_keep_the_constructed_values_not_the_defaults()
    {
        SaveSystem.Live.SetText(AudioSettings.SaveKey, "{\"MasterVolume\": -2}");
        var audio = SaveSystem.Get(AudioSettings.SaveKey, AudioSettings.Default);
        Assert.Equal(-2f, audio.MasterVolume);
        // The constructed value is 1, while AudioSettings.Default has 6, so this shows that the
        // fallback was not mixed in.
        Assert.Equal(1f, audio.MusicSliderValue);
        Assert.Equal(-4.300113f, audio.UIVolume);

        SaveSystem.Live.SetText(GameplaySettings.SaveKey, "{\"SkipAnimations\": true}");
        var gameplay = SaveSystem.Get(GameplaySettings.SaveKey, GameplaySettings.Default);
        Assert.True(gameplay.SkipAnimations);
        Assert.Equal("0.0.0", gameplay.LastPlayedVersion);
        Assert.Equal(Speed.Paused, gameplay.Speed);
        Assert.Equal(new Vector2(-1, 1), gameplay.MobileGlobalAttackOffset.ToVector2());
    }

    /// <summary>A stored or set level that is not a number: what it reads and writes as.</summary>
    [Theory]
    [InlineData("NaN", -8.476715f)]
    [InlineData("-Infinity", -80f)]
    [InlineData("Infinity", 0f)]
    public void A_volume_that_is_not_a_number_is_neither_read_nor_written_back(string stored, float expected)
    {
        // JSON has no number for NaN or infinity, so the values are planted as strings. NaN gives
        // the default music level, and the infinities give -80 and 0. The slider falls back to 9
        // in all three cases, and MasterVolume shows that the rest of the record is still read.
        SaveSystem.Live.SetText(AudioSettings.SaveKey, "{\"MusicVolume\": \"" + stored + "\", \"SfxSliderValue\": \"" + stored + "\", \"MasterVolume\": -2}");
        var audio = SaveSystem.Get(AudioSettings.SaveKey, AudioSettings.Default);
        Assert.Equal(expected, audio.MusicVolume);
        Assert.Equal(9f, audio.SfxSliderValue);
        Assert.Equal(-2f, audio.MasterVolume);

        // The invariant culture is needed because the words for NaN and infinity differ between
        // cultures.
        var set = new AudioSettings { MusicVolume = float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), UISliderValue = float.NaN };
        SaveSystem.Set(AudioSettings.SaveKey, set);
        var text = SaveSystem.Live.GetText(AudioSettings.SaveKey);
        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        // The value was replaced before it was written, so reading it again gives the same level
        // as repairing it on the way in.
        Assert.Equal(expected, SaveSystem.Get(AudioSettings.SaveKey, AudioSettings.Default).MusicVolume);
        Assert.True(LoggedContaining("[AUDIO] MusicVolume was"));
    }

    [Fact]
    public void Defaults_are_the_documented_values_with_desktop_graphics()
    {
        var audio = AudioSettings.Default;
        Assert.Equal(new[] { 0f, -8.476715f, -4.300113f, -4.300113f, 6f, 9f, 9f },
            new[] { audio.MasterVolume, audio.MusicVolume, audio.SfxVolume, audio.UIVolume, audio.MusicSliderValue, audio.SfxSliderValue, audio.UISliderValue });
        var gameplay = GameplaySettings.Default;
        Assert.Equal(Application.Version, gameplay.LastPlayedVersion);
        Assert.Equal(Speed.Normal, gameplay.Speed);
        Assert.True(gameplay.ScreenShake && gameplay.PlotDamageText && gameplay.DamageIndicators && gameplay.TroopAnimations && gameplay.BloodEnabled && gameplay.AttackOffsetEnabled);
        Assert.Equal(12.91f, gameplay.TownZoom);
        var graphic = GraphicSettings.Default;
        Assert.Equal(60, graphic.Framerate);
        Assert.False(graphic.Fullscreen);
        Assert.False(graphic.VSync);
        Assert.Equal(GraphicalManager.DefaultResolutionIndex, graphic.ResolutionIndex);
        Assert.False(TutorialSettings.Default.HasPlayed);
        Assert.Equal(DateTime.MinValue, TutorialSettings.Default.NextSeasonCardsPopupDateUtc);
        Assert.False(DebugSettings.Default.ShowFPS || DebugSettings.Default.DebugModeEnabled);
        // No culture is passed here, so the test asks only for some language, not for a certain
        // one.
        Assert.False(string.IsNullOrWhiteSpace(LocalizationSettings.Default.Language));
    }

    /// <summary>
    /// Values go up to the next stop and never down: 31 becomes 60, 144 is a stop and stays, 145
    /// becomes 165. Anything under 30 gives 30, and 241 gives 500, which ResolveFramerate takes as
    /// the display's own rate.
    /// </summary>
    [Theory]
    [InlineData(-5, 30)] [InlineData(0, 30)] [InlineData(30, 30)] [InlineData(31, 60)] [InlineData(61, 90)]
    [InlineData(120, 120)] [InlineData(144, 144)] [InlineData(145, 165)] [InlineData(166, 240)] [InlineData(241, 500)]
    public void SnapFramerate_goes_to_the_next_stop(int value, int expected) => Assert.Equal(expected, GraphicSettings.SnapFramerate(value));

    /// <summary>
    /// A rate other than 500, such as 144, ignores the display. For 500 the display rate is rounded
    /// and then limited: 59.94 gives 60, 300 gives 240 and 20 gives 30. A display rate of 1 gives
    /// 60 instead of the lower limit, and 60.5 gives 60, as rounding half to even does.
    /// </summary>
    [Theory]
    [InlineData(144, 59.94, 144)] [InlineData(500, 59.94, 60)] [InlineData(500, 1, 60)] [InlineData(500, 300, 240)]
    [InlineData(500, 20, 30)] [InlineData(500, 60.5, 60)] [InlineData(500, 143.6, 144)]
    public void A_rate_of_500_means_the_display_rate_within_30_to_240(int framerate, double display, int expected)
        => Assert.Equal(expected, GraphicalManager.ResolveFramerate(framerate, display));

    /// <summary>
    /// A listed chip such as the Adreno 610 is Low however much memory there is, and a better one
    /// still drops to Low at 3000 MB. With no name, memory and processors decide: 3500 MB is just
    /// enough and 3499 is not, and 4 processors are too few where 8 suffice.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 610", 8000, 8, MobileQuality.Low)]
    [InlineData("Adreno (TM) 640", 8000, 8, MobileQuality.Default)]
    [InlineData("Adreno (TM) 640", 3000, 8, MobileQuality.Low)]
    [InlineData("Mali-G52 MC2", 8000, 8, MobileQuality.Low)]
    [InlineData("", 3500, 8, MobileQuality.Default)]
    [InlineData("", 3499, 8, MobileQuality.Low)]
    [InlineData("", 3500, 4, MobileQuality.Low)]
    [InlineData("NVIDIA GeForce", 16000, 16, MobileQuality.Default)]
    public void Quality_detection_by_chip_memory_and_processors(string device, long memoryMb, int processors, MobileQuality expected)
        => Assert.Equal(expected, GraphicSettings.DetectQuality(device, memoryMb, processors));

    /// <summary>
    /// The region matters only where a language has variants: es-ES is Castilian but es-AR takes
    /// the Mexican text, while de-AT is plain German. A bare "pt" means Brazil, and an empty or
    /// unknown name gives English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")] [InlineData("pt-BR", "Portuguese (Brazil)")] [InlineData("pt-PT", "Portuguese (Portugal)")]
    [InlineData("pt", "Portuguese (Brazil)")] [InlineData("zh-CN", "Chinese (Simplified)")] [InlineData("zh-Hans", "Chinese (Simplified)")] [InlineData("zh-SG", "Chinese (Simplified)")] [InlineData("zh-TW", "Chinese (Traditional)")]
    [InlineData("zh-HK", "Chinese (Traditional)")] [InlineData("es-ES", "Spanish (Castilian)")] [InlineData("es-AR", "Spanish (Mexico)")]
    [InlineData("ja-JP", "Japanese")] [InlineData("de-AT", "German")] [InlineData("el-GR", "Greek")] [InlineData("sv-SE", "Swedish")]
    [InlineData("", "English")] [InlineData("xx", "English")]
    public void The_system_language_comes_from_the_culture_name(string culture, string expected)
        => Assert.Equal(expected, LocalizationSettings.GetSystemLanguage(culture));

    [Fact]
    public void A_blank_language_becomes_English_and_is_saved()
    {
        string selected = null;
        void OnSelected(string language) => selected = language;
        // The event is static, so a handler left attached would still run in later tests. The
        // finally block removes it even when an assertion fails.
        LocalizationManager.LanguageSelected += OnSelected;
        try
        {
            // A single space counts as blank. Apply has to announce English, store it and request
            // a save, or the blank value would be met again at the next start.
            LocalizationManager.Apply(new LocalizationSettings { Language = " " });
            Assert.Equal("English", selected);
            Assert.Equal("English", SaveSystem.Get(LocalizationSettings.SaveKey, new LocalizationSettings()).Language);
            Assert.True(SaveSystem.SaveRequested);
        }
        finally { LocalizationManager.LanguageSelected -= OnSelected; }
    }
}
