/*
 * Checks which frame sprite a KingFramesSO asset returns for a card owner. The theory fills an
 * asset with four entries, requests one owner per row and compares the name of the sprite that
 * comes back.
 */
namespace Velmora.Tests.Persistence.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Game.Run.Cards;
using Xunit;

public sealed class KingFramesTests
{
    /// <summary>
    /// The three sprites differ only in name, so the name is what tells the assertion which entry
    /// was chosen.
    /// </summary>
    private static readonly Sprite Nothing = new(null, default, default, 100f, "nothing");
    private static readonly Sprite Blood = new(null, default, default, 100f, "blood");
    private static readonly Sprite Rainbow = new(null, default, default, 100f, "rainbow");

    [Theory]
    [InlineData(CardOwnership.KingOfBlood, "blood")]
    [InlineData(CardOwnership.JackOfRainbow, "rainbow")]
    [InlineData(CardOwnership.KingOfStone, "nothing")]                               // its frame is missing
    [InlineData(CardOwnership.KingOfBlood | CardOwnership.KingOfGreed, "nothing")]
    [InlineData(CardOwnership.Joker, "nothing")]
    [InlineData(CardOwnership.KingOfNothing, "nothing")]
    public void Owners_without_a_frame_of_their_own_take_the_king_of_nothings(CardOwnership owner, string frame)
    {
        var frames = ScriptableObject.CreateInstance<KingFramesSO>();
        // The last entry pairs a combined owner with the blood frame, yet the row for that
        // combination expects "nothing": a combination of flags falls back even when an entry
        // matches it exactly.
        frames.Frames = new[]
        {
            new KingFrame { Owner = CardOwnership.KingOfNothing, Frame = Nothing },
            new KingFrame { Owner = CardOwnership.KingOfBlood, Frame = Blood },
            new KingFrame { Owner = CardOwnership.JackOfRainbow, Frame = Rainbow },
            new KingFrame { Owner = CardOwnership.KingOfBlood | CardOwnership.KingOfGreed, Frame = Blood },
        };
        Assert.Equal(frame, frames.Request(owner).Name);
    }
}
