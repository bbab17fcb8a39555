/*
 * Checks small value types and helpers against exact results: a colour's hex text, a vector range,
 * a live view of a list and the sentence a speaker returns. The tests share no fields, as each
 * builds the objects it needs. The range tests cover two ways to make a range: from a value with
 * two bounds, and from a collider.
 */
namespace Velmora.Tests.Core;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities;
using Xunit;

public class SmallTypesTests : CoreTest
{
    /// <summary>
    /// The first row tells truncation from rounding: 0.5 × 255 is 127.5, written as 7F, where
    /// rounding up would give 80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF7F00")]
    [InlineData(0f, 0f, 0f, "000000")]
    [InlineData(1.2f, 0f, 0f, "FF0000")]
    [InlineData(-0.1f, 0f, 0f, "000000")]   // out-of-range channels clamp, so colour tags stay valid
    public void Colours_write_as_truncated_upper_case_hex_without_alpha(float r, float g, float b, string expected)
        => Assert.Equal(expected, new Color(r, g, b, 0.3f).ToHex());

    [Fact]
    public void Small_integers_get_two_digits() => Assert.Equal("05", ColorExtensions.ToHex(5));

    [Fact]
    public void A_random_point_stays_in_the_range_and_a_point_range_returns_the_point()
    {
        // The arguments are the value, then the two bounds. Equal bounds leave (2;3) as the one
        // point a draw can give.
        var point = new RVector2(Vector2.Zero, new Vector2(2, 3), new Vector2(2, 3));
        Assert.Equal(new Vector2(2, 3), point.GetRandom(Random.Shared));

        var area = new RVector2(Vector2.One, new Vector2(-1, 5), new Vector2(1, 6));
        for (int i = 0; i < 200; i++)
        {
            var p = area.GetRandom(Random.Shared);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, 5f, 6f);
        }
    }

    [Fact]
    public void A_range_from_a_collider_takes_its_world_corners()
    {
        var go = new GameObject("area");
        go.Transform.Position = new Vector3(10, 20, 0);
        var c = go.AddComponent<RectCollider>();
        c.UnscaledSize = new Vector2(4, 2);
        c.Offset = new Vector2(1, 0);
        // The centre is position plus offset, (11;20); half the size, (2;1), to either side gives
        // (9;19) and (13;21).
        var range = new RVector2(c);
        Assert.Equal(new Vector2(9, 19), range.Min);
        Assert.Equal(new Vector2(13, 21), range.Max);
        Assert.Equal(Vector2.Zero, range.Value);
    }

    [Fact]
    public void The_list_view_reads_the_list_storage_without_copying()
    {
        // Capacity 8 leaves room for the fourth item. Growth would move the list to a new array,
        // while the view would still read the old one.
        var list = new List<int>(8) { 1, 2, 3 };
        var view = ListRepresentationHelper.GetListRepresentation(list);
        Assert.Equal(3, view.Size);
        Assert.Equal(new[] { 1, 2, 3 }, view.Items.Take(view.Size));
        list[1] = 20;
        list.Add(4);
        Assert.Equal(new[] { 1, 20, 3, 4 }, view.Items.Take(view.Size));
    }

    [Theory]
    [InlineData("Hello {Color}there{Color}.", "Hello there.")]
    [InlineData("No markers", "No markers")]
    public void A_speaker_drops_colour_markers(string sentence, string expected) => Assert.Equal(expected, new SpeakerSO().Speak(sentence));
}
