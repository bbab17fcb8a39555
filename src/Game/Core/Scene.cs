/*
 * Runs a scene change as one coroutine, which Load starts from a SceneLoadOperation. Init has to
 * run first, because Load accepts only names in the registry snapshot taken there. The static
 * fields describe a single current load: during the pre-load wait, and again once the loading flag
 * is cleared, a new request stops the running routine and takes its place, while in between it is
 * dropped with a warning. LoadStyle decides whether the scene is loaded and held before the screen
 * is covered, or loaded only once it is covered.
 */
namespace Velmora.Game.Core
{
    using System.Collections;
    using Velmora.Engine.Core;
    using Velmora.Engine.Routines;
    using Velmora.Engine.Scenes;

    /// <summary>
    /// Every scene change: cover the screen, load, stop all named routines, activate, wait for the caller's
    /// ready condition, uncover. All waits run in real time.
    /// </summary>
    public static class Scene
    {
        /// <summary>
        /// Progress at which polling stops. Callers are then sent 1, so they see values below 0.9
        /// followed by 1.
        /// </summary>
        private const float HoldProgress = 0.9f;
        private const float SettleSeconds = 0.5f;
        private const float DefaultTransitionSeconds = 0.5f;

        /// <summary>Real seconds after which an unmet ready condition is given up on and the screen uncovered.</summary>
        public const float ReadyConditionTimeout = 30f;

        private static string[] _sceneNames = Array.Empty<string>();
        private static bool _isLoading;
        private static Coroutine? m_LoadRoutine;
        private static string? _loadingName;
        private static Component? _host;

        public static event Action<LoadedScene?, LoadedScene>? ActiveSceneChanged;

        /// <summary>The component the load routine runs on; the application singleton sets itself here. It must outlive
        /// scene changes and is never touched by <see cref="Routine.StopAll"/>. Without one, the transition object hosts it.</summary>
        public static Component LoadHost
        {
            get
            {
                // A host that is disabled or inactive is passed over but not forgotten; it is used
                // again once it is active.
                if (EngineObject.IsAlive(_host) && _host.IsActiveAndEnabled) return _host;
                if (!EngineObject.IsAlive(Transition.Instance)) Transition.Init();
                return Transition.Instance;
            }
            set => _host = value;
        }

        /// <summary>Whether a load is between its pre-load wait and the activation of its scene.</summary>
        public static bool IsLoading => _isLoading;

        public static void ResetStaticState()
        {
            _sceneNames = Array.Empty<string>();
            _isLoading = false;
            m_LoadRoutine = null;
            _loadingName = null;
            _host = null;
            ActiveSceneChanged = null;
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            Application.Quitting -= OnQuitting;
        }

        /// <summary>Takes the scene list from the registry and follows the engine's active-scene change.</summary>
        public static void Init()
        {
            // Contains searches this copy, so a name registered later is rejected until Init runs
            // again.
            _sceneNames = SceneManager.RegisteredNames.ToArray();
            // Removing before adding leaves one subscription however often Init runs; otherwise a
            // scene change would be relayed more than once.
            Application.Quitting -= OnQuitting;
            Application.Quitting += OnQuitting;
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        }

        private static void OnActiveSceneChanged(LoadedScene? previous, LoadedScene next) => ActiveSceneChanged?.Invoke(previous, next);

        private static void OnQuitting()
        {
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            Application.Quitting -= OnQuitting;
        }

        public static SceneLoadOperation Begin(string sceneName) => new(sceneName);

        /// <summary>
        /// The match is exact and case-sensitive.
        /// </summary>
        public static bool Contains(string? scene) => scene != null && Array.IndexOf(_sceneNames, scene) >= 0;

        public static LoadedScene GetActive() => SceneManager.ActiveScene;

        public static LoadedScene? GetByName(string name) => SceneManager.GetSceneByName(name);

        public static void SendToScene(GameObject obj, LoadedScene destination)
        {
            if (!SceneManager.MoveGameObjectToScene(obj, destination))
                Log.Warning($"[Scene] Could not move '{obj?.Name}' to scene '{destination?.Name}'.");
        }

        public static void Load(SceneLoadOperation? op)
        {
            if (op == null) return;
            if (_isLoading)
            {
                // Loads in this window cannot be interrupted; say so rather than losing the request silently.
                Log.Warning($"[Scene] Request to load '{op.SceneName}' dropped: '{_loadingName}' is loading.");
                return;
            }
            if (!Contains(op.SceneName))
            {
                Log.Error("The desired scene is not valid '" + op.SceneName + "'");
                return;
            }
            var host = LoadHost;
            // The previous routine is stopped through its own owner, since LoadHost may return a
            // different component by now.
            if (m_LoadRoutine != null) m_LoadRoutine.Owner?.StopCoroutine(m_LoadRoutine);
            m_LoadRoutine = host.StartCoroutine(LoadRoutine(op), "Scene.Load " + op.SceneName);
        }

        /// <summary>
        /// Apart from loading time and the caller's own delays, the default fade with
        /// BeforeTransition takes 2 s: settle 0.5, cover 0.5, settle 0.5, uncover 0.5.
        /// AfterTransition has no first settle wait, so it takes 1.5 s.
        /// </summary>
        private static IEnumerator LoadRoutine(SceneLoadOperation op)
        {
            // True only while this routine owns the loading flag. Without it, the finally block of
            // a replaced routine could clear the flag that a newer load has set.
            bool holdsLoading = false;
            try
            {
                // The flag is still unset during this wait, so a second request replaces this one
                // instead of being dropped.
                yield return new WaitForSecondsRealtime(op.PreLoadDuration.TimeInSeconds);

                _isLoading = holdsLoading = true;
                _loadingName = op.SceneName;

                SceneLoadAsync? load = null;
                if (op.LoadStyle == LoadStyle.BeforeTransition)
                {
                    load = SceneManager.LoadSceneAsync(op.SceneName, LoadSceneMode.Single);
                    if (load == null) yield break;
                    // Holds the loaded scene back so that it does not appear before the screen is
                    // covered.
                    load.AllowSceneActivation = false;
                    while (load.Progress < HoldProgress)
                    {
                        op.OnProgressUpdate?.Invoke(load.Progress);
                        yield return null;
                    }
                    op.OnProgressUpdate?.Invoke(1f);
                    yield return new WaitForSecondsRealtime(SettleSeconds);
                }

                float cover = PlayTransition(op, TransitionType.In);
                yield return new WaitForSecondsRealtime(cover);

                // StopAll below cancels a transition that is still running, so with a ready
                // condition the cover must report its end first, not just use up its duration.
                if (op.ReadyCondition != null)
                    while (Transition.IsTransitioning()) yield return null;

                // Runs before the new scene is activated or loaded, so it ends routines left from
                // the old scene and cannot hit those the new one starts. This routine survives
                // because it runs on LoadHost, not on the Routine object.
                Routine.StopAll();

                if (load != null) load.AllowSceneActivation = true;
                _isLoading = holdsLoading = false;
                _loadingName = null;

                if (op.LoadStyle == LoadStyle.AfterTransition)
                {
                    load = SceneManager.LoadSceneAsync(op.SceneName, LoadSceneMode.Single);
                    if (load == null) yield break;
                    while (load.Progress < HoldProgress)
                    {
                        op.OnProgressUpdate?.Invoke(load.Progress);
                        yield return null;
                    }
                    op.OnProgressUpdate?.Invoke(1f);
                }
                yield return new WaitForSecondsRealtime(SettleSeconds);

                yield return new WaitForSecondsRealtime(op.PostLoadDuration.TimeInSeconds);

                if (op.ReadyCondition != null)
                {
                    // Started at 100 s, the wait ends at 130 s. The condition is asked before the
                    // clock is checked, so one that turns true on that last frame still counts as
                    // ready.
                    float giveUpAt = Time.UnscaledTime + ReadyConditionTimeout;
                    while (!IsReady(op))
                    {
                        if (Time.UnscaledTime >= giveUpAt)
                        {
                            Log.Warning($"[Scene] '{op.SceneName}' was not ready after {ReadyConditionTimeout:0} s; uncovering the screen anyway.");
                            break;
                        }
                        yield return null;
                    }
                }

                // Called while the screen is still covered, and also when the ready condition
                // timed out.
                op.OnComplete?.Invoke();

                float uncover = PlayTransition(op, TransitionType.Out);
                yield return new WaitForSecondsRealtime(uncover);
            }
            finally
            {
                // A load that failed or was stopped in its loading window must not block every later request.
                if (holdsLoading)
                {
                    _isLoading = false;
                    _loadingName = null;
                }
            }
        }

        /// <summary>
        /// A condition that throws counts as ready, so it is logged once and the screen uncovers
        /// without waiting for the timeout.
        /// </summary>
        private static bool IsReady(SceneLoadOperation op)
        {
            // Asked only while a condition is set.
            try { return op.ReadyCondition?.Invoke() ?? true; }
            catch (Exception e)
            {
                Log.Error($"[Scene] The ready condition of '{op.SceneName}' failed: {e.GetType().Name}: {e.Message}");
                return true;
            }
        }

        /// <summary>Plays the caller's transition, or the default black fade; returns how long to wait for it.</summary>
        private static float PlayTransition(SceneLoadOperation op, TransitionType type)
        {
            var t = Transition.Begin(type);
            if (op.TransitionEnabled)
            {
                t.SetColor(op.TransitionColor).SetDuration(op.TransitionDuration).SetStyle(op.TransitionName).SetAnimationCurve(op.TransitionCurve).PlayNow();
                return op.TransitionDuration;
            }
            // Uses the constant because TransitionDuration stays 0 unless the caller sets it; the
            // same value is returned so that the wait matches the fade.
            t.SetColor(new Color(0, 0, 0, 1)).SetDuration(DefaultTransitionSeconds).SetStyle(TransitionStyle.Fade).SetAnimationCurve(op.TransitionCurve).PlayNow();
            return DefaultTransitionSeconds;
        }
    }
}
