/*
 * Feeds State hand-written text and checks what survives parsing. Parse gives null when no valid
 * install id is found; otherwise each bad value falls back by itself while the good lines still
 * count. Load turns a path that cannot be read into a new installation, and Format writes the text
 * that Parse reads.
 */
namespace Velmora.Tests.Telemetry;

using Velmora.Game.Services.Telemetry;
using Xunit;

/// <summary>"state.txt": what a damaged line does, and what rejects the whole file.</summary>
[Collection(Support.Collections.PlainData)]
public class StateFileTests
{
    private const string Id = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Session = "7c9e6679-7425-40de-944b-e07fc1f90ae7";

    /// <summary>
    /// Columns after the text: session number, session id, fg, paused, alive. A space before "="
    /// belongs to the key, so "fg =55" sets nothing, while "  +77" after it reads as 77. A repeated
    /// key takes its last value (fg=1, then fg=2, gives 2), a negative number is kept, and
    /// 99999999999 does not fit an int, so it reads as 0.
    /// </summary>
    public static IEnumerable<object[]> Lines() => new[]
    {
        new object[] { $"install_id={Id}\nsession_number=4\nsession_id={Session}\nfg=1000\npaused=0\nalive=2000\n", 4, Session, 1000L, 0L, 2000L },
        new object[] { $"install_id={Id}\r\nsession_number=4\r\nfg=1000\r\n", 4, null, 1000L, 0L, 0L },
        new object[] { $"install_id={Id}\nfg=12ab\nsession_number=x\n", 0, null, 0L, 0L, 0L },
        new object[] { $"install_id={Id}\nfg =55\n=3\nnonsense\n\nalive=  +77\n", 0, null, 0L, 0L, 77L },
        new object[] { $"install_id={Id}\nsession_id=not-a-guid\npaused=-5\nfg=1\nfg=2\n", 0, null, 2L, -5L, 0L },
        new object[] { $"  install_id={Id}  \nsession_number=99999999999\nunknown=1\n", 0, null, 0L, 0L, 0L },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Damaged_lines_are_read_as_zero_or_none(string text, int session, string sessionId, long fg, long paused, long alive)
    {
        var s = State.Parse(text);
        Assert.NotNull(s);
        Assert.Equal(Id, s.InstallId);
        // IsNew stays false even with the other lines damaged: a valid install id alone makes the
        // installation a known one.
        Assert.False(s.IsNew);
        Assert.Equal(session, s.SessionNumber);
        Assert.Equal(sessionId, s.SessionId);
        Assert.Equal(fg, s.ForegroundSince);
        Assert.Equal(paused, s.PausedAt);
        Assert.Equal(alive, s.Alive);
    }

    [Theory]
    [InlineData("")]
    [InlineData("install_id=\nsession_number=3\n")]
    [InlineData("install_id=not-a-guid\nsession_number=3\n")]
    [InlineData("install_id =" + Id + "\n")]
    [InlineData("\0\0\u00ff garbage")]
    public void A_file_without_a_valid_install_id_is_rejected(string text) => Assert.Null(State.Parse(text));

    [Fact]
    public void A_missing_or_unreadable_file_starts_a_new_installation()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-tests", "state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var fresh = State.Load(Path.Combine(dir, "state.txt"));
            Assert.True(fresh.IsNew);
            Assert.Equal(0, fresh.SessionNumber);
            // The id is made afresh, so its form is checked and not its value.
            Assert.True(Guid.TryParse(fresh.InstallId, out _));
            // A folder where the file should be reads as no file.
            Directory.CreateDirectory(Path.Combine(dir, "busy.txt"));
            Assert.True(State.Load(Path.Combine(dir, "busy.txt")).IsNew);

            var s = State.Parse($"install_id={Id}\nsession_number=2\nsession_id={Session}\nfg=5\npaused=6\n");
            // Format must give back the same keys in the same order, and leaves out "alive" when
            // the text had none.
            Assert.Equal($"install_id={Id}\nsession_number=2\nsession_id={Session}\nfg=5\npaused=6\n", s.Format());
        }
        finally { Directory.Delete(dir, true); }
    }
}
