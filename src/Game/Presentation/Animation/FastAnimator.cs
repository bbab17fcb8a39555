namespace Velmora.Game.Presentation.Animation;

using Velmora.Engine.Core;
using Velmora.Game.Presentation.TroopMesh;
using System.Text.Json.Serialization;

/// <summary>
/// A troop's procedural animation controller: plays one motion at a time by name hash (an attack cannot be cut),
/// advances it on game time and queues its state for the frame's job.
/// </summary>
public sealed class FastAnimator
{
    public static readonly int WalkAnimationHash = Hash("Walk"), IdleAnimationHash = Hash("Idle"), AttackAnimationHash = Hash("Attack");

    [JsonPropertyName("currentAnimation")] public FastAnimation? CurrentAnimation;
    public FastAnimation_Batch? BatchOwner;
    public Dictionary<Type, FastAnimation_Batch>? BatchOwnerRegistry;
    public FastAnimation_Batch.Entry? BatchRegistration;
    /// <summary>The state <see cref="BatchRegistration"/> writes (-1 without one), kept here for the frame's update.</summary>
    internal int StateIndex = -1;
    [JsonPropertyName("isWalking")] public bool IsWalking;
    [JsonPropertyName("meshVisual")] public Troop_MeshVisual? MeshVisual;
    public string Name;
    private float _startTime;
    private string? _currentAnimationName;
    private FastAnimationData _animationData;
    private FastAnimationKind _kind;
    private readonly Dictionary<int, FastAnimation> _availableAnimations = new();
    private readonly List<FastAnimation> _animations = new();

    public string? CurrentAnimationName => _currentAnimationName;
    /// <summary>When the motion started (a registered animator's clock lives in its batch).</summary>
    public float StartTime
    {
        get
        {
            var b = FastAnimatorManager.RegisteredBatch(this);
            return b != null ? b.Clock(StateIndex).StartTime : _startTime;
        }
    }
    internal FastAnimationData AnimationData => _animationData;
    internal float OwnStartTime => _startTime;
    internal void RestoreStartTime(float start) => _startTime = start;

    public FastAnimator(string name, params FastAnimation[] animations)
    {
        Name = name;
        foreach (var a in animations)
        {
            a.Controller = this;
            _animations.Add(a);
            _availableAnimations[Hash(a.GetAnimationName())] = a;
        }
    }

    /// <summary>The walk, idle and attack of a troop: the ghost's drift, or the soldier's or the archer's blow.</summary>
    public static FastAnimator ForTroop(string name, bool ghost, bool melee) => ghost
        ? new FastAnimator(name, new GhostWalkFastAnimation(), new GhostIdleFastAnimation(), new SoldierLikeAttackFastAnimation())
        : new FastAnimator(name, new WalkFastAnimation(), new IdleFastAnimation(), melee ? new SoldierLikeAttackFastAnimation() : new ArcherLikeAttackFastAnimation());

    /// <summary>FNV-1a over the name's characters.</summary>
    public static int Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
        return (int)h;
    }

    public void AddTransform(int slot)
    {
        FastAnimatorManager.Unregister(this);
        foreach (var a in _animations) a.AddTransform(slot);
    }

    public void Play(int nameHash, float offset = 0)
    {
        if (CurrentAnimation != null && _animationData.DisableInterruption) return;
        if (!_availableAnimations.TryGetValue(nameHash, out var animation))
        {
            Log.Error($"Animation '{nameHash}' not found in {Name}");
            return;
        }
        CurrentAnimation = animation;
        _animationData = animation.Data;
        _kind = animation.Kind;
        _currentAnimationName = _animationData.Name;
        float r = CosmeticRandom.Range(0f, _animationData.CycleOffset);
        _startTime = Time.GameTime - _animationData.Duration * offset - _animationData.Duration * r;
        FastAnimatorManager.ClockChanged(this);
    }

    public void UpdateFastAnimator()
    {
        if (CurrentAnimation != null) UpdateAnimation(CurrentAnimation);
        else Play(IsWalking ? WalkAnimationHash : IdleAnimationHash, 0);
    }

    private void UpdateAnimation(FastAnimation current)
    {
        // Already in the combined batch: stepped from its clock there (the frame's common case).
        if (FastAnimatorManager.StepRegistered(this)) return;
        float duration = _animationData.Duration;
        float progress = duration > 0 ? (Time.GameTime - _startTime) / duration : 1;
        if (progress > 1 && !_animationData.Loop)
        {
            Stop();
            current.TriggerUpdate(1);
            return;
        }
        int guard = 0;
        while (progress > 1 && guard++ < 1000)
        {
            progress -= 1;
            _startTime += duration + Time.DeltaTime / duration;
        }
        if (progress > 1) progress -= MathF.Floor(progress);
        current.TriggerUpdate(progress);
    }

    public void Stop()
    {
        if (CurrentAnimation == null) return;
        CurrentAnimation = null;
        _currentAnimationName = null;
        FastAnimatorManager.ClockChanged(this);
    }
}
