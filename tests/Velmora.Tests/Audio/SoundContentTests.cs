using System.Text.RegularExpressions;
using Core;
using Velmora.Engine;
using Xunit;

namespace Velmora.Tests.Audio;

public sealed class SoundContentTests : EngineTest
{
    [Fact]
    public void Every_catalogue_id_is_unique_and_its_clip_loads()
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        Assert.NotEmpty(catalogue.IDs);
        Assert.Equal(catalogue.IDs.Length, catalogue.IDs.Select(e => e.ID).Distinct(StringComparer.Ordinal).Count());
        Assert.All(catalogue.IDs, e => Assert.True(e.Clip != null && e.Clip.Length > 0f, $"{e.ID}: clip {e.m_Clip} did not load"));
    }

    [Fact]
    public void The_ids_the_game_and_its_kings_name_are_in_the_catalogue()
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        var named = new List<string> { "Music_GameplayAmbience", "Music_MenuAmbience", "Music_MenuMusic", "UI_ButtonHover", "UI_ButtonClick" };
        var kingFiles = Directory.GetFiles(Path.Combine(Resources.Root, "King"), "*.json");
        foreach (var file in kingFiles)
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"(CalmMusicID|BattleMusicID|DeathSFX|BattleMusic)\"\\s*:\\s*\"([^\"]+)\""))
                named.Add(m.Groups[2].Value);
        Assert.All(named, id => Assert.NotNull(catalogue.GetAudio(id)));
    }
}
