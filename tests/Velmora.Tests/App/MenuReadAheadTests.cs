namespace Velmora.Tests.App;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Perks;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The perks read ahead during the title card give the same catalogue, and the same reports, as reading it when asked.</summary>
public sealed class MenuReadAheadTests : IDisposable
{
    private readonly string _shipped;
    private readonly string _copy;
    private readonly List<string> _errors = new();

    public MenuReadAheadTests()
    {
        _shipped = Resources.Root;
        TestState.Reset();
        _copy = Path.Combine(Path.GetTempPath(), "velmora-perks-" + Guid.NewGuid().ToString("N"));
        foreach (var dir in Directory.GetDirectories(_shipped, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(_shipped, _copy));
        foreach (var file in Directory.GetFiles(_shipped, "*.json", SearchOption.AllDirectories)) File.Copy(file, file.Replace(_shipped, _copy));
        Log.MessageLogged += OnLog;
    }

    private void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) lock (_errors) _errors.Add(text); }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Resources.Root = _shipped;
        TestState.Reset();
        try { Directory.Delete(_copy, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null)]                          // as shipped
    [InlineData("malformed")]                   // a perk file that does not read
    [InlineData("missing")]                     // a listed perk with no file
    [InlineData("no catalogue")]
    public void Reading_ahead_leaves_the_catalogue_and_its_reports_as_a_read_on_demand_gives(string damage)
    {
        var admiral = Path.Combine(_copy, "Perks", "Admiral.json");
        if (damage == "malformed") File.WriteAllText(admiral, File.ReadAllText(admiral)[..40]);
        if (damage == "missing") File.Delete(admiral);
        if (damage == "no catalogue") File.Delete(Path.Combine(_copy, "Perks", "GamePerks.json"));
        Resources.Root = _copy;

        var (onDemand, onDemandErrors) = Read(ahead: false);
        var (ahead, aheadErrors) = Read(ahead: true);

        Assert.Equal(onDemand, ahead);
        Assert.Equal(onDemandErrors, aheadErrors);
        if (damage == null || damage == "no catalogue") Assert.DoesNotContain(aheadErrors, e => !e.Contains("Art/"));
        else
        {
            Assert.Contains(aheadErrors, e => e.Contains("Admiral"));
            Assert.DoesNotContain("Perk_Admiral", ahead);
        }
        if (damage is null or "malformed") Assert.True(ahead.Count > 100);
    }

    private (List<string> Perks, List<string> Errors) Read(bool ahead)
    {
        TestState.Reset();
        Velmora.Game.App.ContentSetup.Install();
        GamePerks.ResetStaticState();
        lock (_errors) _errors.Clear();
        if (ahead)
        {
            var run = MenuReadAhead.Run();
            while (run.MoveNext()) { }
        }
        var perks = GamePerks.Current?.All.Select(p => p.Name).ToList() ?? new List<string>();
        lock (_errors) return (perks, _errors.ToList());
    }
}
