namespace Velmora.Tests.Audio;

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
        Assert.NotEmpty(catalogue.IDs);
        Assert.Equal(catalogue.IDs.Length, catalogue.IDs.Select(e => e.ID).Distinct(StringComparer.Ordinal).Count());
        Assert.All(catalogue.IDs, e => Assert.True(e.Clip != null && e.Clip.Length > 0f, $"{e.ID}: clip {e.m_Clip} did not load"));
    }

    // The ids content names (king music, boss music, death sounds) are held to the catalogue by the content check.
    [Fact]
    public void The_ids_the_game_names_in_code_are_in_the_catalogue()
    {
        var catalogue = Resources.LoadOrThrow<GameAudioSO>("Audio/GameAudio");
        var named = new[] { "Music_GameplayAmbience", "Music_MenuAmbience", "Music_MenuMusic", "UI_ButtonHover", "UI_ButtonClick" };
        Assert.All(named, id => Assert.NotNull(catalogue.GetAudio(id)));
    }
}
