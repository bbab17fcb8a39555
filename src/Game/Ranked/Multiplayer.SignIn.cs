namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;

public static partial class Multiplayer
{
    public static async Task<MultiplayerResult<LoginResponse>> Login(LoginParams args, CancellationToken cancellationToken = default)
    {
        args ??= new LoginParams("", "", "");
        using var request = CreateJsonRequest(MultiplayerRoutes.LoginUrl, args, "POST");
        var result = await SendJsonRequest<LoginResponse>(request, "Login", cancellationToken);
        if (!result.Success || result.Data == null) return result;
        var answer = result.Data;
        MapSeasonPools(answer);
        if (string.IsNullOrWhiteSpace(answer.Token)) return result;
        await PersistSession(args.Username, args.BackupCode, answer.Token, answer.SeasonCardPool, answer.SeasonCardFallbacks,
            answer.SeasonDecreePool, answer.SeasonDecreeFallbacks, cancellationToken);
        return result;
    }

    public static async Task<MultiplayerResult<RegisterResponse>> Register(RegisterParams args, CancellationToken cancellationToken = default)
    {
        args ??= new RegisterParams("", "");
        using var request = CreateJsonRequest(MultiplayerRoutes.RegisterUrl, args, "POST");
        var result = await SendJsonRequest<RegisterResponse>(request, "Register", cancellationToken);
        if (!result.Success || result.Data == null) return result;
        var answer = result.Data;
        MapSeasonPools(answer);
        if (string.IsNullOrWhiteSpace(answer.Token)) return result;
        await PersistSession(args.Username, answer.BackupCode, answer.Token, answer.SeasonCardPool, answer.SeasonCardFallbacks,
            answer.SeasonDecreePool, answer.SeasonDecreeFallbacks, cancellationToken);
        return result;
    }

    /// <summary>
    /// Installs a new session, brings the profile's settings in line with the local progression, and stores the
    /// session (never its token). A cancellation by the caller puts everything back as it was.
    /// </summary>
    public static async Task PersistSession(string username, string? backupCode, string? authToken,
        List<string>? seasonCardPool, List<string>? seasonCardFallbacks, List<string>? seasonDecreePool, List<string>? seasonDecreeFallbacks,
        CancellationToken cancellationToken)
    {
        var session = Game.Profile.Ranked ??= MultiplayerSettings.Default;
        string previousToken = session.AuthToken, previousName = session.Username, previousCode = session.BackupCode;
        bool hadTiers = Game.Ranked.HasCachedTiers;
        var previousTiers = Game.Ranked.CachedTiers?.ToArray();
        var previousCardPool = Game.Ranked.SeasonCardPoolCache?.ToList();
        var previousDecreePool = Game.Ranked.SeasonDecreePoolCache?.ToList();
        var previousCardFallbacks = Game.Ranked.SeasonCardFallbacksCache?.ToList();
        var previousDecreeFallbacks = Game.Ranked.SeasonDecreeFallbacksCache?.ToList();
        var previousProfile = Game.Ranked.PlayerProfileCache;

        session.AuthToken = authToken ?? "";
        session.BackupCode = backupCode ?? "";
        Game.Ranked.SeasonCardPoolCache = seasonCardPool?.ToList();
        Game.Ranked.SeasonDecreePoolCache = seasonDecreePool?.ToList();
        Game.Ranked.SeasonCardFallbacksCache = seasonCardFallbacks?.ToList();
        Game.Ranked.SeasonDecreeFallbacksCache = seasonDecreeFallbacks?.ToList();
        try
        {
            cancellationToken.ThrowIfCancellationRequested();
            string? name = await SynchronizeProfileSettings(username, cancellationToken);
            session.Username = name ?? "";
            SaveSystem.Set(MultiplayerSettings.SaveKey, session);
            SaveSystem.Save();
        }
        catch (OperationCanceledException) when (!Application.IsQuitting)
        {
            session.AuthToken = previousToken;
            session.Username = previousName;
            session.BackupCode = previousCode;
            MultiplayerManager.ApplyProfile(previousProfile, mergeWithLocalSettings: false);
            Game.Ranked.SeasonCardPoolCache = previousCardPool?.ToList();
            Game.Ranked.SeasonDecreePoolCache = previousDecreePool?.ToList();
            Game.Ranked.SeasonCardFallbacksCache = previousCardFallbacks?.ToList();
            Game.Ranked.SeasonDecreeFallbacksCache = previousDecreeFallbacks?.ToList();
            MultiplayerManager.ApplyTiersCache(hadTiers ? previousTiers : null);
            throw;
        }
    }

    private static async Task<string?> SynchronizeProfileSettings(string? username, CancellationToken cancellationToken)
    {
        var refreshed = await MultiplayerManager.RefreshProfileAndTiersCacheAsync(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        var player = refreshed.Success ? refreshed.Data?.GetPlayer() : null;
        if (player == null)
        {
            Log.Error("[Multiplayer] Failed to preload multiplayer profile after authentication. Error: " + refreshed.ErrorMessage);
            return username;
        }
        if (string.IsNullOrWhiteSpace(username)) username = player.Username;
        var updated = await UpdateProfile(new UpdateProfileParams(Game.Ranked.PlayerProfileCache?.Settings), cancellationToken);
        if (updated.Success && updated.Data?.GetPlayer() is { } synced)
        {
            MultiplayerManager.ApplyProfile(synced, mergeWithLocalSettings: false);
            await MultiplayerManager.EnsureTiersCacheAsync(cancellationToken);
            return username;
        }
        Log.Error("[Multiplayer] Failed to sync merged multiplayer profile settings after authentication. Error: " + updated.ErrorMessage);
        return username;
    }
}
