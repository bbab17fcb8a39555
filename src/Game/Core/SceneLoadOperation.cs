/*
 * Holds the settings of one scene change; the Set methods fill them in and return the same object
 * for chaining. Nothing starts until Load hands it to Scene.Load, whose routine reads the fields
 * as it goes, so later changes can still take effect.
 */
namespace Velmora.Game.Core
{
    using Velmora.Engine.Core;

    /// <summary>A fluent scene-load request: configure, then <see cref="Load"/>.</summary>
    public sealed class SceneLoadOperation
    {
        public string SceneName;
        public LoadStyle LoadStyle = LoadStyle.BeforeTransition;
        /// <summary>
        /// While false, Scene plays its 0.5 s black fade and ignores the name, color and duration
        /// here, but still passes the curve on.
        /// </summary>
        public bool TransitionEnabled;
        public string? TransitionName;
        public float TransitionDuration;
        public Color TransitionColor;
        public AnimationCurve? TransitionCurve;
        public TimeLength PreLoadDuration;
        public TimeLength PostLoadDuration;
        /// <summary>
        /// Asked once per frame after the post-load delay; null skips that wait.
        /// </summary>
        public Func<bool>? ReadyCondition;
        public Action? OnComplete;
        public Action<float>? OnProgressUpdate;

        public SceneLoadOperation(string sceneName) => SceneName = sceneName;

        public SceneLoadOperation SetTransition(TransitionStyle style = TransitionStyle.Fade, Color? color = null, float duration = 1f, AnimationCurve? curve = null)
        {
            TransitionEnabled = true;
            TransitionName = TransitionOperation.PresetNameOf(style);
            // No color means opaque black.
            TransitionColor = color ?? new Color(0, 0, 0, 1);
            TransitionDuration = duration;
            TransitionCurve = curve;
            return this;
        }

        public SceneLoadOperation SetPreLoadDelay(float seconds, bool realtime = false)
        {
            PreLoadDuration = new TimeLength(seconds, realtime);
            return this;
        }

        public SceneLoadOperation SetPostLoadDelay(float seconds, bool realtime = false)
        {
            PostLoadDuration = new TimeLength(seconds, realtime);
            return this;
        }

        public SceneLoadOperation SetStyle(LoadStyle style)
        {
            LoadStyle = style;
            return this;
        }

        public SceneLoadOperation SetReadyCondition(Func<bool>? readyCondition)
        {
            ReadyCondition = readyCondition;
            return this;
        }

        public void Load() => Scene.Load(this);
    }
}
