namespace Velmora.Game.Buildings.Towers;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// A support tower whose light rays each lock onto a wounded ally and heal it while the battle runs. The spire heals
/// in pulses of its strength per attack delay; the repeater spreads the same rate over every frame.
/// </summary>
public abstract class HealingTower : Building
{
    /// <summary>One ray: its target, for the spire the time of its next pulse (-1 idle), and its hold on the shared loop.</summary>
    public sealed class Ray
    {
        public Troop? Target;
        public double NextHealTime = -1;
        public SpireAudioController? AudioController;
        public bool PlayingAudio;

        public void Stop()
        {
            ReleaseAudio();
            Target = null;
            NextHealTime = -1;
        }

        public void RequestAudio()
        {
            if (PlayingAudio) return;
            PlayingAudio = true;
            if (EngineObject.IsAlive(AudioController)) AudioController.Play();
        }

        // Only a ray that holds a request gives one back: an idle ray must not silence the others' loop.
        public void ReleaseAudio()
        {
            if (!PlayingAudio) return;
            PlayingAudio = false;
            if (EngineObject.IsAlive(AudioController)) AudioController.Stop();
        }
    }

    protected readonly List<Ray> M_Rays = new();
    private SpireAudioController? m_AudioController;
    public IReadOnlyList<Ray> Rays => M_Rays;

    protected abstract int RaysPerLevel { get; }
    protected abstract bool Pulses { get; }

    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowProjectiles() => true;

    public override long GetProjectiles(int levelDelta)
        => Policy.Buildings.SpireAdditionalRays + (long)(RaysPerLevel * (CardLevel + levelDelta) * Policy.Buildings.SpireRayCountMultiplier);

    public override long ResolveBaseHandCardPopupProjectileCount(CardSO card) => (long)(card?.CardPower ?? 0) * RaysPerLevel;

    public override void RequestLevelUpPopups() => LevelUpPopupProvider.RequestNewProjectilesPopup(Plot, (long)(RaysPerLevel * Policy.Buildings.SpireRayCountMultiplier));

    protected override void Start()
    {
        base.Start();
        m_AudioController = GameObject.FindFirstObjectByType<SpireAudioController>();
    }

    /// <summary>The scene's shared ray loop, looked up again when the remembered one is gone.</summary>
    public SpireAudioController? GetAudioController()
    {
        if (!EngineObject.IsAlive(m_AudioController)) m_AudioController = GameObject.FindFirstObjectByType<SpireAudioController>();
        return m_AudioController;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        foreach (var r in M_Rays) r.Stop();
        M_Rays.Clear();
        long n = Math.Clamp(GetProjectiles(0), 0, 1024);
        var audio = n > 0 ? GetAudioController() : null;
        for (long i = 0; i < n; i++) M_Rays.Add(new Ray { AudioController = audio });
    }

    public override void Wave_End()
    {
        foreach (var r in M_Rays) r.Stop();
        base.Wave_End();
    }

    public override void Attack(double damage, bool isCritical) { }
    public override void SetAttackEntity() => M_AttackEntity = this;

    public override void CombatUpdate()
    {
        var run = Run.Data;
        if (run == null || !run.CombatOn) return;
        foreach (var r in M_Rays)
        {
            UpdateTarget(r);
            Heal(r);
        }
    }

    protected static bool Usable([NotNullWhen(true)] Troop? t) => t != null && !t.IsDestroyed && t.Data.Has(TroopJobFlags.IsAlive) && t.PlayData != null;
    protected static double Ratio(Troop t) => t.PlayData!.MaxHP > 0 ? t.CurrentHP / t.PlayData.MaxHP : 1;

    /// <summary>Keeps a target until it is within 0.2 of its maximum; then releases its mark and chooses anew.</summary>
    protected bool KeepsTarget(Ray ray)
    {
        var t = ray.Target;
        if (!Usable(t)) return false;
        if (t.CurrentHP < t.PlayData!.MaxHP - 0.2) return true;
        t.IsBeingHealedBySpire = false;
        return false;
    }

    public abstract void UpdateTarget(Ray ray);

    /// <summary>Heals the ray's target by a pulse or by the frame's share; answers whether it heals.</summary>
    public bool Heal(Ray ray)
    {
        var t = ray.Target;
        if (t == null)
        {
            ray.NextHealTime = -1;
            ray.ReleaseAudio();
            return false;
        }
        ray.RequestAudio();
        double strength = PlayData?.AttackStrength ?? 0, delay = Math.Max(1e-6, PlayData?.AttackDelay ?? 1);
        double now = Time.GameTime;
        if (Pulses)
        {
            if (ray.NextHealTime < 0) ray.NextHealTime = now + delay;
            if (now >= ray.NextHealTime)
            {
                t.Heal(strength, true, false);
                Area?.AddDamage(strength);
                ray.NextHealTime = now + delay;
                LastAttackTime = Time.GameTime;
            }
        }
        else
        {
            double amount = strength * Time.DeltaTime / delay;
            t.Heal(amount, false, false);
            Area?.AddDamage(amount);
        }
        return true;
    }

    public override void Draw(RenderList list)
    {
        base.Draw(list);
        var from = new Vector2(Position.X, Position.Y + 0.8f);
        foreach (var r in M_Rays)
        {
            if (r.Target == null || r.Target.IsDestroyed) continue;
            var to = new Vector2(r.Target.Position.X, r.Target.Position.Y);
            list.Line(DrawSpace.World, 18, 0, from, to, 0.08f, new Color(0.55f, 1f, 0.6f, 0.55f));
        }
    }
}
