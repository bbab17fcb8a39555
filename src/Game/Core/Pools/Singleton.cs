namespace Velmora.Game.Core.Pools
{
    using Velmora.Engine.Core;
    using Velmora.Game.App;
    /// <summary>The common base that the start-up creation looks for.</summary>
    public abstract class Singleton : Component
    {
        /// <summary>Before the first scene: creates every single-instance class marked <see cref="IInitializeOnLoad"/>.</summary>
        public static void Init()
        {
            foreach (var type in Game.GetSubTypesOf<Singleton>())
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(IInitializeOnLoad).IsAssignableFrom(type)) continue;
                new GameObject("Instance: " + type.Name).AddComponent(type);
            }
        }
    }

    /// <summary>
    /// A component that exists once across scenes: a later copy destroys its own scene object on creation.
    /// Subclasses that override <c>Awake</c> or <c>OnDestroy</c> call the base first.
    /// </summary>
    public abstract class Singleton<T> : Singleton where T : Singleton<T>
    {
        protected static T? M_Instace;

        public static T? Instance => EngineObject.IsAlive(M_Instace) ? M_Instace : null;

        public static void ResetInstance() => M_Instace = null;

        /// <summary>True when this copy is the recorded one (false for a duplicate that is going away).</summary>
        protected bool IsRecordedInstance => ReferenceEquals(M_Instace, this);

        protected override void Awake()
        {
            if (EngineObject.IsAlive(M_Instace) && !ReferenceEquals(M_Instace, this))
            {
                Destroy(GameObject);
                return;
            }
            M_Instace = (T)this;
            DontDestroyOnLoad(GameObject);
            if (this is ISingletonAwake a) a.SAwake();
        }

        protected override void OnDestroy()
        {
            if (!ReferenceEquals(M_Instace, this)) return;
            M_Instace = null;
            if (this is ISingletonDestroy d) d.SDestroy();
        }
    }
}
