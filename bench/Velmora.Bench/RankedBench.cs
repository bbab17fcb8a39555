/*
 * Checks a ranked service from end to end by driving the game's own multiplayer calls on a
 * headless host. The order matters: the address is checked, saves are redirected to a scratch
 * folder, the server's health is asked, and only then is an account registered. The login
 * afterwards uses settings read back from the save, and the profile and tiers are read from the
 * cache that signing in fills. Each network call goes through one helper that steps the host until
 * the call ends. The exit code is 0 on success, 1 when the service or a step fails, and 2 for an
 * unusable address.
 */
namespace Velmora.Bench;

using Velmora.Game.App;
using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Ranked;

/// <summary>
/// Registers a new ranked account on the configured service, signs in again with its backup code as a restarted game
/// would, and prints the profile and tiers it got (the backup code masked). Needs a running ranked server: the address
/// is the preference "RankedServer", else VELMORA_RANKED_SERVER, else the server's default loopback address.
/// </summary>
public static class RankedBench
{
    public static int Run(TextWriter output)
    {
        string address = MultiplayerRoutes.ConfiguredText();
        string problem = MultiplayerRoutes.Check(address);
        // Null means the address is usable. Testing it here ends a bad setting before any folder
        // or host is created.
        if (problem != null) { output.WriteLine("ranked: " + problem); return 2; }

        // The random part gives each run its own folder, so two runs at once do not share a save.
        string dir = Path.Combine(Path.GetTempPath(), "velmora-bench-ranked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Pins the game's ranked calls to the address just checked; the finally block clears
            // it again.
            Game.Ranked.BaseAddressOverride = address;
            DataFolder.Override(dir); // the account's save goes to a scratch folder, never the player's
            var host = EngineHost.CreateHeadless();
            SaveSystem.ResetStaticState();
            CloudSave.Backend = new SignedOutCloudBackend();
            Game.Saves.SettingsLoaded = true;
            Game.Profile.Ranked = MultiplayerSettings.Default;

            // Asked first so that a server that is down gives the start-up hint below instead of a
            // failed registration.
            var health = Call(host, t => Multiplayer.GetHealth(t), MultiplayerLimits.HealthCheckSeconds);
            if (!health.Success)
            {
                output.WriteLine("ranked: no ranked server answers at " + address + " (" + health.ErrorMessage + ")");
                output.WriteLine("ranked: start one with `dotnet run --project server/Velmora.Server -c Release`, or name one in the preference \""
                    + MultiplayerRoutes.ServerPreference + "\" or in " + MultiplayerRoutes.ServerVariable);
                return 1;
            }
            output.WriteLine("ranked server " + address + ": " + health.Data.Status);

            // Eight hex digits make a new name for each run, such as Bench_3f9a1c07, so a repeated
            // run does not ask for a name already taken.
            string name = "Bench_" + Guid.NewGuid().ToString("N")[..8];
            string version = MultiplayerManager.GetGameVersion();
            var sw = Stopwatch.StartNew();
            var registered = Call(host, t => Multiplayer.Register(new RegisterParams(name, version), t), MultiplayerLimits.SignInSeconds);
            // The time includes the host's frames and the short sleeps between them, so it is a
            // round trip as the game sees it, not the bare request.
            double registerMs = sw.Elapsed.TotalMilliseconds;
            if (!registered.Success) { output.WriteLine("ranked register: " + registered.ErrorMessage); return 1; }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "ranked register: {0}, backup code {1}, {2:0} ms with the profile sync",
                name, MultiplayerSettings.Mask(Game.Profile.Ranked.BackupCode), registerMs));

            // As after a restart: the token is gone, the stored backup code signs in again.
            MultiplayerManager.Apply(SaveSystem.Get(MultiplayerSettings.SaveKey, MultiplayerSettings.Default), null);
            // Restarted after the settings were read back, so the login figure leaves that work
            // out.
            sw.Restart();
            // Name and code come from the profile after the saved settings were applied, so this
            // login also depends on the registration having stored them.
            var login = Call(host, t => Multiplayer.Login(new LoginParams(Game.Profile.Ranked.Username, Game.Profile.Ranked.BackupCode, version), t),
                MultiplayerLimits.SignInSeconds);
            double loginMs = sw.Elapsed.TotalMilliseconds;
            if (!login.Success) { output.WriteLine("ranked login: " + login.ErrorMessage); return 1; }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "ranked login: {0}, backup code {1}, {2:0} ms with the profile sync",
                Game.Profile.Ranked.Username, MultiplayerSettings.Mask(Game.Profile.Ranked.BackupCode), loginMs));

            // No request is made for the profile here, so an empty cache means that signing in did
            // not bring one, which counts as a failure.
            var profile = Game.Ranked.PlayerProfileCache;
            if (profile == null) { output.WriteLine("ranked profile: none was read"); return 1; }
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "ranked profile: id {0}, {1}, rank points {2}, medals {3}, streak {4}, matches {5} ({6} won, {7} lost), country {8}, created {9:yyyy-MM-dd HH:mm} UTC, settings schema {10}",
                profile.PlayerId, profile.Username, profile.RankPoints, profile.Gold, profile.Streak, profile.MatchesPlayed, profile.MatchesWon,
                profile.MatchesLost, profile.CountryCode, profile.CreatedAt.UtcDateTime, profile.Settings?.SchemaVersion));
            // Missing tiers are only reported; unlike a missing profile, they leave the exit code
            // at 0.
            if (!Game.Ranked.HasCachedTiers) output.WriteLine("ranked tiers: none");
            foreach (var tier in Game.Ranked.CachedTiers)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "ranked tier: {0} from {1}{2}", tier.Name, tier.MinPoints, tier.IsInfinite ? " (open-ended)" : ""));
            host.Shutdown();
            return 0;
        }
        catch (OperationCanceledException)
        {
            // Reached when a limit passes and the cancelled call ends with this exception. Other
            // failures come back as results and are handled above.
            output.WriteLine("ranked: the service at " + address + " did not answer within the limit");
            return 1;
        }
        finally
        {
            Game.Ranked.BaseAddressOverride = null;
            // Cleaning up is best effort: a file still in use must not replace the benchmark's own
            // result with an exception.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs a call on the main thread's context and steps frames until it ends or its limit passes.</summary>
    private static MultiplayerResult<T> Call<T>(EngineHost host, Func<CancellationToken, Task<MultiplayerResult<T>>> call, int limitSeconds)
    {
        // The limit only cancels the token, and the loop below waits for the task itself, so the
        // call must react to its token for the limit to work.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(limitSeconds));
        var previous = SynchronizationContext.Current;
        Task<MultiplayerResult<T>> task;
        // An await captures the context current when it starts, so the host's context is set just
        // for the start of the call and the caller's is put back even if that throws.
        SynchronizationContext.SetSynchronizationContext(host.Context);
        try { task = call(limit.Token); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        while (!task.IsCompleted)
        {
            // Continuations posted to the host's context need the host to run them. Blocking on
            // the task here instead could wait forever.
            host.Step();
            Thread.Sleep(1);
        }
        // The task is already complete, so this does not block. It rethrows the original exception
        // rather than an AggregateException, which lets Run catch a cancellation by its type.
        return task.GetAwaiter().GetResult();
    }
}
