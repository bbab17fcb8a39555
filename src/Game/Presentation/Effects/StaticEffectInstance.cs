/*
 * Runs the life of one pooled lightning line, from showing it to reporting that it is done. Setup
 * turns the line on and starts the countdown; Update toggles it and, at the last blink, switches
 * it off and calls Completed. The counters are not reset there, so the receiver has to stop or
 * reuse the component, or it completes again one interval later.
 */
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

namespace Velmora.Game.Presentation.Effects
{
    using System.Numerics;
    using Velmora.Engine.Core;
    using Velmora.Engine.Rendering;
    using Velmora.Game.UI.Text;
    /// <summary>One lightning line: blinks a set number of times, 0.02 s apart in game time, then completes (−1: stays on).</summary>
    public sealed class StaticEffectInstance : Component
    {
        private const float BlinkInterval = 0.02f;

        public int MaxBlinks = -1;
        public int BlinkCount;
        public float NextBlinkTime;
        public Vector3[] PositionBuffer = Array.Empty<Vector3>();
        [JsonPropertyName("lineRenderer")] public LineRenderer LineRenderer = null!;
        public Action<StaticEffectInstance> Completed = static _ => { };
        private LineMaterial? _material;

        public LineMaterial? Material => _material;

        /// <summary>
        /// A null material leaves the line's last look in place but ends the rainbow cycling in
        /// Update.
        /// </summary>
        public void SetMaterial(LineMaterial? material)
        {
            _material = material;
            if (material != null && LineRenderer != null) material.ApplyTo(LineRenderer);
        }

        public void Setup(int blinks, Action<StaticEffectInstance> completed)
        {
            MaxBlinks = blinks;
            Completed = completed ?? (static _ => { });
            BlinkCount = 0;
            if (LineRenderer != null) LineRenderer.Enabled = true;
            NextBlinkTime = Time.GameTime + BlinkInterval;
        }

        /// <summary>Grows the buffer to at least the capacity; a buffer already as long keeps its points.</summary>
        public void EnsurePositionCapacity(int capacity)
        {
            // Growing swaps in a zeroed array without copying, so write the points after this
            // call.
            if (PositionBuffer.Length < capacity) PositionBuffer = new Vector3[capacity];
        }

        public void TriggerComplete() => Completed(this);

        protected override void Update()
        {
            // Comes before the blink check, so beams that stay on cycle their colour too.
            if (_material != null && _material.RainbowSpeed > 0 && LineRenderer != null)
                LineRenderer.StartColor = LineRenderer.EndColor = RainbowColor.GetColor(_material.RainbowSpeed, 0.9f, 1f).WithAlpha(_material.Core.A);
            float now = Time.GameTime;
            if (MaxBlinks == -1 || now < NextBlinkTime) return;
            BlinkCount++;
            // Counted from now, not from the due time: a slow frame gives one toggle, not a burst
            // to catch up.
            NextBlinkTime = now + BlinkInterval;
            if (LineRenderer != null) LineRenderer.Enabled = !LineRenderer.Enabled;
            if (BlinkCount >= MaxBlinks)
            {
                if (LineRenderer != null) LineRenderer.Enabled = false;
                TriggerComplete();
            }
        }
    }
}
