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

    public static void Play(string id, AudioPriority priority, bool force = false)
    {
        var entry = Audio.GetAudio(id);
        var clip = entry?.Clip;
        if (clip == null) return;
        float pitch = entry.CustomPitch ? CosmeticRandom.Range(entry.PitchMin, entry.PitchMax) : 1f;
        // A full pool drops an unforced sound anyway; the pitch was drawn all the same, as it always was.
        if (!force && Audio.WouldDrop(clip)) return;
        Audio.Sfx(clip).SetVolume(entry.Volume).SetPitch(pitch).SetPriority(priority).SetForce(force).Play();
    }
}
