/*
 * Lends out level-up texts from a queue, steps them and draws them. Request takes a text through
 * Get, and the text's Setup calls back into Show, which puts it on _showing. LateUpdate steps that
 * list; a finished text is queued again through Return and then taken off the list. One live
 * component holds the Instance slot, and without it Request returns null.
 */
namespace Velmora.Game.Presentation.Effects
{
    using System.Numerics;
    using Velmora.Engine.Core;
    using Velmora.Engine.Localization;
    using Velmora.Engine.Rendering;
    using Velmora.Engine.Text;
    using Color = Velmora.Engine.Core.Color;
    /// <summary>The "level up" texts over plots, from a queue of reusable texts; shown at any time.</summary>
    public sealed class LevelUpTextPool : Component, IDrawable
    {
        public const string PLUS_SIGN = "+";
        public const string EXCLAMATION_SIGN = "!";
        private static LevelUpTextPool? _instance;
        /// <summary>
        /// Counts the texts created, idle or showing, not the queue's length; only ResetStaticState
        /// lowers it.
        /// </summary>
        private static int m_CurrentPoolSize;

        private readonly Queue<LevelUpText> m_objectPool = new();
        private readonly List<LevelUpText> _showing = new();
        public Color TextColor = new(1f, 0.9f, 0.3f, 1f);
        public float TextSize = 0.5f;

        public static LevelUpTextPool? Instance => EngineObject.IsAlive(_instance) ? _instance : null;
        public static int CurrentPoolSize => m_CurrentPoolSize;

        public static void ResetStaticState() { _instance = null; m_CurrentPoolSize = 0; }

        protected override void Awake()
        {
            // Instance treats a destroyed holder as none, so a new pool can take over from a dead
            // one but not from a live one.
            if (Instance != null && !ReferenceEquals(_instance, this)) { Destroy(GameObject); return; }
            _instance = this;
        }

        protected override void Start()
        {
            for (int i = 0; i < 20; i++) { m_CurrentPoolSize++; m_objectPool.Enqueue(new LevelUpText(this)); }
        }

        protected override void OnDestroy() { if (ReferenceEquals(_instance, this)) _instance = null; }

        public static LevelUpText? Request(Vector2 position, float scale, float lifetime)
        {
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) { EffectLog.Once("LevelUpTextPool", "a level-up text was asked at a position that is not a number"); return null; }
            var text = Instance?.Get(true);
            if (text == null) return null;
            text.Setup(lifetime, new Vector2(scale, scale), position, Return);
            text.Content = LocalizationManager.GetTranslation("BoostEffect_LevelUp");
            return text;
        }

        public LevelUpText? Get(bool force)
        {
            if (m_objectPool.Count > 0) return m_objectPool.Dequeue();
            // Without force, creation stops once 999 texts have been counted; Request passes true,
            // so this limit does not hold it back.
            if (!force && m_CurrentPoolSize > 998) return null;
            m_CurrentPoolSize++;
            return new LevelUpText(this);
        }

        public static void Return(LevelUpText text)
        {
            // Goes by the text's Owner, not Instance, so a text returns to the pool that made it
            // and is dropped if that pool is destroyed.
            if (text?.Owner == null || text.Owner.IsDestroyed) return;
            text.Owner.m_objectPool.Enqueue(text);
        }

        /// <summary>
        /// Listed keeps a text from entering the list twice, which would step and draw it twice a
        /// frame.
        /// </summary>
        internal void Show(LevelUpText t) { if (!t.Listed) { t.Listed = true; _showing.Add(t); } }

        protected override void LateUpdate()
        {
            float now = Time.GameTime;
            for (int i = 0; i < _showing.Count; i++)
            {
                var t = _showing[i];
                if (t.Step(now)) continue;
                t.Listed = false;
                // The last text fills the gap and i steps back so that it is not skipped: when A
                // ends in [A, B, C], the list becomes [C, B] and C is stepped next.
                _showing[i] = _showing[^1];
                _showing.RemoveAt(_showing.Count - 1);
                i--;
            }
        }

        public void Draw(RenderList list)
        {
            var font = DefaultFont.Current;
            foreach (var t in _showing)
            {
                if (t.Alpha <= 0 || string.IsNullOrEmpty(t.Content)) continue;
                float size = TextSize * t.Scale.Y;
                // Centred on its point by the text's drawn width (the character-count guess drifted with the font).
                float width = EngineHost.HasCurrent ? EngineHost.Current.Backend.MeasureText(font, t.Content, 100f, 6f).X / 100f * size : size * 0.56f * t.Content.Length;
                // The width above is measured with spacing 6 at size 100, the same ratio as the
                // 0.06 below; change both together or the text drifts off centre.
                var at = new Vector2(t.Position.X - width / 2f, t.Position.Y + size * 0.5f);
                // Letter spacing is in world units here, so it scales with the text.
                list.Text(DrawSpace.World, 41, 0, t.Content, font, at, size, TextColor.WithAlpha(TextColor.A * t.Alpha), size * 0.06f);
            }
        }
    }
}
