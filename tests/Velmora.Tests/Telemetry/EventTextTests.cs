namespace Velmora.Tests.Telemetry;

using System.Text;
using System.Text.Json;
using Velmora.Game.Services.Telemetry;
using Xunit;

/// <summary>Event lines and JSON strings: every line parses, holds no raw line break, and reads back the same text.</summary>
[Collection(Support.Collections.PlainData)]
public class EventTextTests
{
    [Theory]
    [InlineData("\"", "\"\\\"\"")]
    [InlineData("\\", "\"\\\\\"")]
    [InlineData("\t", "\"\\t\"")]
    [InlineData("\n", "\"\\n\"")]
    [InlineData("\r", "\"\\r\"")]
    [InlineData("\u0000", "\"\\u0000\"")]
    [InlineData("\u0001", "\"\\u0001\"")]
    [InlineData("\b", "\"\\u0008\"")]
    [InlineData("\f", "\"\\u000c\"")]
    [InlineData("\u001f", "\"\\u001f\"")]
    [InlineData("\u2028", "\"\\u2028\"")]
    [InlineData("\u2029", "\"\\u2029\"")]
    [InlineData("/", "\"/\"")]
    [InlineData("\u007f", "\"\u007f\"")]
    [InlineData("Éléonore", "\"Éléonore\"")]
    [InlineData("\U0001F451 king", "\"\U0001F451 king\"")]
    [InlineData("", "\"\"")]
    public void String_escapes_as_the_wire_expects(string text, string expected)
        => Assert.Equal(expected, Json.String(new StringBuilder(), text).ToString());

    [Fact]
    public void Every_character_survives_a_round_trip_on_one_line()
    {
        var sb = new StringBuilder();
        for (int c = 0; c < 0x80; c++) sb.Append((char)c);
        sb.Append("\u2028\u2029\u00e9\u4e2d\U0001F600\U0010FFFF");
        string text = sb.ToString();
        string json = Json.String(new StringBuilder(), text).ToString();
        Assert.DoesNotContain('\n', json);
        Assert.DoesNotContain('\r', json);
        Assert.Equal(text, JsonSerializer.Deserialize<string>(json));
        Assert.Equal("null", Json.String(new StringBuilder(), null).ToString());
    }

    [Fact]
    public void An_event_line_has_its_keys_in_order_and_its_parameters_as_appended()
    {
        string session = Guid.NewGuid().ToString("D");
        string line = EventBuilder.Begin("run_end", session, 1767000000123).Int("run_number", -7).Str("outcome", "a\"b").Bool("won", false)
            .Str("none", null).OptStr("skipped", "").Str("empty", "").Finish();
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(new[] { "id", "name", "ts", "session_id", "params" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", root.GetProperty("id").GetString());
        Assert.Equal(1767000000123, root.GetProperty("ts").GetInt64());
        Assert.Equal(session, root.GetProperty("session_id").GetString());
        Assert.Equal(new[] { "run_number", "outcome", "won", "empty" }, root.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Contains("\"run_number\":-7", line);
        Assert.Equal("a\"b", root.GetProperty("params").GetProperty("outcome").GetString());

        string bare = EventBuilder.Begin("tutorial_start", session, 1).Finish();
        Assert.EndsWith(",\"params\":{}}", bare);
    }

    [Fact]
    public void A_huge_event_leaves_the_next_one_whole()
    {
        string big = new('x', 200000);
        string first = EventBuilder.Begin("more_games_click", "s", 1).Str("target", big).Finish();
        Assert.Contains(big, first);
        string next = EventBuilder.Begin("tutorial_start", "s", 2).Finish();
        using var doc = JsonDocument.Parse(next);
        Assert.Equal("tutorial_start", doc.RootElement.GetProperty("name").GetString());
        Assert.True(next.Length < 200);
    }

    [Theory]
    [InlineData(RunOutcome.Victory, "victory")]
    [InlineData(RunOutcome.Defeat, "defeat")]
    [InlineData(RunOutcome.Abandon, "abandon")]
    [InlineData((RunOutcome)9, "defeat")]
    public void Outcomes_have_their_wire_names(RunOutcome outcome, string name) => Assert.Equal(name, Names.Of(outcome));

    [Fact]
    public void The_envelope_trims_cuts_escapes_and_falls_back()
    {
        var c = new DeviceContext
        {
            Platform = "linux", AppId = "  ", AppVersion = "", Build = null,
            DeviceModel = "  ThinkPad \"X1\" " + new string('m', 70), OsVersion = "6.8", Locale = "fr-FR-x-very-long-tag",
        };
        string install = Guid.NewGuid().ToString("D");
        string prefix = c.EnvelopePrefix(install);
        Assert.EndsWith(",\"events\":[", prefix);
        using var doc = JsonDocument.Parse(Batches.Body(prefix, new[] { "{\"a\":1}" }));
        var root = doc.RootElement;
        Assert.Equal(install, root.GetProperty("install_id").GetString());
        Assert.Equal(DeviceContext.SdkVersion, root.GetProperty("sdk_version").GetString());
        var ctx = root.GetProperty("context");
        Assert.Equal(new[] { "platform", "app_version", "build", "device_model", "os_version", "locale" }, ctx.EnumerateObject().Select(p => p.Name));
        Assert.Equal("unknown", ctx.GetProperty("app_version").GetString());
        Assert.Equal("unknown", ctx.GetProperty("build").GetString());
        string model = ctx.GetProperty("device_model").GetString();
        Assert.Equal(64, model.Length);
        Assert.StartsWith("ThinkPad \"X1\" ", model);
        Assert.Equal("fr-FR-x-very-lon", ctx.GetProperty("locale").GetString());
        Assert.Equal(1, root.GetProperty("events").GetArrayLength());

        // A cut never splits a character of two units.
        var sb = new StringBuilder();
        DeviceContext.Field(sb, "k", new string('a', 15) + "\U0001F600", 16, "unknown");
        Assert.Equal(",\"k\":\"" + new string('a', 15) + "\"", sb.ToString());
    }

    [Fact]
    public void The_desktop_context_names_the_platform_and_never_the_machine_or_user()
    {
        var c = DeviceContext.Collect();
        Assert.Contains(c.Platform, new[] { "linux", "windows", "macos" });
        string prefix = c.EnvelopePrefix(Guid.NewGuid().ToString("D"));
        string host = Environment.MachineName, user = Environment.UserName;
        if (host.Length > 3 && !string.Equals(host, c.DeviceModel?.Trim(), StringComparison.OrdinalIgnoreCase)) Assert.DoesNotContain("\"" + host + "\"", prefix);
        if (user.Length > 3) Assert.DoesNotContain(user, prefix.Replace("\"platform\":\"" + c.Platform + "\"", ""));
    }
}
