namespace Velmora.Game.Core.Pools
{
    using Velmora.Engine.Core;
    using Velmora.Game.App;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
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
        protected static T m_Instace;

        public static T Instance => EngineObject.IsAlive(m_Instace) ? m_Instace : null;

        public static void ResetInstance() => m_Instace = null;

        /// <summary>True when this copy is the recorded one (false for a duplicate that is going away).</summary>
        protected bool IsRecordedInstance => ReferenceEquals(m_Instace, this);

        protected override void Awake()
        {
            if (EngineObject.IsAlive(m_Instace) && !ReferenceEquals(m_Instace, this))
            {
                Destroy(GameObject);
                return;
            }
            m_Instace = (T)this;
            DontDestroyOnLoad(GameObject);
            if (this is ISingletonAwake a) a.SAwake();
        }

        protected override void OnDestroy()
        {
            if (!ReferenceEquals(m_Instace, this)) return;
            m_Instace = null;
            if (this is ISingletonDestroy d) d.SDestroy();
        }
    }

    /// <summary>Marks a single-instance class to be created before the first scene.</summary>
    public interface IInitializeOnLoad { }

    public interface ISingletonAwake { void SAwake(); }
}

namespace Velmora.Game.Core.Pools
{
    using Velmora.Engine.Core;
    using Velmora.Game.App;
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    public interface ISingletonDestroy { void SDestroy(); }
}
