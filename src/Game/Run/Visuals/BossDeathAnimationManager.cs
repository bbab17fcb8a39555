namespace Velmora.Game.Run.Visuals;

using Velmora.Game.App;
using Velmora.Engine.Audio;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Effects;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Schedule;

/// <summary>
/// The boss death cinematic of the battle scene. While a full sequence plays, the boss's run is frozen (entities do
/// not act) and that run's year completion waits for it; a run beside it (the scene serves every board's bosses)
/// goes on.
/// </summary>
public sealed class BossDeathAnimationManager : Component
{
    private static BossDeathAnimationManager? m_Instance;
    private readonly Dictionary<object, GameplayData> m_WaveDatas = new();
    private readonly Dictionary<GameplayData, bool> m_EntitiesCouldAct = new();
    private readonly HashSet<object> m_Registered = new();
    // The run each full sequence holds, released when the sequence ends or the manager goes.
    private readonly Dictionary<object, RunSession> m_Held = new();

    // The bosses holding a run, kept on the run: the hold is asked of the run, never of the scene.
    internal sealed class Hold { public readonly HashSet<object> Bosses = new(); }

    public static BossDeathAnimationManager? Instance => m_Instance;

    /// <summary>A full sequence of one of <paramref name="run"/>'s bosses holds it frozen.</summary>
    public static bool Playing(RunSession? run) => run != null && run.Parts.BossDeathHold.Bosses.Count > 0;

    public const float MaxDeathShakeIntensity = 0.15f, DeathShakeInterval = 0.05f, DeathExplosionInterval = 0.05f;
    public const float DeathExplosionRadiusMin = 0.8f, DeathExplosionRadiusMax = 4f;
    public const float DeathExplosionMinVolume = 0.2f, DeathExplosionMaxVolume = 0.3f, DeathExplosionMinPitch = 0.85f, DeathExplosionMaxPitch = 1.15f;
    public const string DeathEndSfxId = "Treasure_Open", ChampionDeathEndSfxId = "Champion_DeathEnd", DeathExplosionSfxId = "SFX_Explosion";
    public const string ExplosionNickname = "BossDeathAnimationManager";

    // The per-boss state of the visual sequence: when the next shake and blast are due, the music fade, the blasts heard.
    private sealed class Sequence
    {
        public float NextShake, NextExplosion;
        public Action<float>? MusicFade;
        public readonly List<(AudioSource Source, float Volume)> Explosions = new();
    }

    private readonly Dictionary<object, Sequence> m_Sequences = new();

    /// <summary>The weight of the blend to the boss-death view over its progress (the camera data's authored curve).</summary>
    public AnimationCurve? BossDeathBlendCurve;
    private CameraBlendDefinition m_PreviousBlend;
    private bool m_PreviousIgnoreTimeScale, m_IsBossDeathBlend;
    /// <summary>The blend to the boss-death view is running, or the view is still shown.</summary>
    public bool IsBossDeathBlend => m_IsBossDeathBlend;

    /// <summary>Whether the screen shakes and the battle shows its effects (the settings of the boss's run's player).</summary>
    private static bool ShakeEnabled(RunSession run) => run.Host.Profile.Gameplay?.ScreenShake ?? true;
    private static bool BattleEffectsOff(RunSession run) => run.Host.Profile.Gameplay?.DisableBattleFX ?? false;

    public static void ResetStaticState()
    {
        m_Instance = null;
    }

    /// <summary>
    /// One frame of a dying boss's sequence at progress <paramref name="t"/> (0..1): a full sequence sinks the music,
    /// fades its blasts, shakes the camera harder as it goes and sets off blasts over the battlefield. Purely visual:
    /// every draw comes from the cosmetic generator.
    /// </summary>
    public static void Frame(object boss, float t, float animationSeconds = 0f)
    {
        var m = m_Instance;
        if (m == null || boss == null || !m.m_WaveDatas.ContainsKey(boss)) return;
        using var own = new OwnCosmeticDraws();
        t = Math.Clamp(float.IsFinite(t) ? t : 1f, 0f, 1f);
        if (!m.m_Sequences.TryGetValue(boss, out var seq))
        {
            seq = new Sequence();
            // The music of the boss's own run sinks (its scene's, which its run holds).
            try { seq.MusicFade = m.m_WaveDatas[boss].Run.Music?.CreateBattleMusicFadeOut(); } catch (Exception e) { Log.Exception(e, "BossDeathAnimationManager.MusicFade"); }
            m.m_Sequences[boss] = seq;
            m.BlendToBoss(boss, animationSeconds * (1f - t));
        }
        seq.MusicFade?.Invoke(Math.Clamp(2f * t, 0f, 1f));
        float v = Math.Clamp(1f - t, 0f, 1f);
        for (int i = seq.Explosions.Count - 1; i >= 0; i--)
        {
            var (src, baseVolume) = seq.Explosions[i];
            if (!EngineObject.IsAlive(src) || !src.IsPlaying) { seq.Explosions.RemoveAt(i); continue; }
            src.Volume = v * baseVolume;
        }
        float now = Time.GameTime;
        var run = m.m_WaveDatas[boss].Run;
        if (ShakeEnabled(run) && now >= seq.NextShake)
        {
            seq.NextShake = now + DeathShakeInterval;
            Shake.Camera(t * t * MaxDeathShakeIntensity, 2f * DeathShakeInterval, ImpulseShape.Explosion);
        }
        if (BattleEffectsOff(run) || now < seq.NextExplosion) return;
        seq.NextExplosion = now + DeathExplosionInterval;
        if (!CombustionExplosionParticlesPool.CreateRandomInBattlefield(CosmeticRandom.Range(DeathExplosionRadiusMin, DeathExplosionRadiusMax))) return;
        float volume = CosmeticRandom.Range(DeathExplosionMinVolume, DeathExplosionMaxVolume);
        AudioSource? played = null;
        try
        {
            played = Audio.Sfx(DeathExplosionSfxId)?.SetNickname(ExplosionNickname).SetVolume(v * volume)
                .SetPitch(DeathExplosionMinPitch, DeathExplosionMaxPitch).SetPriority(AudioPriority.TROOP_ATTACK).Play();
        }
        catch (Exception e) { Log.Exception(e, "BossDeathAnimationManager explosion"); }
        if (played == null) return;
        // A recycled source belongs to this boss's blasts alone.
        foreach (var other in m.m_Sequences.Values) other.Explosions.RemoveAll(x => ReferenceEquals(x.Source, played));
        seq.Explosions.Add((played, volume));
    }

    // The view glides onto the dying boss over what is left of its death, in game time, on the authored curve.
    private void BlendToBoss(object boss, float seconds)
    {
        var brain = CameraController.Brain;
        if (!EngineObject.IsAlive(brain)) return;
        var cam = CameraController.Cameras.FirstOrDefault(c => EngineObject.IsAlive(c) && c.GameObject.Name == CameraController.NameOf(GameCams.BossDeath));
        if (cam == null) return;
        if (!m_IsBossDeathBlend)
        {
            m_PreviousBlend = brain.DefaultBlend;
            m_PreviousIgnoreTimeScale = brain.IgnoreTimeScale;
        }
        brain.DefaultBlend = new CameraBlendDefinition(BossDeathBlendCurve, Math.Max(0f, seconds));
        brain.IgnoreTimeScale = false;
        m_IsBossDeathBlend = true;
        if (boss is Component c && EngineObject.IsAlive(c)) cam.Follow = c.Transform;
        CameraController.Set(cam);
    }

    /// <summary>
    /// Whenever a view is chosen: any view but the boss-death one puts back the blend the boss's death replaced.
    /// </summary>
    public static void RestoreCameraBlend(VirtualCamera camera)
    {
        var m = m_Instance;
        if (m == null || !m.m_IsBossDeathBlend || camera == null || camera.GameObject.Name == CameraController.NameOf(GameCams.BossDeath)) return;
        m.RestoreBlend();
    }

    private void RestoreBlend()
    {
        if (!m_IsBossDeathBlend) return;
        m_IsBossDeathBlend = false;
        var brain = CameraController.Brain;
        if (!EngineObject.IsAlive(brain)) return;
        brain.DefaultBlend = m_PreviousBlend;
        brain.IgnoreTimeScale = m_PreviousIgnoreTimeScale;
    }

    /// <summary>The sound that closes a boss's death: the treasure's for a full sequence, the champion's otherwise.</summary>
    public static string EndSound(object boss) => m_Instance != null && boss != null && m_Instance.m_WaveDatas.ContainsKey(boss) ? DeathEndSfxId : ChampionDeathEndSfxId;

    private void Silence(object boss)
    {
        if (!m_Sequences.Remove(boss, out var seq)) return;
        seq.MusicFade?.Invoke(1f);
        foreach (var (src, _) in seq.Explosions)
            if (EngineObject.IsAlive(src)) { src.Volume = 0; src.Stop(); }
    }

    protected override void Awake() => m_Instance = this;

    protected override void OnDestroy()
    {
        foreach (var boss in m_Sequences.Keys.ToList()) Silence(boss);
        foreach (var (data, could) in m_EntitiesCouldAct) data.EntitiesCanAct = could;
        foreach (var (boss, run) in m_Held) run.Parts.BossDeathHold.Bosses.Remove(boss);
        m_Held.Clear();
        m_WaveDatas.Clear();
        m_EntitiesCouldAct.Clear();
        m_Registered.Clear();
        RestoreBlend();
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    public static bool IsPlaying(object boss) => m_Instance != null && boss != null && m_Instance.m_Registered.Contains(boss);
    public static bool IsPlaying(GameplayData? data) => m_Instance != null && data != null && m_Instance.m_WaveDatas.ContainsValue(data);

    /// <summary>Registers a dying boss; a full sequence (an enemy boss of a single-player run) freezes the run.</summary>
    public static void Begin(RunSession run, object boss, bool useDeathSequence, bool isEnemy, bool isOpponentTroop)
    {
        var m = m_Instance;
        var data = run?.Data;
        if (m == null || boss == null) return;
        if (!useDeathSequence)
        {
            m.m_Registered.Add(boss);
            return;
        }
        if (!isEnemy || isOpponentTroop || data == null || data.IsMultiplayer) return;
        if (!IsPlaying(data)) m.m_EntitiesCouldAct[data] = data.EntitiesCanAct;
        m.m_Registered.Add(boss);
        m.m_WaveDatas[boss] = data;
        m.m_Held[boss] = run!;
        run!.Parts.BossDeathHold.Bosses.Add(boss);
        data.EntitiesCanAct = false;
    }

    /// <summary>The end of a boss's death animation: the last full sequence completes the year as won.</summary>
    public static void Finish(RunSession run, object boss)
    {
        var m = m_Instance;
        if (m == null || !m.m_Registered.Contains(boss)) return;
        bool full = m.m_WaveDatas.TryGetValue(boss, out var data);
        Cancel(boss);
        if (!full || data == null || run == null || IsPlaying(data) || !ReferenceEquals(data, run.Data)) return;
        run.Events.RaiseBossDeathEnded();
        data.GetCurrentWaveType().Status = WaveStatus.Won;
        Wave.InvokePreEndEvents(run);
        Wave.CompleteWave(run, true, true, true);
    }

    public static void Cancel(object boss)
    {
        var m = m_Instance;
        if (m == null || boss == null || !m.m_Registered.Remove(boss)) return;
        m.Silence(boss);
        if (m.m_Held.Remove(boss, out var held)) held.Parts.BossDeathHold.Bosses.Remove(boss);
        if (!m.m_WaveDatas.Remove(boss, out var data)) return;
        if (!m.m_WaveDatas.ContainsValue(data) && m.m_EntitiesCouldAct.Remove(data, out bool could)) data.EntitiesCanAct = could;
    }
}
