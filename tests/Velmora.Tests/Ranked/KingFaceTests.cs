/*
 * Checks how CustomizedKingFace picks the sprites of a portrait from a king and the skin saved in
 * a player's profile. Setup gets both, and the tests then compare the sprites on the face with
 * those of the king or its skins by reference, so a look-alike would not pass. The constructor
 * installs the content before each test, because the kings and skins are looked up there.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A portrait from whatever a profile carries: parts out of range, unowned or of a king without skins.</summary>
public sealed class KingFaceTests : EngineTest
{
    public KingFaceTests() => ContentSetup.Install();

    [Theory]
    [InlineData(99, -3, 2, 4, null)]          // out of range both ways: the defaults
    [InlineData(1, 1, 1, 1, "")]              // nothing owned: the defaults
    [InlineData(1, 1, 1, 1, "0,10000,20000,30000")]
    public void A_portrait_shows_only_parts_the_build_has_and_the_player_owns(int background, int head, int eyes, int mouth, string owned)
    {
        var king = RankedContent.King(CardOwnership.KingOfGreed);
        var skins = RankedContent.Skins(king);
        // Null and the empty string both end as an empty list of owned ids: null skips the split,
        // and RemoveEmptyEntries drops the blank piece on which int.Parse would throw.
        var profile = new PlayerProfileData
        {
            UnlockedItems = owned?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList() ?? new List<int>(),
            Settings = new PlayerSettingsData(),
        };
        profile.Settings.Skins.SetKingSkin(king.Owner, new KingSkin(king.Owner) { Background = background, Head = head, Eyes = eyes, Mouth = mouth });
        var face = CustomizedKingFace.Create("Face", null);

        face.Setup(king, profile);

        // Only the row that owns the ids up to 30000 expects its chosen index 1; the other two
        // rows fall back to index 0.
        bool all = owned?.Contains("30000") == true;
        Assert.Same(skins.Backgrounds[all ? 1 : 0].Sprite, face.Background.Sprite);
        Assert.Same(skins.Heads[all ? 1 : 0].Sprite, face.Head.Sprite);
        Assert.Same(skins.Mouths[all ? 1 : 0].Sprite, face.Mouth.Sprite);
        Assert.Same(skins.Base, face.Base.Sprite);
    }

    [Fact]
    public void A_king_without_skins_shows_its_own_face()
    {
        var king = ScriptableObject.CreateInstance<KingSO>();
        king.Face = RankedContent.King(CardOwnership.KingOfGreed).Face;
        var face = CustomizedKingFace.Create("Face", null);
        face.Setup(king, new PlayerProfileData());
        Assert.Same(king.Face, face.Base.Sprite);
        Assert.Null(face.Head.Sprite);
    }
}
