/*
 * Runs the multiplayer account and matchmaking commands against a live test server and checks
 * their answers, the stored account and the masking of codes. Boot starts the game with default
 * ranked settings and points it at the fixture's server. Lines refused locally are checked at once
 * through Answer, while those that call the server go through Await, which steps the host until
 * enough outputs have come. The main test is one sequence of registering, logging in, failing a
 * login, querying and clearing, where each stage uses the account left by the one before.
 */
namespace Velmora.Tests.DevConsole;

using Velmora.Game.App;
using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Tests.Ranked;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The ranked console commands against the started server: answers arrive later, secrets always masked.</summary>
public sealed class ConsoleRankedCommandsTests : RankedTest, IClassFixture<RankedServerFixture>
{
    /// <summary>
    /// One server is shared by the tests of this class through the class fixture, so accounts
    /// registered on it can outlive a single test.
    /// </summary>
    private readonly RankedServerFixture m_Fixture;

    public ConsoleRankedCommandsTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        fixture.Faults();
    }

    /// <summary>
    /// The save system finishes initializing before the ranked settings are replaced with the
    /// defaults, so that loading cannot overwrite them. The address override has to be in place
    /// before any line calls the server.
    /// </summary>
    private GameConsole Boot()
    {
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        Game.Profile.Ranked = MultiplayerSettings.Default;
        Wave.Options = WaveOptionsSO.FromDataFile();
        Wave.Options.EnableGameConsole = true;
        return ConsoleKit.Open(Host);
    }

    /// <summary>The line's answers once <paramref name="blocks"/> of them have arrived (web answers come frames later).</summary>
    private string Await(GameConsole console, string line, int blocks = 1)
    {
        // The host's context is current only while the line is submitted, so that an await inside
        // the command can resume on the host, where Host.Step runs it. The old context is put back
        // in any case, so the test's own code does not keep running under it.
        int before = GameConsole.Outputs.Count;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try { console.OnSubmit(line); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        // Steps frames with a short sleep so that the web reply has time to arrive, and gives up
        // after 20 seconds with an assertion that names the line instead of hanging.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (GameConsole.Outputs.Count - before < blocks && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        Assert.True(GameConsole.Outputs.Count - before >= blocks, line + ": no answer");
        // Returns every output written since the line was submitted, which can be more than the
        // number waited for, with a blank line between them.
        return string.Join("\n\n", GameConsole.Outputs.Skip(before).Select(o => CommandOutputFormatter.StripFormatting(o.Text)));
    }

    [Fact]
    public void Register_login_and_profile_against_the_server_show_secrets_masked()
    {
        var console = Boot();
        // Without an account only the calls that need none are made.
        foreach (var line in new[] { "GetMultiplayerProfile", "GetMatchmaking", "GetMatchmaking 0 0 0 0 1 1" })
            Assert.Contains("The player is not logged in. Run Login before calling this command.", console.Answer(line));
        Assert.Contains("No stored backup code was found", console.Answer("Login"));
        Assert.Contains("Status: ", Await(console, "CheckMultiplayerServerHealth"));
        Assert.Contains("Tier Count: ", Await(console, "GetMultiplayerTiers"));

        // Six random hex digits make the name new to the server at each run, so registering does
        // not collide with an earlier account.
        string name = "Console " + Guid.NewGuid().ToString("N")[..6];
        string registered = Await(console, "Register " + name);
        // This reference is kept through the logins below, and the tokens are read from it, so the
        // checks rely on the commands updating this object in place. After clearing, the settings
        // are read from the profile again.
        var s = Game.Profile.Ranked;
        Assert.Equal(name, s.Username);
        // The code must be longer than 8 characters because shorter values are masked without
        // showing their last four, and the next checks look for those.
        Assert.True(s.BackupCode.Length > 8 && !string.IsNullOrWhiteSpace(s.AuthToken));
        Assert.Contains("Backup Code: ****" + s.BackupCode[^4..], registered);
        Assert.Contains("Auth Code: ****" + s.AuthToken[^4..], registered);
        Assert.DoesNotContain(s.BackupCode, registered);
        Assert.DoesNotContain(s.AuthToken, registered);
        string code = s.BackupCode;

        string profile = Await(console, "GetMultiplayerProfile");
        Assert.Contains("Username: " + name, profile);
        Assert.Contains("Backup Code: ****" + code[^4..], profile);

        // With the token blanked, a token found after the login can only have been stored by that
        // login. No code is typed, so the command has to use the stored backup code.
        s.AuthToken = "";
        // A login writes two outputs, one about the server's response and one with the result, and
        // both are searched for secrets.
        string login = Await(console, "login", 2);
        Assert.Contains("Parsed Token Length: ", login);
        Assert.Contains("Multiplayer Login\n- Username: " + name, login);
        Assert.DoesNotContain(code, login);
        Assert.DoesNotContain(s.AuthToken, login);
        Assert.False(string.IsNullOrWhiteSpace(s.AuthToken));

        // A wrong code fails and leaves the stored account as it was.
        string token = s.AuthToken;
        string refused = Await(console, "Login wrong-code-000", 2);
        // Matches the first digit only, so any client error status such as 401 or 404 passes.
        Assert.Contains("Status Code: 4", refused);
        Assert.Equal(code, s.BackupCode);
        Assert.Equal(token, s.AuthToken);

        // These lines are refused without calling the server, so their answers are there at once.
        // The third row breaks several rules together, and its answer is the one about negative
        // filters, so that check comes ahead of those on the points range, player and limit. The
        // value 2.5 gets the usage text because the filters are whole numbers.
        var cases = new (string line, string answer)[]
        {
            ("GetMatchmaking 1 2 3 4 5", "Usage: GetMatchmaking {MinYear}"),
            ("GetMatchmaking 5 3 0 10 1 1", "Validation: MinYear must be less than or equal to MaxYear."),
            ("GetMatchmaking -1 3 5 2 0 0", "Validation: Year and points filters cannot be negative."),
            ("GetMatchmaking 0 3 5 2 1 1", "Validation: MinPoints must be less than or equal to MaxPoints."),
            ("GetMatchmaking 0 3 0 2 0 1", "Validation: PlayerId must be greater than zero."),
            ("GetMatchmaking 0 3 0 2 1 0", "Validation: Limit must be greater than zero."),
            ("GetMatchmaking 0 3 0 2.5 1 1", "Usage:"),
        };
        foreach (var (line, answer) in cases) Assert.Contains(answer, console.Answer(line));
        // The six values map in order to year range, points range, player and limit. The +1 is
        // read as a number and shown as 1.
        Assert.Contains("Filters: minYear=0, maxYear=99, minPoints=0, maxPoints=100000, playerKingId=1, limit=5", Await(console, "GetMatchmaking 0 99 0 100000 +1 5"));
        Assert.Contains("Filters: none", Await(console, "GetMatchmaking"));

        string cleared = console.Answer("ClearMultiplayerData");
        Assert.Contains("Result: Stored multiplayer data was cleared.", cleared);
        Assert.Contains("Previous Backup Code: ****" + code[^4..], cleared);
        Assert.Equal("", Game.Profile.Ranked.BackupCode);
        // The first clear emptied the stored account, so a second one has to say that nothing was
        // there.
        Assert.Contains("There was no stored multiplayer data to clear.", console.Answer("ClearMultiplayerData"));
    }

    /// <summary>
    /// The border lies between 8 and 9 characters: 8 give only the asterisks, since showing four
    /// would reveal half of the value, while 9 also show the last four.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("12345678", "****")]
    [InlineData("123456789", "****6789")]
    public void Secrets_show_four_asterisks_and_the_last_four_of_a_long_value(string secret, string shown)
    {
        Assert.Equal(shown, MultiplayerCommandFormatter.Mask(secret));
        // The same masking inside raw JSON text, once with a blank after the colon and once
        // without. The name field must come through unchanged.
        Assert.Equal("{\"token\": \"" + shown + "\", \"backupCode\":\"" + shown + "\", \"name\":\"x\"}",
            MultiplayerCommandFormatter.MaskRawResponse("{\"token\": \"" + secret + "\", \"backupCode\":\"" + secret + "\", \"name\":\"x\"}"));
    }
}
