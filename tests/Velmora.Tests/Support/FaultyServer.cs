namespace Velmora.Tests.Support;

using Velmora.Tests.Support;
using Xunit;

/// <summary>A server in its test fault mode, shared by the fault cases.</summary>
public sealed class FaultyServer : IAsyncLifetime
{
    public RankedServerProcess Server { get; private set; }

    public async Task InitializeAsync() => Server = await RankedServerProcess.StartAsync(faults: Array.Empty<RankedFault>());

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
