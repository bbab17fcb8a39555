namespace Velmora.Game.Entities.Bosses;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Visuals;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The champion of the attacking king: one troop with its own card that marches with a boss year's army. It shows a
/// health slider, and its death plays a short cinematic that holds the battle still; the last full one wins the
/// year. Each kind adds its attack and removes what its attacks left when it dies (<see cref="OnDeathByCastle"/>).
/// </summary>
public abstract class Boss : Troop, IBossLike, IAnimationEventReceiver
{
    public const float DeathCinematicSeconds = 1.2f;
    /// <summary>The bosses' animator: "Attack" (its event "AttackTrigger" lands the attack), "Death" and "Idle".</summary>
    public const string ANIMATOR = "Entities/Animators/Boss";
    public const string ATTACK_STATE = "Attack", DEATH_STATE = "Death", ATTACK_EVENT = "AttackTrigger";
    private UIAnimator? m_Animator;
    private Action? m_PendingTrigger;

    /// <summary>Whether the death holds the battle and plays the whole cinematic (the year is won at its end).</summary>
    public bool UseDeathSequence = true;
    private static CardSO? _sporelingCard;
    /// <summary>A run's enemy bosses showing a slider, in the order they got it.</summary>
    internal sealed class Sliders
    {
        public readonly List<Boss> Bosses = new();
    }

    /// <summary>The boss's health slider (0..1), or none until its first year begins (allied bosses have none).</summary>
    public float? HealthSlider { get; private set; }
    public string SliderTitle { get; private set; } = null!;
    /// <summary>The enemy bosses of <paramref name="run"/> showing a slider, in the order they got it.</summary>
    public static IReadOnlyList<Boss> WithSlider(RunSession run) => run.Parts.BossSliders.Bosses;

    public static new void ResetStaticState()
    {
        _sporelingCard = null;
        s_Controller.Reset();
    }

    [JsonPropertyName("isDeathAnimationPlaying")] public override bool IsDeathAnimationPlaying => BossDeathAnimationManager.IsPlaying(this);

    protected override void Start()
    {
        base.Start();
        _sporelingCard ??= GameEntitiesSO.Current?["Sporeling"];
    }

    /// <summary>The boss's animator, made on first need from the bosses' animator (none when it does not read).</summary>
    public UIAnimator? Animator
    {
        get
        {
            if (m_Animator != null || IsDestroyed) return m_Animator;
            var controller = s_Controller.Value;
            if (controller == null) return null;
            m_Animator = GetComponent<UIAnimator>() ?? AddComponent<UIAnimator>();
            m_Animator.UnscaledTime = false;
            m_Animator.Controller = controller;
            return m_Animator;
        }
    }

    private static readonly OptionalContent<AnimatorControllerData> s_Controller = new(ANIMATOR, "Boss");

    /// <summary>Starts the "Attack" clip; what waits for it lands at the clip's event.</summary>
    public override void AttackAnimation() => Animator?.Play(ATTACK_STATE);

    public void OnAnimationEvent(string name)
    {
        if (name != ATTACK_EVENT) return;
        var trigger = m_PendingTrigger;
        m_PendingTrigger = null;
        if (trigger != null && (Data.Flags & TroopJobFlags.IsAlive) != 0 && !IsDisposed) trigger();
    }

    protected override void OnDestroy()
    {
        BossDeathAnimationManager.Cancel(this);
        Run?.Parts.BossSliders.Bosses.Remove(this);
        base.OnDestroy();
    }

    /// <summary>The shared boss target: the nearest enemy by range class, melee first (an enemy boss falls back to the base).</summary>
    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, IsEnemy, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);

    public override void AttackCaller()
    {
        if ((Data.Flags & TroopJobFlags.IsAlive) != 0) base.AttackCaller();
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        if (!IsEnemy || HealthSlider.HasValue || IsDisposed) return;
        var king = Run.WaveKing?.Scriptable;
        string? term = Run.Data?.IsReverseWave ?? false ? "Champion_TimeReverse" : king?.KingChampionKey;
        SliderTitle = string.IsNullOrEmpty(term) ? Name : BuildingFeedback.Term(term);
        HealthSlider = 1f;
        var shown = Run.Parts.BossSliders.Bosses;
        if (!shown.Contains(this)) shown.Add(this);
    }

    public override double Damage(double damage, bool critical = false, float projectRange = 0, long combustionStacks = 0, Entity? author = null,
        bool castleDamage = false, long midasStacks = 0, HitEffectColor? hitEffectCustomColor = null)
    {
        double dealt = base.Damage(damage, critical, projectRange, combustionStacks, author, castleDamage, midasStacks, hitEffectCustomColor);
        if (dealt > 0 && CurrentHP == 0 && IsEnemy && author is Troop t && !t.IsEnemy && _sporelingCard != null
            && t.CardScriptable != null && t.CardScriptable.Equals(_sporelingCard))
            Presentation.UnlockAchievement(BuildingAchievements.TheLastOfUs);
        if (HealthSlider.HasValue)
        {
            double max = PlayData?.MaxHP ?? 0;
            HealthSlider = GameObject.Tag == "Disposed" || !(max > 0) ? 0f : (float)Math.Clamp(CurrentHP / max, 0, 1);
        }
        return dealt;
    }

    public override void OnDeath(long combustionStacks, double lastHitDamage)
    {
        BossDeathAnimationManager.Begin(Run, this, UseDeathSequence, IsEnemy, Side.IsRankedOpponent);
        try { base.OnDeath(combustionStacks, lastHitDamage); }
        catch
        {
            BossDeathAnimationManager.Cancel(this);
            throw;
        }
        HealthSlider = null;
        Run?.Parts.BossSliders.Bosses.Remove(this);
    }

    /// <summary>A registered boss plays its cinematic; any other dies as a troop.</summary>
    public override void DeathAnimation()
    {
        if (!BossDeathAnimationManager.IsPlaying(this))
        {
            base.DeathAnimation();
            return;
        }
        StopAllCoroutines();
        // The death cuts an attack's clip short: what waited for it never lands.
        m_PendingTrigger = null;
        Animator?.Play(DEATH_STATE);
        if (Collider != null) Collider.Enabled = false;
        try { OnDeathByCastle(); }
        catch (Exception e) { Log.Exception(e, Name); }
        var king = Run.WaveKing?.Scriptable;
        if (king != null) BuildingFeedback.Sfx(king.DeathSFX, AudioPriority.HIGH_PRIORITY);
        StartCoroutine(DeathCinematic());
    }

    // The boss whitens as it dies while the camera shakes harder and blasts go off over the field.
    private IEnumerator DeathCinematic()
    {
        // Counted from its own start, not read off the real clock: the year ends on the same frame whenever the
        // process began (a continued run's real clock stands elsewhere, and its rounding tipped the end a frame).
        double elapsed = 0;
        var from = DrawColor;
        while (elapsed < DeathCinematicSeconds)
        {
            float t = (float)(elapsed / DeathCinematicSeconds);
            SetColorOverride(Color.Lerp(from, Color.White, t));
            BossDeathAnimationManager.Frame(this, t, DeathCinematicSeconds);
            BuildingShots.ShowBlast(new System.Numerics.Vector2(Position.X, Position.Y), 0.6f + (float)elapsed, new Color(1f, 1f, 1f, 0.25f), 0.1f);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        Animator_DeathAnimationFinished();
    }

    /// <summary>The end of the death cinematic: the closing sound, the manager completes the year; the boss goes.</summary>
    public void Animator_DeathAnimationFinished()
    {
        bool registered = BossDeathAnimationManager.IsPlaying(this);
        string end = BossDeathAnimationManager.EndSound(this);
        BossDeathAnimationManager.Finish(Run, this);
        if (registered)
            using (new OwnCosmeticDraws()) BuildingFeedback.Sfx(end, AudioPriority.HIGH_PRIORITY);
        SetColorOverride(null);
        ResetTint();
        Wave.ScheduleDespawn(Run, this);
    }

    /// <summary>A dying boss is no longer moved by the movement job.</summary>
    public override void ApplyJobResult(ref EntityJobData data, bool writeBack)
    {
        if (IsDeathAnimationPlaying) return;
        base.ApplyJobResult(ref data, writeBack);
    }

    /// <summary>Removes what the boss's attacks left on the field; safe to call more than once.</summary>
    public abstract void OnDeathByCastle();

    /// <summary>
    /// The attack's effect waits for the "Attack" clip's event (a new attack replaces what still waited); a boss that
    /// died meanwhile never lands it. Without the animator a wind-up of the same length stands in.
    /// </summary>
    protected void AfterWindUp(Action trigger, float seconds = 0.3f)
    {
        var animator = Animator;
        if (animator != null && animator.CurrentStateName == ATTACK_STATE) { m_PendingTrigger = trigger; return; }
        StartCoroutine(WindUp(trigger, seconds));
    }

    private IEnumerator WindUp(Action trigger, float seconds)
    {
        float began = Time.GameTime;
        while (Time.GameTime - began < seconds) yield return null;
        if ((Data.Flags & TroopJobFlags.IsAlive) != 0 && !IsDisposed) trigger();
    }
}
