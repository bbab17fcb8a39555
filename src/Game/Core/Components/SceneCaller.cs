namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>Loads a scene through the scene loader after the transition, optionally behind one.</summary>
public sealed class SceneCaller : Caller
{
    public string SceneName = "";
    public float PreLoadDelay, PostLoadDelay;
    public bool UseTransition;
    public TransitionStyle TransitionStyle;
    public AnimationCurve? TransitionCurve;
    public float TransitionDuration;
    public Color TransitionColor;

    /// <summary>The request as it is sent (the loader starts it on <see cref="SceneLoadOperation.Load"/>).</summary>
    public SceneLoadOperation Build()
    {
        var op = Scene.Begin(SceneName)
            .SetPreLoadDelay(PreLoadDelay, false)
            .SetPostLoadDelay(PostLoadDelay, false)
            .SetStyle(LoadStyle.AfterTransition);
        if (UseTransition) op.SetTransition(TransitionStyle, TransitionColor, TransitionDuration, TransitionCurve);
        return op;
    }

    public override void Call()
    {
        if (string.IsNullOrWhiteSpace(SceneName)) { Log.Warning($"[SceneCaller] {Name}: no scene to load."); return; }
        Build().Load();
    }
}
