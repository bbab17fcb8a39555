namespace Velmora.Game.Buildings.Base;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run;

/// <summary>
/// Plays a building's looping level animation: the card hands it the clip of the shown level, which takes the
/// place of the loop state's placeholder clip in a copy of the buildings' animator made on first use. The clip
/// moves the child "Look", whose pose the plot draws the building's picture with.
/// </summary>
public sealed class Building_Animation : Component
{
    public const string CONTROLLER = "Entities/Animators/Building", LOOK = "Look";
    public const string m_PlaceholderName = "BuildingAnimation_Placeholder", m_LoopState = "BuildingLoop";
    private static readonly OptionalContent<AnimatorControllerData> s_Controller = new(CONTROLLER, "Buildings");

    private UIAnimator? m_Animator;
    private AnimatorControllerData? m_Controller;
    private AnimationClipData? m_Clip;
    private Transform? m_Look;

    public static AnimatorControllerData? BaseController => s_Controller.Value;
    public static void ResetStaticState() { s_Controller.Reset(); s_Missing.Clear(); }

    public UIAnimator Animator => m_Animator ??= GameObject.GetComponent<UIAnimator>() ?? MakeAnimator();
    /// <summary>The clip now in the loop's slot, or none.</summary>
    public AnimationClipData? Clip => m_Clip;
    /// <summary>The picture's pose: offset from its spot and scale (rest: zero and one).</summary>
    public Transform Look => m_Look ??= Transform.Find(LOOK) ?? new GameObject(LOOK, Transform).Transform;

    private UIAnimator MakeAnimator()
    {
        var a = GameObject.AddComponent<UIAnimator>();
        a.UnscaledTime = false; // a building's loop is part of the battle's time: it stops with a pause
        a.Enabled = false;
        return a;
    }

    /// <summary>The clip of the buildings' animator by its name, or none (a name the animator lacks is logged once).</summary>
    public static AnimationClipData? FindClip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var clip = BaseController?.FindClip(name);
        if (clip == null && s_Missing.Add(name)) Log.Warning($"[Buildings] No building clip named '{name}'.");
        return clip;
    }
    private static readonly HashSet<string> s_Missing = new(StringComparer.Ordinal);

    public void SetAnimationClip(string? clip) => SetAnimationClip(FindClip(clip));

    public void SetAnimationClip(AnimationClipData? clip)
    {
        _ = Look;
        // A building not yet on a run's plot (a card's picture) plays its loop.
        var options = GetComponent<Building>()?.Run?.Data?.WaveOptions;
        if (clip == null || (options?.DisableBuildAnimations ?? false))
        {
            m_Clip = null;
            Animator.Enabled = false;
            Rest();
            return;
        }
        CreateAnimatorOverrideController();
        if (m_Controller == null) return;
        bool wasPlaying = ReferenceEquals(clip, m_Clip) && Animator.Enabled;
        if (!ReferenceEquals(clip, m_Clip))
        {
            int slot = m_Controller.Clips.FindIndex(c => c.Name == m_PlaceholderName);
            var placed = new AnimationClipData { Name = m_PlaceholderName, Length = clip.Length, Loop = clip.Loop, Curves = clip.Curves, Events = clip.Events };
            if (slot >= 0) m_Controller.Clips[slot] = placed; else m_Controller.Clips.Add(placed);
            m_Clip = clip;
        }
        Animator.Enabled = true;
        if (GameObject.ActiveInHierarchy)
        {
            if (!wasPlaying) Animator.Play(m_LoopState, 0f);
            Animator.Tick(0f);
        }
    }

    /// <summary>A copy of the buildings' animator for this building alone, made once; it keeps its pose when switched off.</summary>
    public void CreateAnimatorOverrideController()
    {
        if (m_Controller != null) return;
        var source = BaseController;
        if (source == null) return;
        m_Controller = new AnimatorControllerData
        {
            DefaultState = source.DefaultState,
            Parameters = source.Parameters,
            Clips = new List<AnimationClipData>(source.Clips),
            States = source.States,
            Transitions = source.Transitions,
        };
        Animator.WriteDefaultValuesOnDisable = false;
        Animator.Controller = m_Controller;
    }

    private void Rest()
    {
        if (m_Look == null) return;
        m_Look.LocalPosition = Vector3.Zero;
        m_Look.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (m_Animator != null && !m_Animator.IsDestroyed) m_Animator.Controller = null;
        m_Controller = null;
    }
}
