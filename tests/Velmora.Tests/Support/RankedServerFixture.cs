namespace Velmora.Tests.Support;

using Velmora.Tests.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>One ranked server for a test class, started in its fault mode with no faults set.</summary>
public sealed class RankedServerFixture : IAsyncLifetime
{
    public RankedServerProcess Server { get; private set; }

    public async Task InitializeAsync() => Server = await RankedServerProcess.StartAsync(RankedDatabase.Sqlite, Array.Empty<RankedFault>(), new[] { "--login-limit", "1000" });

    public async Task DisposeAsync()
    {
        if (Server != null) await Server.DisposeAsync();
    }

    public void Faults(params RankedFault[] faults) => Server.SetFaultsAsync(faults).GetAwaiter().GetResult();
}
