namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;

/// <summary>
/// Battle sounds by catalogue id. A sound missing from the catalogue costs nothing, and the pitch is drawn from the
/// cosmetic generator, so sounds never move the gameplay generator (a seed replays the same battle with or without them).
/// </summary>
public static class BattleSounds
{
    /// <summary>The sounds troops make, loaded when a battle opens so the first attack does not load a file.</summary>
    public static readonly string[] TroopSounds =
    {
        Archer.ATTACK_SFX_ID, Elf.ATTACK_SFX_ID, Executioner.ATTACK_SFX_ID, Wizard.ATTACK_SFX_ID, Golem.ATTACK_SFX_ID, "Troop_Death_01", "Troop_Death_02",
        Soldier.ATTACK_SFX_ID, Boar.ATTACK_SFX_ID, Mecha.ATTACK_SFX_ID, Demon.ATTACK_SFX_ID, Warper.ATTACK_SFX_ID, Exploder.ATTACK_SFX_ID, Balista.ATTACK_SFX_ID,
    };

    public static void Prewarm()
    {
        foreach (var id in TroopSounds) _ = Audio.GetAudio(id)?.Clip;
        // The pooled sources too: the first attack of a battle would make them.
        _ = Audio.Holder;
    }

    // What the last ids played found: their entry and their clip's pool. Battles play a handful of ids thousands of
    // times; the catalogue's ring holds eight and a mixed battle plays more.
    private struct Slot { public string Id; public AudioIdentifier Entry; public SourcePool Pool; }
    private static readonly Slot[] s_Slots = new Slot[16];
    private static int s_Next;
    private static object? s_Map, s_Pools;

    public static void Play(string id, AudioPriority priority, bool force = false)
    {
        if (id == null) return;
        if (!ReferenceEquals(s_Map, Audio.SoundMapIdentity) || !ReferenceEquals(s_Pools, Audio.PoolTableIdentity)) Forget();
        int at = -1;
        for (int i = 0; i < s_Slots.Length; i++) if (ReferenceEquals(s_Slots[i].Id, id)) { at = i; break; }
        AudioIdentifier? entry;
        if (at >= 0) entry = s_Slots[at].Entry;
        else
        {
            entry = Audio.GetAudio(id);
            // The lookup may have built the map; keep nothing across that.
            if (!ReferenceEquals(s_Map, Audio.SoundMapIdentity)) Forget();
            if (entry != null && s_Map != null)
            {
                at = s_Next;
                s_Next = (s_Next + 1) % s_Slots.Length;
                s_Slots[at] = new Slot { Id = id, Entry = entry };
            }
        }
        var clip = entry?.Clip;
        if (clip == null) return;
        float pitch = entry!.CustomPitch ? CosmeticRandom.Range(entry.PitchMin, entry.PitchMax) : 1f;
        // A full pool drops an unforced sound anyway; the pitch was drawn all the same, as it always was.
        if (!force)
        {
            var pool = at >= 0 ? s_Slots[at].Pool : null;
            if (pool == null && (pool = Audio.PoolOf(clip)) != null && at >= 0) s_Slots[at].Pool = pool;
            if (pool != null && pool.ActiveCount >= Audio.MaxActivePerPool) return;
        }
        Audio.Sfx(clip).SetVolume(entry.Volume).SetPitch(pitch).SetPriority(priority).SetForce(force).Play();
    }

    public static void ResetStaticState()
    {
        Array.Clear(s_Slots);
        s_Next = 0;
        s_Map = s_Pools = null;
    }

    private static void Forget()
    {
        Array.Clear(s_Slots);
        s_Next = 0;
        s_Map = Audio.SoundMapIdentity;
        s_Pools = Audio.PoolTableIdentity;
    }
}
