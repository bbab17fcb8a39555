/*
 * Animates one reusable level-up text. Setup stores the start values, stamps the game time and
 * lists the text with its Owner, whose LateUpdate then calls Step until it returns false. Step
 * works out scale and alpha from the elapsed time alone, and at the end hands the text back
 * through Completed.
 */
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

namespace Velmora.Game.Presentation.Effects
{
    using System.Numerics;
    using Velmora.Engine.Core;
    /// <summary>One level-up text: grows from a fifth of a unit to its scale and fades out late.</summary>
    public sealed class LevelUpText
    {
        public readonly LevelUpTextPool Owner;
        internal bool Listed;
        [StoredName("m_Duration"), JsonPropertyName("m_Duration")] public float Duration;
        [StoredName("m_StartTime"), JsonPropertyName("m_StartTime")] public float StartTime;
        [StoredName("m_StartScale"), JsonPropertyName("m_StartScale")] public Vector2 StartScale;
        [StoredName("m_StartPosition"), JsonPropertyName("m_StartPosition")] public Vector2 StartPosition;
        [StoredName("m_Completed"), JsonPropertyName("m_Completed")] public Action<LevelUpText> Completed = _ => { };
        /// <summary>0 small, 1 full size; overshoots a little on the way.</summary>
        [StoredName("m_ScaleCurve"), JsonPropertyName("m_ScaleCurve")] public AnimationCurve ScaleCurve = new(new Keyframe(0, 0), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1), new Keyframe(1, 1));
        public string? Content;
        public Vector2 Position { get; private set; }
        public Vector2 Scale { get; private set; }
        public float Alpha { get; private set; }

        internal LevelUpText(LevelUpTextPool owner) => Owner = owner;

        public void Setup(float duration, Vector2 scale, Vector2 startPosition, Action<LevelUpText> completed)
        {
            Position = startPosition;
            StartScale = scale;
            Scale = new Vector2(0.2f, 0.2f);
            Duration = duration;
            StartTime = Time.GameTime;
            Completed = completed ?? (_ => { });
            StartPosition = startPosition;
            Alpha = 1;
            Owner.Show(this);
        }

        internal bool Step(float now)
        {
            // A duration of zero or less gives t = 1, so the text completes on its first step.
            float t = Duration > 0 ? (now - StartTime) / Duration : 1;
            // Written as a negation so that a NaN t also ends the text instead of leaving it
            // listed.
            if (!(t < 1))
            {
                // Cleared before the call so that one showing reports its end once; a callback
                // that throws is logged and the text still leaves the list.
                var done = Completed;
                Completed = _ => { };
                Alpha = 0;
                try { done(this); } catch (Exception e) { Log.Exception(e, "LevelUpText"); }
                return false;
            }
            var small = new Vector2(0.2f, 0.2f);
            // The clamp holds the curve's 1.15 key at 1: with StartScale 1, t = 0.25 gives 0.2 +
            // 0.8 * 1 = 1.
            Scale = small + (StartScale - small) * Math.Clamp(ScaleCurve.Evaluate(t), 0, 1);
            // The seventh power keeps the fade late: alpha is about 0.99 at t = 0.5 and 0.52 at t
            // = 0.9.
            Alpha = 1 - Math.Clamp(MathF.Pow(t, 7), 0, 1);
            return true;
        }
    }
}
