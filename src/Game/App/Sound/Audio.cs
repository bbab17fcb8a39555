/*
 * Plays sounds through reusable requests and pooled sources, and keeps the bus volumes. A builder
 * such as Sfx or Music takes a request from the idle stack, by clip or by catalogue id; Play then
 * picks the pool for its nickname or clip name, copies the request onto a source and puts the
 * request back. Stopped sources return to their pools in the sweep that TickSweep starts. All
 * state is static, so Initialize must run before a new session, and TakeMixerGroups must have
 * found the groups before played sources can be routed to a bus. Volume levels live in the
 * player's profile and are pushed to the mixer separately.
 */
namespace Velmora.Game.App.Sound;

using Velmora.Game.App;
using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;

/// <summary>
/// The game's sound service: pooled requests by clip or catalogue id, per-nickname pools of at most
/// <see cref="MaxActivePerPool"/> sources, the four bus levels and two fades. One persistent "Audio" object
/// carries the sources.
/// </summary>
public static class Audio
{
    public const int AUDIO_CACHE_CAPACITY = 8;
    public const int MaxActivePerPool = 11;

    /// <summary>
    /// Number of filled slots in the ring m_RecentAudios, from 0 to AUDIO_CACHE_CAPACITY.
    /// </summary>
    private static int m_RecentAudioCount;
    /// <summary>
    /// The slot the next catalogue hit is written to; once the ring is full, that is the oldest
    /// entry.
    /// </summary>
    private static int m_NextRecentAudio;
    internal static bool M_Instantiated;
    /// <summary>
    /// Unscaled time before which TickSweep does nothing.
    /// </summary>
    private static float m_NextUpdate;
    private static float m_UpdateCooldown = 1f;
    internal static GameObject? M_Holder;
    /// <summary>
    /// Spare sources made ahead of need; CreatePooledSource uses these up before it makes new ones.
    /// </summary>
    internal static List<AudioSource> M_Sources = new();
    /// <summary>
    /// Keyed by nickname or, without one, by clip name. Null until a sound first needs a pool.
    /// </summary>
    private static Dictionary<string, SourcePool>? m_Pools;
    /// <summary>
    /// Catalogue entries by id, built at the first lookup that misses the ring. Null means not
    /// built yet, while an empty map means there was nothing to load.
    /// </summary>
    private static Dictionary<string, AudioIdentifier>? m_GameSounds;
    /// <summary>
    /// Idle requests. Play returns each request here, so a caller must not keep or change one after
    /// playing it.
    /// </summary>
    private static Stack<AudioPlayOperation> m_OperationPools = new();
    private static readonly Dictionary<AudioClip, string> m_ClipNames = new();
    private static readonly (string? id, AudioIdentifier? entry)[] m_RecentAudios = new (string?, AudioIdentifier?)[AUDIO_CACHE_CAPACITY];
    /// <summary>
    /// The bus groups that Play routes to; null until TakeMixerGroups finds them.
    /// </summary>
    internal static AudioMixerGroup? M_UIMixer, M_SfxMixer, M_MusicMixer, M_MasterMixer;
    private static readonly HashSet<string> ReportedMixerFailures = new(StringComparer.Ordinal);
    private static AudioMixer? _defaultMixer;

    /// <summary>Where the catalogue comes from (the application singleton's <c>Audios</c> once it exists).</summary>
    public static Func<GameAudioSO?> CatalogueSource = DefaultCatalogue;

    /// <summary>Where the mixer comes from (the application singleton's <c>Mixer</c> once it exists).</summary>
    public static Func<AudioMixer?> MixerSource = DefaultMixer;

    private static GameAudioSO? DefaultCatalogue() => Resources.Load<GameAudioSO>("Audio/GameAudio");
    private static AudioMixer DefaultMixer() => _defaultMixer ??= AudioMixer.CreateStandard("Music", "Sfx", "UI");

    /// <summary>Back to the content catalogue and the built-in mixer.</summary>
    public static void UseDefaultSources()
    {
        // A sound map that is already built stays in use until RebuildSoundMap or Initialize
        // replaces it.
        CatalogueSource = DefaultCatalogue;
        MixerSource = DefaultMixer;
        Game.Saves.StoreAudioSettings = StoreInLiveSave;
    }

    internal static void StoreInLiveSave(AudioSettings s)
    {
        // Without a live save the change stays in the profile only.
        if (SaveSystem.Live != null) SaveSystem.Set(AudioSettings.SaveKey, s);
    }

    public static float MasterVolume => Game.Profile.Audio.MasterVolume;
    public static float MusicVolume => Game.Profile.Audio.MusicVolume;
    public static float SfxVolume => Game.Profile.Audio.SfxVolume;
    public static float UiVolume => Game.Profile.Audio.UIVolume;
    public static float UpdateCooldown => m_UpdateCooldown;
    public static int RecentAudioCount => m_RecentAudioCount;
    public static int IdleRequestCount => m_OperationPools.Count;

    public static GameObject Holder
    {
        get
        {
            if (!EngineObject.IsAlive(M_Holder))
            {
                // A destroyed holder is still a non-null reference, which ??= below would keep.
                // Clearing it first lets a holder that was set while AudioComponent was being
                // added stand, with the new object as the fallback.
                M_Holder = null;
                var go = new GameObject("Audio");
                go.AddComponent<AudioComponent>();
                M_Holder ??= go;
            }
            return M_Holder;
        }
    }

    public static Dictionary<string, SourcePool> Pools => m_Pools ??= new Dictionary<string, SourcePool>(StringComparer.Ordinal);

    /// <summary>Earliest start-up: forget every sound, pool and source of an earlier run.</summary>
    public static void Initialize()
    {
        // Only references are dropped here; no object is destroyed. The profile's audio settings
        // go back to defaults as well, so saved ones have to be applied after this call.
        // CatalogueSource and MixerSource stay as they are.
        ClearAudioCache();
        m_ClipNames.Clear();
        m_Pools = null;
        m_GameSounds = null;
        M_Sources = new List<AudioSource>();
        M_Holder = null;
        M_UIMixer = M_SfxMixer = M_MusicMixer = M_MasterMixer = null;
        M_Instantiated = false;
        m_NextUpdate = 0f;
        m_UpdateCooldown = 1f;
        m_OperationPools = new Stack<AudioPlayOperation>(1000);
        ReportedMixerFailures.Clear();
        Game.Profile.Audio = AudioSettings.Default;
    }

    /// <summary>After the first scene: make the holder and its pre-made sources.</summary>
    public static void Prewarm() => _ = Holder;

    // ---- request builders ----

    private static AudioPlayOperation Take(AudioClip? clip, AudioType type)
    {
        // Reused requests still carry the values of their last use, so each one goes through
        // Initialize before it is handed out.
        var op = m_OperationPools.Count > 0 ? m_OperationPools.Pop() : new AudioPlayOperation();
        return op.Initialize(clip, type);
    }

    public static AudioPlayOperation UI(AudioClip? clip) => Take(clip, AudioType.UI);
    public static AudioPlayOperation Sfx(AudioClip? clip) => Take(clip, AudioType.Sfx);
    public static AudioPlayOperation Music(AudioClip? clip) => Take(clip, AudioType.Music);
    public static AudioPlayOperation Master(AudioClip? clip) => Take(clip, AudioType.Master);

    public static AudioPlayOperation Sfx(string? id) => FromId(id, AudioType.Sfx);
    public static AudioPlayOperation Music(string? id) => FromId(id, AudioType.Music);
    public static AudioPlayOperation Master(string? id) => FromId(id, AudioType.Master);

    public static AudioPlayOperation UI(string? id)
    {
        var op = Sfx(id);
        op.Type = AudioType.UI;
        return op;
    }

    private static AudioPlayOperation FromId(string? id, AudioType type)
    {
        var entry = GetAudio(id);
        // An unknown id gives a request without a clip instead of null, so callers can go on
        // setting it up; Play then returns null for it.
        if (entry == null) return new AudioPlayOperation().Initialize(null, type);
        var op = Take(entry.Clip, type);
        op.Volume = entry.Volume;
        // Pitch is for the ear only: it never draws from the run's seeded generator.
        op.Pitch = entry.CustomPitch ? CosmeticRandom.Range(entry.PitchMin, entry.PitchMax) : 1f;
        return op;
    }

    // ---- playing ----

    internal static string ClipName(AudioClip clip)
    {
        // Names are remembered per clip, so the pool key of a clip stays the same from its first
        // lookup until Initialize.
        if (!m_ClipNames.TryGetValue(clip, out var name))
        {
            name = clip.Name;
            m_ClipNames[clip] = name;
        }
        return name;
    }

    /// <summary>
    /// Returns the playing source, or null when there is no request, no clip, or a full pool and no
    /// Force. The request goes back to the idle stack in the refused cases too.
    /// </summary>
    public static AudioSource? Play(AudioPlayOperation? op)
    {
        if (op == null) return null;
        if (op.Clip == null)
        {
            // Hand the request back so clip-less requests do not drain the pool.
            Recycle(op);
            return null;
        }
        // The key decides which sounds share a limit: different clips under one nickname count
        // together, and so do different clips of the same name.
        var key = op.Nickname ?? ClipName(op.Clip);
        if (!Pools.TryGetValue(key, out var pool))
        {
            pool = new SourcePool(CreatePooledSource, OnGetSource, OnReleaseSource, OnDestroySource, true, 10, 10000);
            Pools[key] = pool;
        }
        AudioSource source;
        // With 11 sources active, a twelfth sound is dropped unless it is forced. A forced one
        // takes over the source at the front of Actives.
        if (pool.ActiveCount >= MaxActivePerPool)
        {
            if (!op.Force) { Recycle(op); return null; }
            // Destroyed sources are removed first, so that the one taken over is usable; if none
            // is left, the pool supplies one.
            pool.Actives.RemoveAll(a => !EngineObject.IsAlive(a));
            source = pool.Actives.Count > 0 ? pool.Actives[0] : pool.Get();
            // Moving the source to the end makes successive forced sounds take turns: [a, b, c]
            // becomes [b, c, a], so the next one takes b. Removing before adding also keeps a
            // source from being listed twice.
            pool.Actives.Remove(source);
            pool.Actives.Add(source);
        }
        else source = pool.Get();

        // Every property is written on each play, because a pooled source still has the values of
        // its previous sound.
        source.Clip = op.Clip;
        source.OutputAudioMixerGroup = op.Type switch
        {
            AudioType.Master => M_MasterMixer,
            AudioType.Music => M_MusicMixer,
            AudioType.Sfx => M_SfxMixer,
            AudioType.UI => M_UIMixer,
            _ => throw new NotImplementedException($"Audio bus {op.Type} is not implemented."),
        };
        source.Loop = op.Loop;
        source.Volume = op.Volume;
        source.Pitch = op.Pitch;
        source.Priority = op.Priority;
        source.Play();
        // Only now has everything been copied from the request, so it may be reused.
        Recycle(op);
        return source;
    }

    /// <summary>
    /// Whether an unforced sound of this clip, under its own name, would be dropped now: its pool is full. Battles ask
    /// before building the request, since nearly every attack sound of a big fight meets a full pool.
    /// </summary>
    public static bool WouldDrop(AudioClip clip) => PoolOf(clip) is { } pool && pool.ActiveCount >= MaxActivePerPool;

    /// <summary>The pool an unnamed sound of this clip plays in, if it has played yet.</summary>
    public static SourcePool? PoolOf(AudioClip clip) => m_Pools != null && m_Pools.TryGetValue(ClipName(clip), out var pool) ? pool : null;

    /// <summary>
    /// Identities of the id map and the pool table: while both stay the same, an id keeps its entry and a clip its
    /// pool (pools are never removed from a table), so callers may keep what they looked up.
    /// </summary>
    public static object? SoundMapIdentity => m_GameSounds;
    public static object? PoolTableIdentity => m_Pools;

    private static void Recycle(AudioPlayOperation op)
    {
        // The Contains check keeps one request from being stacked twice, which would hand the same
        // object to two callers. It scans the whole stack, so its cost grows with the number of
        // idle requests.
        if (m_OperationPools.Count < 1_000_000 && !m_OperationPools.Contains(op)) m_OperationPools.Push(op);
    }

    /// <summary>
    /// Takes a pool key, so for sounds played without a nickname the clip name works too. A null or
    /// unknown key does nothing.
    /// </summary>
    public static void Stop(string nickname)
    {
        if (nickname == null || m_Pools == null || !m_Pools.TryGetValue(nickname, out var pool)) return;
        // Releasing can shorten Actives, so the loop runs from the end and checks the index again
        // before each use.
        for (int i = pool.Actives.Count - 1; i >= 0; i--)
            if (i < pool.Actives.Count) pool.Release(pool.Actives[i]);
    }

    public static void StopAll()
    {
        if (m_Pools == null) return;
        foreach (var pool in m_Pools.Values)
            while (pool.ActiveCount > 0)
            {
                // If a release does not lower the count, the entry is removed by hand; otherwise
                // the loop would never end.
                int before = pool.ActiveCount;
                pool.Release(pool.Actives[0]);
                if (pool.ActiveCount == before) pool.Actives.RemoveAt(0);
            }
    }

    /// <summary>
    /// True when at least one living source of that pool is playing; a source that has stopped but
    /// is not swept yet does not count.
    /// </summary>
    public static bool IsPlaying(string nickname)
    {
        if (nickname == null || m_Pools == null || !m_Pools.TryGetValue(nickname, out var pool)) return false;
        foreach (var s in pool.Actives) if (EngineObject.IsAlive(s) && s.IsPlaying) return true;
        return false;
    }

    /// <summary>The sweep of every pool: stopped sources go back to their pools.</summary>
    public static void DisableUnused()
    {
        if (m_Pools == null) return;
        foreach (var pool in m_Pools.Values) pool.Update();
    }

    internal static void TickSweep()
    {
        // Unscaled time keeps the sweep going while game time is slowed or halted. With the
        // cooldown of 1 second, a sweep at 10.0 makes calls before 11.0 return at once.
        float now = Time.UnscaledTime;
        if (now < m_NextUpdate) return;
        m_NextUpdate = now + m_UpdateCooldown;
        DisableUnused();
    }

    /// <summary>
    /// Values below half a second are raised to 0.5. The new cooldown counts from the next sweep;
    /// the one already scheduled keeps its time.
    /// </summary>
    public static void SetUpdateCooldown(float seconds) => m_UpdateCooldown = MathF.Max(seconds, 0.5f);

    // ---- source callbacks ----

    private static AudioSource CreatePooledSource()
    {
        // The holder is fetched before M_Sources is looked at, because making the holder can also
        // fill that list.
        var holder = Holder;
        if (M_Sources.Count > 0)
        {
            var s = M_Sources[^1];
            M_Sources.RemoveAt(M_Sources.Count - 1);
            // A destroyed spare is discarded and a new source is made in its place, without trying
            // further spares.
            if (EngineObject.IsAlive(s)) return s;
        }
        return CreateSource(holder);
    }

    internal static AudioSource CreateSource(GameObject holder)
    {
        var go = new GameObject("Audio", holder.Transform);
        return go.AddComponent<AudioSource>();
    }

    private static void OnGetSource(AudioSource s) { if (EngineObject.IsAlive(s)) s.GameObject.SetActive(true); }

    /// <summary>
    /// Deactivating the object is undone by OnGetSource when the source is next taken. Destroyed
    /// sources are skipped, as touching their object would fail.
    /// </summary>
    private static void OnReleaseSource(AudioSource s)
    {
        if (!EngineObject.IsAlive(s)) return;
        s.Stop();
        s.GameObject.SetActive(false);
    }

    private static void OnDestroySource(AudioSource s) { if (EngineObject.IsAlive(s)) EngineObject.Destroy(s.GameObject); }

    // ---- catalogue ----

    public static AudioIdentifier? GetAudio(string? id)
    {
        // Looks in the ring of recent hits first, then in the full map. Null and unknown ids give
        // null, and unknown ids are not stored in the ring.
        if (id == null) return null;
        for (int i = 1; i <= m_RecentAudioCount; i++)
        {
            // Walks back from the newest entry. C# keeps the sign of a remainder, so the capacity
            // is added: with next slot 0 and i = 1, -1 becomes 7, the last slot.
            var slot = m_RecentAudios[((m_NextRecentAudio - i) % AUDIO_CACHE_CAPACITY + AUDIO_CACHE_CAPACITY) % AUDIO_CACHE_CAPACITY];
            // Comparing references avoids comparing text, but only the same string instance
            // matches. An equal id in another instance is found through the map and gets a slot of
            // its own.
            if (ReferenceEquals(slot.id, id)) return slot.entry;
        }
        m_GameSounds ??= BuildSoundMap();
        if (!m_GameSounds.TryGetValue(id, out var entry)) return null;
        m_RecentAudios[m_NextRecentAudio] = (id, entry);
        m_NextRecentAudio = (m_NextRecentAudio + 1) % AUDIO_CACHE_CAPACITY;
        m_RecentAudioCount = Math.Min(m_RecentAudioCount + 1, AUDIO_CACHE_CAPACITY);
        return entry;
    }

    /// <summary>Whether the ring holds this very string instance (tests and diagnostics).</summary>
    internal static bool RingHolds(string? id)
    {
        for (int i = 0; i < AUDIO_CACHE_CAPACITY; i++) if (ReferenceEquals(m_RecentAudios[i].id, id) && id != null) return true;
        return false;
    }

    public static void ClearAudioCache()
    {
        m_RecentAudioCount = 0;
        m_NextRecentAudio = 0;
        // The zero count already hides the slots from GetAudio; clearing them also frees the
        // entries and keeps RingHolds from finding old ids.
        Array.Clear(m_RecentAudios);
    }

    /// <summary>
    /// The new map object also changes SoundMapIdentity, which tells callers that entries they kept
    /// may be out of date.
    /// </summary>
    internal static void RebuildSoundMap() => m_GameSounds = BuildSoundMap();

    private static Dictionary<string, AudioIdentifier> BuildSoundMap()
    {
        var map = new Dictionary<string, AudioIdentifier>(StringComparer.Ordinal);
        GameAudioSO? catalogue = null;
        // A catalogue that fails to load is logged and leaves an empty map. That map is kept, so
        // later lookups do not try the load again.
        try { catalogue = CatalogueSource?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "AUDIO"); }
        if (catalogue == null) return map;
        foreach (var e in catalogue.Ids)
        {
            if (e?.Identifier == null) continue;
            // The first entry with a given identifier wins; later duplicates are ignored.
            map.TryAdd(string.IsInterned(e.Identifier) ?? string.Intern(e.Identifier), e);
        }
        return map;
    }

    // ---- buses ----

    private static AudioMixer? Mixer
    {
        get
        {
            // A source that throws counts as having no mixer, so callers only need to handle null.
            try { return MixerSource?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "AUDIO"); return null; }
        }
    }

    internal static void TakeMixerGroups()
    {
        // Without a mixer the groups keep their earlier values; with one, a group it does not have
        // becomes null.
        var mixer = Mixer;
        if (mixer == null) return;
        M_UIMixer = mixer.FindMatchingGroups("UI").FirstOrDefault();
        M_SfxMixer = mixer.FindMatchingGroups("Sfx").FirstOrDefault();
        M_MusicMixer = mixer.FindMatchingGroups("Music").FirstOrDefault();
        M_MasterMixer = mixer.FindMatchingGroups("Master").FirstOrDefault();
    }

    private static string? ParameterOf(AudioType type) => type switch
    {
        AudioType.Master => "Master",
        AudioType.Music => "Music",
        AudioType.Sfx => "Sfx",
        AudioType.UI => "UI",
        _ => null,
    };

    /// <summary>Sets one mixer parameter; a refusal is logged once per parameter, not on every retry.</summary>
    private static bool SetMixer(string parameter, float decibels)
    {
        var mixer = Mixer;
        bool ok = mixer != null && mixer.SetFloat(parameter, decibels);
        // A success clears the mark, so a later failure of the same parameter is logged again.
        if (ok) ReportedMixerFailures.Remove(parameter);
        else if (ReportedMixerFailures.Add(parameter))
            Log.Warning($"[AUDIO] Could not set the mixer volume \"{parameter}\".");
        return ok;
    }

    /// <summary>
    /// The level goes into the profile first, so it is kept even if the mixer refuses it, and
    /// ApplyMixerVolumes can push it later. The whole audio record is then handed to the save hook,
    /// whose failure is logged and does not reach the caller.
    /// </summary>
    public static void SetVolume(float decibels, AudioType type)
    {
        switch (type)
        {
            case AudioType.Master: Game.Profile.Audio.MasterVolume = decibels; break;
            case AudioType.Music: Game.Profile.Audio.MusicVolume = decibels; break;
            case AudioType.Sfx: Game.Profile.Audio.SfxVolume = decibels; break;
            case AudioType.UI: Game.Profile.Audio.UIVolume = decibels; break;
        }
        var p = ParameterOf(type);
        if (p != null) SetMixer(p, decibels);
        try { Game.Saves.StoreAudioSettings?.Invoke(Game.Profile.Audio); }
        catch (Exception e) { Log.Exception(e, "AUDIO"); }
    }

    /// <summary>
    /// Reads the mixer, not the profile, so the two differ while a stored level has not been
    /// pushed. The fallback of 0 is in decibels and means unchanged loudness, not silence.
    /// </summary>
    public static float GetVolume(AudioType type)
    {
        var p = ParameterOf(type);
        var mixer = Mixer;
        return p != null && mixer != null && mixer.GetFloat(p, out var v) ? v : 0f;
    }

    /// <summary>Pushes all four stored levels; true only when the mixer took every one.</summary>
    public static bool ApplyMixerVolumes()
    {
        // Using &= instead of && makes sure all four levels are tried even after one is refused.
        bool ok = SetMixer("UI", Game.Profile.Audio.UIVolume);
        ok &= SetMixer("Master", Game.Profile.Audio.MasterVolume);
        ok &= SetMixer("Music", Game.Profile.Audio.MusicVolume);
        ok &= SetMixer("Sfx", Game.Profile.Audio.SfxVolume);
        return ok;
    }

    /// <summary>
    /// Replaces the stored levels only; they are not heard until ApplyMixerVolumes runs. A null
    /// record gives the defaults.
    /// </summary>
    public static void Apply(AudioSettings record) => Game.Profile.Audio = record ?? AudioSettings.Default;

    // ---- buttons ----

    /// <summary>Gives each button the interface sound of that id on pointer enter.</summary>
    public static void LinkHoverSFX(string id, params Button[] buttons)
    {
        // A null array and null entries in it are both passed over.
        foreach (var b in buttons ?? Array.Empty<Button>()) b?.SetHoverSFX(id);
    }

    /// <summary>Gives each button the interface sound of that id on click.</summary>
    public static void LinkClickSFX(string id, params Button[] buttons)
    {
        foreach (var b in buttons ?? Array.Empty<Button>()) b?.SetClickSFX(id);
    }

    // ---- fades (game time) ----

    public static IEnumerator FadeInAudio(AudioSource source, float targetVolume, float duration)
    {
        if (source == null) yield break;
        // Without a duration only the volume is set; the source is neither started nor restarted.
        if (duration == 0f) { source.Volume = targetVolume; yield break; }
        // Stopping first makes the sound begin again from its start, silent, before the volume
        // rises.
        source.Stop();
        source.Volume = 0f;
        source.Play();
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // The source may be destroyed between two frames, so it is checked after each wait
            // before it is touched.
            if (!EngineObject.IsAlive(source)) yield break;
            // The rise is linear: for a target of 0.8 over 2 seconds, the volume is 0.2 after 0.5
            // seconds. The clamp keeps a long last frame from going past the target.
            source.Volume = targetVolume * Math.Clamp(elapsed / duration, 0f, 1f);
            yield return null;
        }
        if (EngineObject.IsAlive(source)) source.Volume = targetVolume;
    }

    public static IEnumerator FadeOutAudio(AudioSource source, float duration)
    {
        if (source == null) yield break;
        if (duration == 0f) { source.Volume = 0f; yield break; }
        // Fades from the current volume, not from full: from 0.6 over 2 seconds, 0.45 is left
        // after 0.5 seconds.
        float start = source.Volume, elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (!EngineObject.IsAlive(source)) yield break;
            source.Volume = start * (1f - Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
        if (!EngineObject.IsAlive(source)) yield break;
        source.Volume = 0f;
        // Once stopped, a pooled source can be collected by the sweep. Its volume stays at 0 until
        // Play or other code sets it again.
        source.Stop();
    }
}
