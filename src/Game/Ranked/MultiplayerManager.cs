namespace Velmora.Game.Ranked;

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
    public static MultiplayerSession Session;
    public static MultiplayerSettings Settings;
    public static MultiplayerMissionSettings MissionSettings = MultiplayerMissionSettings.Default;
    public static bool HasCachedTiers;
    public static PlayerProfileData PlayerProfileCache;
    public static List<string> SeasonCardPoolCache;
    public static List<string> SeasonDecreePoolCache;
    public static List<string> SeasonCardFallbacksCache;
    public static List<string> SeasonDecreeFallbacksCache;
    public static int PreviousRankPointsForAnimation = -1;
    public static bool CompletedMissionDuringRun;
    /// <summary>When set, decides alone whether skin parts count as unlocked (victory jingles excepted).</summary>
    public static bool? MultiplayerSkinsUnlockedOverride;
    public static TierData[] CachedTiers = Array.Empty<TierData>();
    public static DateTime? CachedSeasonEndDate;
    private static int m_ProfileAndTiersRefreshVersion;

    public const string SupersededMessage = "Profile and tiers refresh was superseded by a newer request.";

    /// <summary>Installs the records read from the save (at start-up and after a cloud reload).</summary>
    public static void Apply(MultiplayerSettings settings, MultiplayerMissionSettings missionSettings)
    {
        Settings = settings ?? MultiplayerSettings.Default;
        MissionSettings = missionSettings ?? MultiplayerMissionSettings.Default;
        ClearProfileCache();
        CachedLeaderboardContext = null;
    }

    /// <summary>Stores the session (nickname, backup code, casual flag; never the token) and asks for a write.</summary>
    public static void Save()
    {
        SaveSystem.Set(MultiplayerSettings.SaveKey, Settings ?? MultiplayerSettings.Default);
        SaveSystem.Save();
    }

    /// <summary>Application start: the run-bound state and the caches go; the stored session stays.</summary>
    public static void ResetStaticState()
    {
        Session = null;
        CachedSeasonEndDate = null;
        m_QueuedQuickRestartKing = null;
        CachedLeaderboardContext = null;
        s_InterruptedAbandon = null;
        CompletedMissionDuringRun = false;
        MultiplayerSkinsUnlockedOverride = null;
        ClearProfileCache();
    }

    public static void EndSession()
    {
        Session?.Dispose();
        Session = null;
    }

    // ---- season item rules: in a ranked run only the season's rainbow cards (and, with the pool option, decrees) ----

    public static bool CanCreateCardForCurrentMode(CardSO card)
        => card != null && CanCreateSeasonItemForCurrentMode(card.Owner, card.ItemNameString);

    public static bool CanCreateSeasonItemForCurrentMode(CardOwnership owner, string itemName)
    {
        if (Wave.Data is not { IsMultiplayer: true } || owner != CardOwnership.JackOfRainbow) return true;
        return Session?.CanCreateSeasonItem(owner, itemName) ?? false;
    }

    public static bool CanCreateDecreeForCurrentMode(Policy decree)
    {
        if (decree == null) return false;
        if (Wave.Data is not { IsMultiplayer: true } || !(Wave.Options?.EnableMultiplayerDecreePool ?? false)) return true;
        return Session?.CanCreateSeasonDecree(decree.ItemNameString) ?? false;
    }

    /// <summary>The version the service matches runs on: the run tuning's when set, else the application's without its product name.</summary>
    public static string GetGameVersion()
    {
        string configured = Wave.Options?.MultiplayerVersion;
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
        PlayerProfileCache = null;
        SeasonCardPoolCache = null;
        SeasonDecreePoolCache = null;
        SeasonCardFallbacksCache = null;
        SeasonDecreeFallbacksCache = null;
        PreviousRankPointsForAnimation = -1;
        ClearTiersCache();
    }

    public static void ClearTiersCache()
    {
        CachedTiers = Array.Empty<TierData>();
        HasCachedTiers = false;
    }

    public static void ApplyTiersCache(IEnumerable<TierData> tiers)
    {
        CachedTiers = tiers?.ToArray() ?? Array.Empty<TierData>();
        HasCachedTiers = CachedTiers.Length > 0;
    }

    /// <summary>
    /// Installs a fetched profile; with merging, its settings are joined with the local progression first, and a
    /// filled settings record is applied to the game and written into the save.
    /// </summary>
    public static PlayerSettingsData ApplyProfile(PlayerProfileData player, bool mergeWithLocalSettings)
    {
        if (player == null) { ClearProfileCache(); return null; }
        var tutorial = GameplayUI_Tutorial.settings;
        bool medals = tutorial?.HasCompletedMedalsTutorial ?? false;
        var popupDate = tutorial?.NextSeasonCardsPopupDateUtc ?? default;

        var settings = player.settings ?? new PlayerSettingsData();
        if (mergeWithLocalSettings)
        {
            var local = PlayerSettingsData.CreateLocalSnapshot();
            local.skins = PlayerProfileCache?.settings?.skins;
            settings = PlayerSettingsDataMerger.Merge(local, settings);
        }
        settings.tutorialSettings ??= TutorialSettings.Default;
        settings.tutorialSettings.HasCompletedMedalsTutorial = medals;
        settings.tutorialSettings.NextSeasonCardsPopupDateUtc = popupDate;
        player.settings = settings;
        PlayerProfileCache = player;

        if (settings.schemaVersion > 0)
        {
            PlayerSettingsData.ApplyCloudPlayerSettings(settings);
            PlayerSettingsData.PersistCloudPlayerSettings(settings);
        }
        if (!string.IsNullOrWhiteSpace(player.username))
        {
            Settings ??= MultiplayerSettings.Default;
            Settings.Username = player.username;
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
        System.Runtime.ExceptionServices.ExceptionDispatchInfo profileError = null;
        try { profile = await profileTask; }
        catch (Exception e) { profileError = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        // The tiers are waited for even when the profile failed; the profile's error is raised after.
        var tiers = await tiersTask;
        profileError?.Throw();
        token.ThrowIfCancellationRequested();
        if (Volatile.Read(ref m_ProfileAndTiersRefreshVersion) != version)
            return new MultiplayerResult<ProfileResponse>(false, 0, null, "", SupersededMessage);

        if (profile.Success && profile.Data?.GetPlayer() is { } player) ApplyProfile(player, mergeWithLocalSettings: true);
        if (tiers.Success && tiers.Data?.tiers != null) ApplyTiersCache(tiers.Data.tiers);
        else
        {
            ClearTiersCache();
            Log.Warning("[MultiplayerManager] Failed to fetch multiplayer tiers while refreshing profile cache. Error: " + tiers.ErrorMessage);
        }
        return profile;
    }

    public static async Task<bool> EnsureTiersCacheAsync(CancellationToken token)
    {
        if (HasCachedTiers) return true;
        var result = await Multiplayer.GetTiers(token);
        token.ThrowIfCancellationRequested();
        if (result.Success && result.Data?.tiers != null)
        {
            ApplyTiersCache(result.Data.tiers);
            return true;
        }
        ClearTiersCache();
        Log.Warning("[MultiplayerManager] Failed to ensure multiplayer tiers cache. Error: " + result.ErrorMessage);
        return false;
    }

    public static async Task<bool> EnsureSeasonCardPoolCacheAsync(CancellationToken token)
    {
        if (SeasonCardPoolCache is { Count: > 0 }) return true;
        var result = await Multiplayer.GetCurrentSeasonCardPool(token);
        token.ThrowIfCancellationRequested();
        if (result.Success && result.Data?.SeasonCardPool != null)
        {
            SeasonCardPoolCache = result.Data.SeasonCardPool.ToList();
            SeasonDecreePoolCache = result.Data.SeasonDecreePool?.ToList();
            SeasonCardFallbacksCache = result.Data.SeasonCardFallbacks?.ToList();
            SeasonDecreeFallbacksCache = result.Data.SeasonDecreeFallbacks?.ToList();
            return true;
        }
        Log.Warning("[MultiplayerManager] Failed to ensure multiplayer season card pool cache. Error: " + result.ErrorMessage);
        return false;
    }

    public static async Task RefreshSeasonEndDateCacheAsync(CancellationToken token)
        => CachedSeasonEndDate = await Multiplayer.GetSeasonEndDate(token);
}
