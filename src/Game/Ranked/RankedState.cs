namespace Velmora.Game.Ranked;

using Velmora.Game.Run.Kings;

/// <summary>
/// The ranked client's session and what it keeps of the service's answers (the player's profile, the season's pools
/// and tiers), with the service's address and the ranked screens' seams. The host owns one
/// (<see cref="App.Game.Ranked"/>); a new host starts signed out with nothing cached.
/// </summary>
public sealed class RankedState
{
    /// <summary>The ranked session in play; none outside ranked mode.</summary>
    public MultiplayerSession? Session;
    /// <summary>The service's address set by tests and tools; wins over the preference and the environment.</summary>
    public string? BaseAddressOverride;

    /// <summary>The player's profile as the service last sent it, and the season's card and decree pools and fallbacks.</summary>
    public PlayerProfileData? PlayerProfileCache;
    public List<string>? SeasonCardPoolCache;
    public List<string>? SeasonDecreePoolCache;
    public List<string>? SeasonCardFallbacksCache;
    public List<string>? SeasonDecreeFallbacksCache;
    /// <summary>The season's tiers as last fetched (none until then), and when the season ends.</summary>
    public TierData[] CachedTiers = Array.Empty<TierData>();
    public bool HasCachedTiers;
    public DateTime? CachedSeasonEndDate;
    /// <summary>
    /// How the last profile refresh that ran to its end failed (null once one worked): a sign-in that fetches the
    /// profile inside it says with this why it came back without one.
    /// </summary>
    public RankedCallFailure? LastProfileFailure;
    /// <summary>When set, decides alone whether skin parts count as unlocked (victory jingles excepted).</summary>
    public bool? MultiplayerSkinsUnlockedOverride;

    /// <summary>The clock the season date falls back to.</summary>
    public Func<DateTime> Clock = () => DateTime.UtcNow;
    /// <summary>The difficulty asset's levels in order; tests hand in their own.</summary>
    public Func<IReadOnlyList<string>> LevelNames = PlayerSettingsDataMerger.DefaultLevelNames;
    /// <summary>The king collection the rainbow candidates come from; tests hand in their own.</summary>
    public Func<KingCollectionSO?> SeasonPoolKings = Multiplayer.DefaultSeasonPoolKings;
    /// <summary>Tells the player (one notice on screen) that an interrupted ranked run was recorded as abandoned.</summary>
    public Action<string> InterruptedRunAbandoned = line => Velmora.Game.UI.Popups.FileProblemNotice.Show(line);
}
