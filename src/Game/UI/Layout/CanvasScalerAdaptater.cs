/*
 * Update compares the window size with the last one applied and calls Apply on a difference. Apply
 * stores the size and ratio, then hands MatchFor's result to the CanvasScaler, if there is one.
 */
namespace Velmora.Game.UI.Layout;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using System.Text.Json.Serialization;

/// <summary>Picks the canvas scaler's width/height match from the window's aspect ratio.</summary>
public sealed class CanvasScalerAdaptater : Component
{
    [JsonPropertyName("allowGranularity")] public bool AllowGranularity = true;
    [JsonPropertyName("refRatio")] public float RefRatio;
    /// <summary>
    /// No window has a size of -1, so the first Update applies.
    /// </summary>
    private int m_AppliedWidth = -1, m_AppliedHeight = -1;

    protected override void Update()
    {
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight) Apply();
    }

    /// <summary>
    /// A 2000x1000 window (ratio 2) gives 0.5 when granular and 1 otherwise.
    /// </summary>
    public static float MatchFor(float ratio, bool granular)
        => granular ? (ratio <= 16f / 9f ? 0f : ratio <= 19f / 9f ? 0.5f : 1f) : (ratio > 16f / 9f ? 1f : 0f);

    public void Apply()
    {
        m_AppliedWidth = Screen.Width; m_AppliedHeight = Screen.Height;
        RefRatio = m_AppliedHeight > 0 ? m_AppliedWidth / (float)m_AppliedHeight : 0;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Screen.Width {0} Screen.Height {1}", m_AppliedWidth, m_AppliedHeight));
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null) scaler.MatchWidthOrHeight = MatchFor(RefRatio, AllowGranularity);
    }
}
