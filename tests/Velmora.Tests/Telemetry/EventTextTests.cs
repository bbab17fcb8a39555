/*
 * Checks the text the telemetry sends, from single JSON strings up to a whole batch body.
 * Json.String escapes one value, EventBuilder chains Begin, parameter calls and Finish into one
 * event line, and Batches.Body joins such lines to the envelope prefix of a DeviceContext. The
 * tests mostly parse the result with System.Text.Json and compare what comes back, so escaping is
 * judged by an independent reader. One line per event matters because the batch files are split on
 * line breaks.
 */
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
    [InlineData("\"")]
    [InlineData("\\")]
    [InlineData("\t\n\r")]
    [InlineData("\u0000\u0001\b\f\u001f")]
    [InlineData("\u2028\u2029")]
    [InlineData("/\u007f")]
    [InlineData("Éléonore \U0001F451 中")]
    [InlineData("")]
    public void A_string_reads_back_the_same_on_one_line(string text)
    {
        string json = Json.String(text);
        // The round trip alone would not catch a raw U+2028 or U+2029, which JSON permits inside a
        // string, so the raw characters are looked for separately.
        foreach (char raw in "\n\r\u2028\u2029\u0000\u001f") Assert.DoesNotContain(raw, json);
        Assert.Equal(text, JsonSerializer.Deserialize<string>(json));
    }

    [Fact]
    public void Every_character_survives_a_round_trip_on_one_line()
    {
        var sb = new StringBuilder();
        // Covers the 128 ASCII code points, control characters included; the text added after them
        // brings two- and three-byte characters and two surrogate pairs, the last being the
        // highest code point in Unicode.
        for (int c = 0; c < 0x80; c++) sb.Append((char)c);
        sb.Append("\u2028\u2029\u00e9\u4e2d\U0001F600\U0010FFFF");
        string text = sb.ToString();
        string json = Json.String(text);
        Assert.DoesNotContain('\n', json);
        Assert.DoesNotContain('\r', json);
        Assert.Equal(text, JsonSerializer.Deserialize<string>(json));
        // A null string becomes the bare JSON literal, without quotes.
        Assert.Equal("null", Json.String(null));
        Assert.Contains("Éléonore", Json.String("Éléonore")); // text outside ASCII is not inflated
    }

    // A quote or a backslash in any of the envelope's or the event's own fields once broke the whole batch.
    [Theory]
    [InlineData("run\"end", "se\"ss\\ion", "inst\"all", "lin\"ux")]
    [InlineData("run_end\n", "s\u2028", "i", "p")]
    public void Quotes_in_names_and_ids_leave_the_batch_parseable(string name, string session, string install, string platform)
    {
        string line = EventBuilder.Begin(name, session, 3).Str("k\"ey", "v").Finish();
        // The same line goes in twice and the second copy is read back at index 1, so the
        // separator between events is tested along with the escaping.
        string body = Batches.Body(new DeviceContext { Platform = platform }.EnvelopePrefix(install), new[] { line, line });
        using var doc = JsonDocument.Parse(body);
        var root = doc.RootElement;
        Assert.Equal(install, root.GetProperty("install_id").GetString());
        Assert.Equal(platform, root.GetProperty("context").GetProperty("platform").GetString());
        var e = root.GetProperty("events")[1];
        Assert.Equal(name, e.GetProperty("name").GetString());
        Assert.Equal(session, e.GetProperty("session_id").GetString());
        Assert.Equal("v", e.GetProperty("params").GetProperty("k\"ey").GetString());
    }

    [Fact]
    public void An_event_line_has_its_keys_in_order_and_its_parameters_as_appended()
    {
        string session = Guid.NewGuid().ToString("D");
        // The calls differ on missing values: Str with null and OptStr with an empty text add no
        // key, while Str with an empty text keeps its key. That is why six calls leave four
        // parameters.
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

        // With no parameter appended, Finish still has to write an empty params object and close
        // both braces.
        string bare = EventBuilder.Begin("tutorial_start", session, 1).Finish();
        Assert.EndsWith(",\"params\":{}}", bare);
    }

    // Ids are drawn a block at a time and names and keys escaped once: past a block's end, and with distinct strings
    // that share a cache slot, every id is a fresh version-4 GUID and every key and name is its own.
    [Fact]
    public void Ids_stay_unique_version_4_and_cached_texts_never_stand_in_for_others()
    {
        // One set spans the 1000 events, so an id repeated anywhere in the loop makes Add return
        // false and fails the test.
        var ids = new HashSet<Guid>();
        for (int i = 0; i < 1000; i++)
        {
            // The key texts repeat after 97 rounds, but as new string objects: rounds 0 and 97
            // both give k"0 with different references. A cache that mixed up its entries would
            // show as a missing key below.
            string key = "k\"" + (i % 97); // a new string each time: found by reference, so never a stale slot
            string name = i % 2 == 0 ? "run_end" : "run\"start";
            using var doc = JsonDocument.Parse(EventBuilder.Begin(name, "s" + (i % 5), i).Int(key, i).Finish());
            var root = doc.RootElement;
            var id = Guid.Parse(root.GetProperty("id").GetString()!);
            Assert.True(ids.Add(id));
            Assert.Equal(4, id.Version);
            // Character 19 of the "D" format opens the fourth group, whose top two bits hold the
            // GUID variant: binary 10 gives 8, 9, a or b. The switch folds these four into '8' and
            // passes another digit through, so a failure shows it.
            Assert.Equal('8', char.ToLowerInvariant(id.ToString("D")[19]) switch { '8' or '9' or 'a' or 'b' => '8', var c => c });
            Assert.Equal(name, root.GetProperty("name").GetString());
            Assert.Equal("s" + (i % 5), root.GetProperty("session_id").GetString());
            Assert.Equal(i, root.GetProperty("params").GetProperty(key).GetInt32());
        }
    }

    [Fact]
    public void A_huge_event_leaves_the_next_one_whole()
    {
        // A line of over 200000 characters comes first; the short line after it must parse and
        // stay under 200 characters, so nothing of the large text may remain in it.
        string big = new('x', 200000);
        string first = EventBuilder.Begin("more_games_click", "s", 1).Str("target", big).Finish();
        Assert.Contains(big, first);
        string next = EventBuilder.Begin("tutorial_start", "s", 2).Finish();
        using var doc = JsonDocument.Parse(next);
        Assert.Equal("tutorial_start", doc.RootElement.GetProperty("name").GetString());
        Assert.True(next.Length < 200);
    }

    /// <summary>
    /// The last row casts a number outside the three named rows, which must come out as "defeat"
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData(RunOutcome.Victory, "victory")]
    [InlineData(RunOutcome.Defeat, "defeat")]
    [InlineData(RunOutcome.Abandon, "abandon")]
    [InlineData((RunOutcome)9, "defeat")]
    public void Outcomes_have_their_wire_names(RunOutcome outcome, string name) => Assert.Equal(name, Names.Of(outcome));

    [Fact]
    public void The_envelope_trims_cuts_escapes_and_falls_back()
    {
        // The blank AppId leaves no key in the context, while the empty AppVersion and the null
        // Build turn into "unknown". The model is trimmed before it is cut: 14 characters of name
        // and 70 of filler make 84, of which 64 stay. The locale keeps its first 16.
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
        Assert.Equal(new string('a', 15), DeviceContext.Cut(new string('a', 15) + "\U0001F600", 16, "unknown"));
    }

    [Fact]
    public void The_desktop_context_names_the_platform_and_never_the_machine_or_user()
    {
        var c = DeviceContext.Collect();
        Assert.Contains(c.Platform, new[] { "linux", "windows", "macos" });
        string prefix = c.EnvelopePrefix(Guid.NewGuid().ToString("D"));
        string host = Environment.MachineName, user = Environment.UserName;
        // A name of three letters or fewer is not checked, since it could occur in the prefix by
        // chance. A host named like the device model is let through, because the model is sent on
        // purpose.
        if (host.Length > 3 && !string.Equals(host, c.DeviceModel?.Trim(), StringComparison.OrdinalIgnoreCase)) Assert.DoesNotContain("\"" + host + "\"", prefix);
        // The platform pair is removed first, so that a user called "linux" on Linux does not fail
        // the test. The user name is sought anywhere in the text, the host name above only as a
        // whole quoted value.
        if (user.Length > 3) Assert.DoesNotContain(user, prefix.Replace("\"platform\":\"" + c.Platform + "\"", ""));
    }
}
