/*
 * Reports health by running one player lookup through the store and turning a database failure
 * into an unhealthy result.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Velmora.Server.Storage;

namespace Velmora.Server.Hosting;

/// <summary>Healthy when the database answers a query (the players table, read by its key).</summary>
public sealed class DatabaseHealthCheck(IRankedStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try
        {
            // The row itself is ignored: any answer counts. Exceptions outside the catch's three
            // kinds, such as a cancellation, go to the caller.
            await store.GetPlayerAsync(-1, ct);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            return HealthCheckResult.Unhealthy("The database does not answer.", e);
        }
    }
}
