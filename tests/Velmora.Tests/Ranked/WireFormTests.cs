/*
 * Fixes the exact text exchanged with the ranked service, in both directions. Outgoing queries and
 * bodies are compared character by character, so the order of keys, their casing and the leaving
 * out of absent values are all part of the contract. Incoming dates and profile settings are read
 * from several shapes: known variants must give the same value, empty ones a default, and wrong
 * types an exception. MultiplayerJson does the reading and writing throughout, so a change to its
 * options or converters shows up here.
 */
namespace Velmora.Tests.Ranked;

using System.Text.Json;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Xunit;

/// <summary>What travels: query texts, request bodies, dates and the profile's settings as the service may send them.</summary>
[Collection(Support.Collections.PlainData)]
public sealed class WireFormTests
{
    /// <summary>
    /// Null and blank values are dropped, but a boolean set to false is sent, because false differs
    /// from not set. The order of keys is fixed by the class, not by the caller: limit is passed
    /// before allowSameKing and still comes after it. In the version a space becomes %20 and a plus
    /// %2B, as a bare plus could be read as a space.
    /// </summary>
    [Theory]
    [InlineData("leaderboard with a count", "?playerCount=5")]
    [InlineData("leaderboard with nothing", "")]
    [InlineData("leaderboard with a blank country", "?kingId=8")]
    [InlineData("matchmaking with a blank version only", "")]
    [InlineData("matchmaking booleans when set", "?minYear=2&allowSameKing=false&limit=10&allowPartial=true")]
    [InlineData("matchmaking-test version encoded", "?gameVersion=1.2%20beta%2B7&usePercentileFilter=true&isCasual=false")]
    public void Queries_carry_only_what_is_set(string query, string expected)
    {
        // Attribute arguments must be constants, so a row names its case and the switch builds the
        // object. An unknown name throws instead of passing unnoticed.
        string actual = query switch
        {
            "leaderboard with a count" => new GetLeaderboardParams(5, null, null, null).ToQueryString(),
            "leaderboard with nothing" => new GetLeaderboardParams(null, null, null, null).ToQueryString(),
            "leaderboard with a blank country" => new GetLeaderboardParams(null, null, 8, "  ").ToQueryString(),
            "matchmaking with a blank version only" => new GetMatchmakingParams(gameVersion: " ").ToQueryString(),
            "matchmaking booleans when set" => new GetMatchmakingParams(minYear: 2, limit: 10, allowPartial: true, allowSameKing: false).ToQueryString(),
            "matchmaking-test version encoded" => new GetMatchmakingTestParams("1.2 beta+7", true, false).ToQueryString(),
            _ => throw new ArgumentException(query),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A null value loses its key altogether, so an abandon without a king is an empty object and
    /// not a null field. A blank account id counts as absent too.
    /// </summary>
    [Theory]
    [InlineData("login never sends the username", "{\"backupCode\":\"CODE\",\"gameVersion\":\"1.0\"}")]
    [InlineData("register without an account id", "{\"username\":\"Ana\",\"gameVersion\":\"1.0\"}")]
    [InlineData("register with a blank account id", "{\"username\":\"Ana\",\"gameVersion\":\"1.0\"}")]
    [InlineData("register with an account id", "{\"username\":\"Ana\",\"steamid64\":\"765\",\"gameVersion\":\"1.0\"}")]
    [InlineData("submit without troops killed", "{\"yearPlayed\":3,\"finalPosition\":2,\"kingId\":8,\"gameVersion\":\"1.0\"}")]
    [InlineData("abandon without a king", "{}")]
    [InlineData("edit gold", "{\"amount\":120}")]
    public void Bodies_are_compact_and_leave_out_absent_values(string body, string expected)
    {
        string actual = body switch
        {
            "login never sends the username" => MultiplayerJson.Serialize(new LoginParams("Ana", "CODE", "1.0")),
            "register without an account id" => MultiplayerJson.Serialize(new RegisterParams("Ana", "1.0")),
            "register with a blank account id" => MultiplayerJson.Serialize(new RegisterParams("Ana", "1.0", "  ")),
            "register with an account id" => MultiplayerJson.Serialize(new RegisterParams("Ana", "1.0", "765")),
            "submit without troops killed" => MultiplayerJson.Serialize(new SubmitRunParams(3, 2, null, 8, "1.0", null)),
            "abandon without a king" => MultiplayerJson.Serialize(new AbandonRunParams(null)),
            "edit gold" => MultiplayerJson.Serialize(new EditGoldParams(120)),
            _ => throw new ArgumentException(body),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Text with an offset is moved to UTC, so 12:30 at +02:00 becomes 10:30. Null and blank text
    /// give the default date, year 1, instead of an error.
    /// </summary>
    [Theory]
    [InlineData("\"2026-03-01T12:30:00+02:00\"", "2026-03-01T10:30:00")]
    [InlineData("\"2026-03-01T12:30:00\"", "2026-03-01T12:30:00")] // no offset: UTC
    [InlineData("\"2026-03-01\"", "2026-03-01T00:00:00")]
    [InlineData("1772368200", "2026-03-01T12:30:00")] // ten digits: seconds
    [InlineData("1772368200000", "2026-03-01T12:30:00")] // thirteen digits: milliseconds
    [InlineData("1772368200.5", "2026-03-01T12:30:00")] // a half rounds to even
    [InlineData("null", "0001-01-01T00:00:00")]
    [InlineData("\"  \"", "0001-01-01T00:00:00")]
    public void Season_dates_read_in_every_form_the_service_uses(string token, string expectedUtc)
    {
        // The token goes into the body as raw JSON, which is why the text rows bring their own
        // quotes.
        var read = MultiplayerJson.Deserialize<NextSeasonDateResponse>("{\"seasonEnding\":" + token + "}");
        // The offset is checked by itself because UtcDateTime would hide a date that was read
        // correctly but kept in another zone.
        Assert.Equal(TimeSpan.Zero, read.SeasonEnding.Offset);
        Assert.Equal(expectedUtc, read.SeasonEnding.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("true", "Could not parse DateTimeOffset from token True.")]
    [InlineData("{}", "Could not parse DateTimeOffset from token StartObject.")]
    [InlineData("\"next Tuesday\"", "Could not parse DateTimeOffset from token String.")]
    public void An_unreadable_date_makes_the_body_unreadable(string token, string message)
    {
        var e = Assert.Throws<JsonException>(() => MultiplayerJson.Deserialize<NextSeasonDateResponse>("{\"seasonEnding\":" + token + "}"));
        // The message shows the value for a boolean but only the kind of token for an object or
        // text, so the unreadable date itself is not repeated.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Dates_are_written_as_utc_iso_text()
    {
        var profile = new PlayerProfileData { CreatedAt = new DateTimeOffset(2026, 3, 1, 14, 30, 0, TimeSpan.FromHours(2)) };
        // 14:30 at +02:00 is written as 12:30. The plus sign stands as itself, where the default
        // encoder of System.Text.Json would escape it.
        Assert.Contains("\"createdAt\":\"2026-03-01T12:30:00.0000000+00:00\"", MultiplayerJson.Serialize(profile));
    }

    /// <summary>
    /// Null, blank text and even an array count as no settings at all, so the rest of the profile
    /// stays readable.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("\"   \"")]
    [InlineData("[1,2]")]
    public void Settings_that_carry_nothing_read_as_a_record_never_filled(string settings)
    {
        var p = MultiplayerJson.Deserialize<PlayerProfileData>("{\"settings\":" + settings + "}");
        // Version -1 marks settings that were never filled, and the victory sound falls back to
        // its default name.
        Assert.Equal(-1, p.Settings.SchemaVersion);
        Assert.Equal("WinAudio_Victory", p.Settings.WinAudio);
    }

    /// <summary>
    /// The settings may be an object or a string that holds JSON, and the skins either a bare list
    /// or an object around one. All three rows must give the same record.
    /// </summary>
    [Theory]
    [InlineData("{\"schemaVersion\":3,\"winAudio\":\"WinAudio_Fanfare\",\"skins\":{\"skins\":[{\"king\":8,\"head\":2}]}}")]
    [InlineData("\"{\\\"schemaVersion\\\":3,\\\"winAudio\\\":\\\"WinAudio_Fanfare\\\",\\\"skins\\\":[{\\\"king\\\":8,\\\"head\\\":2}]}\"")]
    [InlineData("{\"SCHEMAVERSION\":3,\"WINAUDIO\":\"WinAudio_Fanfare\",\"Skins\":[{\"KING\":8,\"HEAD\":2}]}")]
    public void Settings_read_as_an_object_as_text_and_in_any_letter_case(string settings)
    {
        var s = MultiplayerJson.Deserialize<PlayerProfileData>("{\"settings\":" + settings + "}").Settings;
        Assert.Equal(3, s.SchemaVersion);
        Assert.Equal("WinAudio_Fanfare", s.WinAudio);
        // King 8 in the JSON is KingOfGreed, as the enum travels by its number.
        Assert.True(s.Skins.TryGetKingSkin(CardOwnership.KingOfGreed, out var skin));
        Assert.Equal(2, skin.Head);
    }

    /// <summary>
    /// Unlike empty settings, these are errors: broken JSON inside the text, a word where a number
    /// belongs, an object where a list belongs. The exact exception type is left open.
    /// </summary>
    [Theory]
    [InlineData("{\"settings\":\"{not json\"}")]
    [InlineData("{\"rankPoints\":\"many\"}")]
    [InlineData("{\"settings\":{\"schemaVersion\":\"three\"}}")]
    [InlineData("{\"unlockedItems\":{\"a\":1}}")]
    public void Keys_of_the_wrong_type_make_the_profile_unreadable(string body)
        => Assert.ThrowsAny<Exception>(() => MultiplayerJson.Deserialize<PlayerProfileData>(body));

    [Fact]
    public void Settings_write_field_by_field_and_read_back()
    {
        var s = new PlayerSettingsData { SchemaVersion = 3, WinAudio = "WinAudio_Fanfare" };
        s.Skins.SetKingSkin(CardOwnership.KingOfBlood, new KingSkin { Eyes = 4 });
        string text = MultiplayerJson.Serialize(s);
        // Only the beginning is compared, up to king 4, so further skin fields may follow. Skins
        // are written in the wrapped form, an object around the list.
        Assert.StartsWith("{\"schemaVersion\":3,\"winAudio\":\"WinAudio_Fanfare\",\"skins\":{\"skins\":[{\"king\":4,", text);
        var back = MultiplayerJson.Deserialize<PlayerSettingsData>(text);
        Assert.True(back.Skins.TryGetKingSkin(CardOwnership.KingOfBlood, out var skin) && skin.Eyes == 4);
        // A part that was never set comes back as null, not as an empty object.
        Assert.Null(back.JokerSettings);
    }
}
