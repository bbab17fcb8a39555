namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// Objects that all play one clip: the first instance to start makes its own clip the shared one, and every
/// instance, that one included, plays the shared clip in a loop on its object's animator through a graph of its own
/// ("Graph_" and the object's name) that runs in game time.
/// </summary>
public sealed class SharedPlayableEntity : Component
{
    /// <summary>This object's clip, which becomes the shared one when it is the first to start.</summary>
    public AnimationClipData? Clip;
    private static AnimationClipData? sharedClipAsset;
    private AnimatorControllerData? m_Graph;
    private UIAnimator? m_Animator;

    /// <summary>The clip every instance plays; none before the first instance started.</summary>
    public static AnimationClipData? SharedClip => sharedClipAsset;
    public string? GraphName { get; private set; }

    public static void ResetStaticState() => sharedClipAsset = null;

    protected override void Start()
    {
        sharedClipAsset ??= Clip;
        var clip = sharedClipAsset;
        if (clip == null) return;
        GraphName = "Graph_" + GameObject.Name;
        m_Graph = new AnimatorControllerData { DefaultState = "Animation" };
        m_Graph.Clips.Add(clip);
        m_Graph.States.Add(new AnimatorStateData { Name = "Animation", Clip = clip.Name });
        m_Animator = GetComponent<UIAnimator>() ?? AddComponent<UIAnimator>();
        m_Animator.UnscaledTime = false;
        m_Animator.Controller = m_Graph;
    }

    protected override void OnDestroy()
    {
        if (m_Graph == null) return;
        if (EngineObject.IsAlive(m_Animator) && ReferenceEquals(m_Animator.Controller, m_Graph)) m_Animator.Controller = null;
        m_Graph = null;
    }
}
