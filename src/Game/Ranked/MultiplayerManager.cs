namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Run;

/// <summary>
/// The ranked mode's process-wide state: the stored session, the profile, tier and season caches, and how a fetched
/// profile is applied to the local game.
/// </summary>
public static partial class MultiplayerManager
{
    private static int m_ProfileAndTiersRefreshVersion;

    public const string SupersededMessage = "Profile and tiers refresh was superseded by a newer request.";

    /// <summary>Installs the records read from the save (at start-up and after a cloud reload).</summary>
    public static void Apply(MultiplayerSettings settings, MultiplayerMissionSettings missionSettings)
    {
        Game.Profile.Ranked = settings ?? MultiplayerSettings.Default;
        Game.Profile.RankedMissions = missionSettings ?? MultiplayerMissionSettings.Default;
        ClearProfileCache();
        // The records changed under the run in play: its results screen waits for a report of its own.
        HubResults.Leaderboard = null;
    }

    /// <summary>Stores the session (nickname, backup code, casual flag; never the token) and asks for a write.</summary>
    public static void Save()
    {
        SaveSystem.Set(MultiplayerSettings.SaveKey, Game.Profile.Ranked ?? MultiplayerSettings.Default);
        SaveSystem.Save();
    }

    /// <summary>Application start: the run-bound state and the caches go; the stored session stays.</summary>
    public static void ResetStaticState()
    {
        Game.Ranked.Session = null;
        Game.Ranked.CachedSeasonEndDate = null;
        m_QueuedQuickRestartKing = null;
        s_InterruptedAbandon = null;
        Game.Ranked.MultiplayerSkinsUnlockedOverride = null;
        Game.Ranked.InterruptedRunAbandoned = line => Velmora.Game.UI.Popups.FileProblemNotice.Show(line);
        ClearProfileCache();
    }

    /// <summary>
    /// The results the hub shows: the run in play's (the last run played until another begins). The profile's
    /// reloads and the service's answers, which hold no run, write here; a run's own report writes to its run.
    /// </summary>
    public static RankedResults HubResults => ResultsOf(RunSession.Current);

    public static void EndSession()
    {
        Game.Ranked.Session?.Dispose();
        Game.Ranked.Session = null;
    }

    // ---- season item rules: in a ranked run only the season's rainbow cards (and, with the pool option, decrees) ----

    /// <summary>Whether <paramref name="run"/> may deal <paramref name="card"/> (a ranked run only the season's rainbow cards).</summary>
    public static bool CanCreateCard(GameplayData? run, CardSO card)
        => card != null && CanCreateSeasonItem(run, card.Owner, card.ItemNameTerm);

    public static bool CanCreateSeasonItem(GameplayData? run, CardOwnership owner, string itemName)
    {
        if (run is not { IsMultiplayer: true } || owner != CardOwnership.JackOfRainbow) return true;
        return Game.Ranked.Session?.CanCreateSeasonItem(owner, itemName) ?? false;
    }

    public static bool CanCreateDecree(GameplayData? run, Policy decree)
    {
        if (decree == null) return false;
        if (run is not { IsMultiplayer: true } || !(Wave.Options?.EnableMultiplayerDecreePool ?? false)) return true;
        return Game.Ranked.Session?.CanCreateSeasonDecree(decree.ItemNameString) ?? false;
    }

    /// <summary>The version the service matches runs on: the run tuning's when set, else the application's without its product name.</summary>
    public static string GetGameVersion()
    {
        string? configured = Wave.Options?.MultiplayerVersion;
        if (!string.IsNullOrWhiteSpace(configured)) return configured.Trim();
        string version = (Application.Version ?? "").Trim();
        string name = (Application.ProductName ?? "").Trim();
        if (name.Length > 0 && version.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return version[name.Length..].Trim();
        return version;
    }

    // ---- caches ----

    public static void ClearProfileCache()
    {
        Interlocked.Increment(ref m_ProfileAndTiersRefreshVersion);
        Game.Ranked.PlayerProfileCache = null;
        Game.Ranked.LastProfileFailure = null;
        Game.Ranked.SeasonCardPoolCache = null;
        Game.Ranked.SeasonDecreePoolCache = null;
        Game.Ranked.SeasonCardFallbacksCache = null;
        Game.Ranked.SeasonDecreeFallbacksCache = null;
        // The points the hub's bar would replay from were the cleared profile's.
        HubResults.PreviousRankPoints = -1;
        ClearTiersCache();
    }

    public static void ClearTiersCache()
    {
        Game.Ranked.CachedTiers = Array.Empty<TierData>();
        Game.Ranked.HasCachedTiers = false;
    }

    public static void ApplyTiersCache(IEnumerable<TierData>? tiers)
    {
        Game.Ranked.CachedTiers = tiers?.ToArray() ?? Array.Empty<TierData>();
        Game.Ranked.HasCachedTiers = Game.Ranked.CachedTiers.Length > 0;
    }

    /// <summary>
    /// Installs a fetched profile; with merging, its settings are joined with the local progression first, and a
    /// filled settings record is applied to the game and written into the save.
    /// </summary>
    public static PlayerSettingsData? ApplyProfile(PlayerProfileData? player, bool mergeWithLocalSettings)
    {
        if (player == null) { ClearProfileCache(); return null; }
        var tutorial = Game.Profile.Tutorial;
        bool medals = tutorial?.HasCompletedMedalsTutorial ?? false;
        var popupDate = tutorial?.NextSeasonCardsPopupDateUtc ?? default;

        var settings = player.Settings ?? new PlayerSettingsData();
        if (mergeWithLocalSettings)
        {
            var local = PlayerSettingsData.CreateLocalSnapshot();
            local.Skins = Game.Ranked.PlayerProfileCache?.Settings?.Skins;
            settings = PlayerSettingsDataMerger.Merge(local, settings);
        }
        settings.TutorialSettings ??= TutorialSettings.Default;
        settings.TutorialSettings.HasCompletedMedalsTutorial = medals;
        settings.TutorialSettings.NextSeasonCardsPopupDateUtc = popupDate;
        player.Settings = settings;
        Game.Ranked.PlayerProfileCache = player;

        if (settings.SchemaVersion > 0)
        {
            PlayerSettingsData.ApplyCloudPlayerSettings(settings);
            PlayerSettingsData.PersistCloudPlayerSettings(settings);
        }
        if (!string.IsNullOrWhiteSpace(player.Username))
        {
            Game.Profile.Ranked ??= MultiplayerSettings.Default;
            Game.Profile.Ranked.Username = player.Username;
        }
        return settings;
    }

    /// <summary>Fetches profile and tiers together and applies them, unless a newer refresh or a clear overtook this one.</summary>
    public static async Task<MultiplayerResult<ProfileResponse>> RefreshProfileAndTiersCacheAsync(CancellationToken token)
    {
        int version = Interlocked.Increment(ref m_ProfileAndTiersRefreshVersion);
        var profileTask = Multiplayer.GetProfile(null, token);
        var tiersTask = Multiplayer.GetTiers(token);
        MultiplayerResult<ProfileResponse> profile = default;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? profileError = null;
        try { profile = await profileTask; }
        catch (Exception e) { profileError = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        // The tiers are waited for even when the profile failed; the profile's error is raised after.
        var tiers = await tiersTask;
        profileError?.Throw();
        token.ThrowIfCancellationRequested();
        if (Volatile.Read(ref m_ProfileAndTiersRefreshVersion) != version)
            return new MultiplayerResult<ProfileResponse>(false, 0, null, "", SupersededMessage);

        if (profile.Success && profile.Data?.GetPlayer() is { } player)
        {
            ApplyProfile(player, mergeWithLocalSettings: true);
            Game.Ranked.LastProfileFailure = null;
        }
        else Game.Ranked.LastProfileFailure = RankedCallFailure.Of(profile, 0);
        if (tiers.Success && tiers.Data?.Tiers != null) ApplyTiersCache(tiers.Data.Tiers);
        else
        {
            ClearTiersCache();
            Log.Warning("[MultiplayerManager] Failed to fetch multiplayer tiers while refreshing profile cache. Error: " + tiers.ErrorMessage);
        }
        return profile;
    }

    public static async Task<bool> EnsureTiersCacheAsync(CancellationToken token)
    {
        if (Game.Ranked.HasCachedTiers) return true;
        var result = await Multiplayer.GetTiers(token);
        token.ThrowIfCancellationRequested();
        if (result.Success && result.Data?.Tiers != null)
        {
            ApplyTiersCache(result.Data.Tiers);
            return true;
        }
        ClearTiersCache();
        Log.Warning("[MultiplayerManager] Failed to ensure multiplayer tiers cache. Error: " + result.ErrorMessage);
        return false;
    }

    public static async Task<bool> EnsureSeasonCardPoolCacheAsync(CancellationToken token) => await FillSeasonCardPoolCacheAsync(token) == null;

    /// <summary>Fetches the season's pools unless they are cached; null once the cache holds them, else how the fetch failed.</summary>
    public static async Task<RankedCallFailure?> FillSeasonCardPoolCacheAsync(CancellationToken token)
    {
        if (Game.Ranked.SeasonCardPoolCache is { Count: > 0 }) return null;
        var result = await Multiplayer.GetCurrentSeasonCardPool(token);
        token.ThrowIfCancellationRequested();
        if (result.Success && result.Data?.SeasonCardPool != null)
        {
            Game.Ranked.SeasonCardPoolCache = result.Data.SeasonCardPool.ToList();
            Game.Ranked.SeasonDecreePoolCache = result.Data.SeasonDecreePool?.ToList();
            Game.Ranked.SeasonCardFallbacksCache = result.Data.SeasonCardFallbacks?.ToList();
            Game.Ranked.SeasonDecreeFallbacksCache = result.Data.SeasonDecreeFallbacks?.ToList();
            return null;
        }
        Log.Warning("[MultiplayerManager] Failed to ensure multiplayer season card pool cache. Error: " + result.ErrorMessage);
        return RankedCallFailure.Of(result, 0);
    }

    public static async Task RefreshSeasonEndDateCacheAsync(CancellationToken token)
        => Game.Ranked.CachedSeasonEndDate = await Multiplayer.GetSeasonEndDate(token);
}
