namespace Velmora.Game.UI.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;

/// <summary>
/// The king customization's working state and its service flows: the look of the king being dressed, the chosen
/// jingle, buying one random locked item and saving the look when the player leaves. The screen draws it.
/// </summary>
public sealed class KingCustomization
{
    public const int ShopItemCost = 9;

    public KingSO? King { get; private set; }
    public KingSkinsSO? SkinsSO { get; private set; }
    public MultiplayerVictoryAudioCollectionSO? VictoryAudios { get; }
    public KingSkinsData? ProfileSkins { get; private set; }
    public KingSkin? Draft { get; private set; }
    public MultiplayerVictoryAudioSO? AudioDraft { get; set; }
    public bool IsSaving { get; private set; }
    public bool IsBuying { get; private set; }
    /// <summary>Picks an index in [0, count); the cosmetic generator by default (a shop pick changes no run).</summary>
    public Func<int, int> Pick = count => CosmeticRandom.Range(0, count);

    public KingCustomization(KingSO? king, MultiplayerVictoryAudioCollectionSO? victoryAudios)
    {
        VictoryAudios = victoryAudios;
        SelectKing(king);
    }

    private static PlayerProfileData? Profile => Game.Ranked.PlayerProfileCache;

    public void SelectKing(KingSO? king)
    {
        King = king;
        SkinsSO = RankedContent.Skins(king);
        Draft = null;
        if (SkinsSO == null && king != null) Log.Warning("[KingCustomization] The king " + king.Owner + " has no skins asset.");
    }

    /// <summary>Opening: the look saved for this king (locked parts shown as defaults) and the profile's jingle.</summary>
    public async Task<bool> OpenAsync(CancellationToken token)
    {
        IsSaving = false;
        if (Profile == null)
        {
            var r = await MultiplayerManager.RefreshProfileAndTiersCacheAsync(token);
            if (!r.Success || r.Data?.GetPlayer() == null)
                Log.Warning("[MultiplayerHubUI_KingCustomizationScreen] Failed to fetch multiplayer profile. Error: " + r.ErrorMessage);
        }
        LoadDraft();
        RefreshAudioDraft();
        return Profile != null;
    }

    /// <summary>The working look from the profile's own skins record (shared, so a save is seen by the cache at once).</summary>
    public void LoadDraft()
    {
        ProfileSkins = Profile?.Settings?.Skins is { Skins: not null } s ? s : new KingSkinsData();
        if (King == null) { Draft = null; return; }
        Draft = ProfileSkins.TryGetKingSkin(King.Owner, out var saved) ? saved.Copy() : new KingSkin(King.Owner);
        Profile?.UseDefaultsForLockedItems(Draft, SkinsSO);
        if (Profile == null) Draft = new KingSkin(King.Owner);
    }

    public void RefreshAudioDraft()
    {
        string? key = Profile?.Settings?.WinAudio;
        var audio = VictoryAudios?.VictoryAudios?.Select((a, i) => (a, i)).FirstOrDefault(p => p.a != null && p.a.LocalizationKey == key);
        AudioDraft = audio is { a: not null } found && IsOwned(new CustomizationItem(MultiplayerItemOffset.VictoryAudio, found.i))
            ? found.a : VictoryAudios?.DefaultAudio;
    }

    public int AudioIndex => Math.Max(0, Array.IndexOf(VictoryAudios?.VictoryAudios ?? Array.Empty<MultiplayerVictoryAudioSO>(), AudioDraft));

    public int Count(MultiplayerItemOffset kind) => kind switch
    {
        MultiplayerItemOffset.Background => SkinsSO?.Backgrounds?.Length ?? 0,
        MultiplayerItemOffset.Head => SkinsSO?.Heads?.Length ?? 0,
        MultiplayerItemOffset.Eyes => SkinsSO?.Eyes?.Length ?? 0,
        MultiplayerItemOffset.Mouth => SkinsSO?.Mouths?.Length ?? 0,
        _ => VictoryAudios?.VictoryAudios?.Length ?? 0,
    };

    public int Current(MultiplayerItemOffset kind) => kind switch
    {
        MultiplayerItemOffset.Background => Draft?.Background ?? 0,
        MultiplayerItemOffset.Head => Draft?.Head ?? 0,
        MultiplayerItemOffset.Eyes => Draft?.Eyes ?? 0,
        MultiplayerItemOffset.Mouth => Draft?.Mouth ?? 0,
        _ => AudioIndex,
    };

    /// <summary>Without a cached profile nothing counts as locked (the shop has nothing to sell then).</summary>
    public bool IsOwned(CustomizationItem item) => Profile == null || Profile.IsUnlockedItemIndex(item.Index, item.Kind);

    public void Set(MultiplayerItemOffset kind, int index)
    {
        int n = Count(kind);
        if (n <= 0) return;
        index = ((index % n) + n) % n;
        if (kind == MultiplayerItemOffset.VictoryAudio) { AudioDraft = VictoryAudios!.VictoryAudios[index]; return; }
        if (Draft == null) return;
        switch (kind)
        {
            case MultiplayerItemOffset.Background: Draft.Background = index; break;
            case MultiplayerItemOffset.Head: Draft.Head = index; break;
            case MultiplayerItemOffset.Eyes: Draft.Eyes = index; break;
            case MultiplayerItemOffset.Mouth: Draft.Mouth = index; break;
        }
    }

    public void Step(MultiplayerItemOffset kind, int direction) => Set(kind, NextVisible(kind, Current(kind), direction));

    /// <summary>
    /// Browsing passes over locked items: the next owned item from <paramref name="index"/> in that direction,
    /// wrapping; the default when none is owned. Without a cached profile every item can be browsed.
    /// </summary>
    public int NextVisible(MultiplayerItemOffset kind, int index, int direction)
    {
        int n = Count(kind);
        if (n <= 0) return 0;
        int step = direction < 0 ? -1 : 1;
        int candidate = (((index + step) % n) + n) % n;
        if (Profile == null) return candidate;
        for (int tried = 0; tried < n; tried++)
        {
            if (IsOwned(new CustomizationItem(kind, candidate))) return candidate;
            candidate = (((candidate + step) % n) + n) % n;
        }
        return 0;
    }

    public void ResetDraft()
    {
        if (King != null) Draft = new KingSkin(King.Owner);
        AudioDraft = VictoryAudios?.DefaultAudio;
    }

    public List<CustomizationItem> LockedItems()
    {
        var list = new List<CustomizationItem>();
        if (Profile == null) return list;
        foreach (var kind in new[] { MultiplayerItemOffset.Background, MultiplayerItemOffset.Head, MultiplayerItemOffset.Eyes, MultiplayerItemOffset.Mouth, MultiplayerItemOffset.VictoryAudio })
        {
            if (kind != MultiplayerItemOffset.VictoryAudio && SkinsSO == null) continue;
            for (int i = 1; i < Count(kind); i++)
                if (!IsOwned(new CustomizationItem(kind, i))) list.Add(new CustomizationItem(kind, i));
        }
        return list;
    }

    public bool CanShop => SkinsSO != null && LockedItems().Count > 0;

    /// <summary>
    /// Buys one random locked item. The service takes the price; only its acceptance changes the profile here, so a
    /// refusal or a lost answer leaves both sides as they were, and the busy flag keeps a second click from paying again.
    /// </summary>
    public async Task<(PurchaseOutcome outcome, CustomizationItem item)> BuyRandomAsync(CancellationToken token)
    {
        if (IsBuying) return (PurchaseOutcome.Busy, default);
        if (Profile != null && Profile.Gold < 1) return (PurchaseOutcome.NoGold, default);
        if (SkinsSO == null) return (PurchaseOutcome.NothingLocked, default);
        var locked = LockedItems();
        if (locked.Count == 0) return (PurchaseOutcome.NothingLocked, default);
        var item = locked[Math.Clamp(Pick(locked.Count), 0, locked.Count - 1)];
        if (item.ServiceId < 0) return (PurchaseOutcome.NothingLocked, default);

        IsBuying = true;
        MultiplayerResult<BuyItemResponse> result;
        try { result = await Multiplayer.BuyItem(new BuyItemParams(item.ServiceId), token); }
        finally { IsBuying = false; }

        if (!result.Success || result.Data is not { Success: true }) return (PurchaseOutcome.Refused, item);
        var before = ProfileSkins;
        if (result.Data.Player != null) MultiplayerManager.ApplyProfile(result.Data.Player, mergeWithLocalSettings: false);
        else if (Profile != null) Profile.Gold -= ShopItemCost;
        Profile?.UnlockItem(item.Kind, item.Index);
        // The applied profile carries its own skins record; keep editing the look in hand on it.
        if (!ReferenceEquals(before, Profile?.Settings?.Skins) && Profile?.Settings?.Skins is { Skins: not null } fresh) ProfileSkins = fresh;
        Set(item.Kind, item.Index);
        return (PurchaseOutcome.Bought, item);
    }

    /// <summary>Saving on leave: owned parts only, one save at a time; true when the service took it.</summary>
    public async Task<bool> SaveAsync(CancellationToken token)
    {
        if (IsSaving || King == null || SkinsSO == null || Draft == null) return false;
        IsSaving = true;
        try
        {
            if (Profile == null)
            {
                var r = await MultiplayerManager.RefreshProfileAndTiersCacheAsync(token);
                if (!r.Success || r.Data?.GetPlayer() == null)
                {
                    Log.Error("[MultiplayerHubUI_KingCustomizationScreen] Failed to fetch multiplayer profile before saving customization. Error: " + r.ErrorMessage);
                    return false;
                }
            }
            ProfileSkins = Profile!.Settings?.Skins is { Skins: not null } s ? s : ProfileSkins ?? new KingSkinsData();
            Profile.UseDefaultsForLockedItems(Draft, SkinsSO);
            ProfileSkins.SetKingSkin(King.Owner, Draft);
            if (AudioDraft != null && !IsOwned(new CustomizationItem(MultiplayerItemOffset.VictoryAudio, AudioIndex))) AudioDraft = VictoryAudios?.DefaultAudio;

            var settings = PlayerSettingsData.CreateLocalSnapshot();
            settings.Skins = ProfileSkins;
            settings.WinAudio = (AudioDraft ?? VictoryAudios?.DefaultAudio)?.LocalizationKey ?? PlayerSettingsData.DefaultWinAudio;
            var update = await Multiplayer.UpdateProfile(new UpdateProfileParams(settings), token);
            if (!update.Success)
            {
                Log.Error("[MultiplayerHubUI_KingCustomizationScreen] Failed to update multiplayer profile before leaving customization. Error: " + update.ErrorMessage);
                return false;
            }
            if (update.Data?.GetPlayer() is { } player)
            {
                MultiplayerManager.ApplyProfile(player, mergeWithLocalSettings: false);
                await MultiplayerManager.EnsureTiersCacheAsync(token);
                ProfileSkins = Profile?.Settings?.Skins ?? new KingSkinsData();
            }
            return true;
        }
        finally { IsSaving = false; }
    }
}
