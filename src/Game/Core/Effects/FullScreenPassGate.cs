/*
 * Turns full-screen passes on and off by a float of their material, so that a pass at rest is not
 * drawn. Init collects one gate per active pass whose material has a driver property, then
 * subscribes to the pipeline's begin event. That event fires before the pipeline looks at
 * IsActive, so a changed value counts in the same frame. Shutdown undoes the changes made to the
 * features and empties the shared gate list.
 */
namespace Velmora.Game.Core.Effects;

using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Switches each full-screen pass off while the material value that drives it is at rest (0 or below).</summary>
public static class FullScreenPassGate
{
    /// <summary>
    /// The order is the priority: a material with both _BlurOpacity and _Opacity is gated on
    /// _BlurOpacity.
    /// </summary>
    public static readonly string[] K_DriverProperties = { "_Progress", "_BlurOpacity", "_Opacity" };

    public sealed class Gate
    {
        public required FullScreenPassRendererFeature Feature;
        public required Material Material;
        public required string PropertyName;
        /// <summary>
        /// String hashes differ from one run of the program to the next, so this must not be saved;
        /// the reads here go by name.
        /// </summary>
        public int PropertyId;
        public ScriptableRenderPassInput AuthoredRequirements;
    }

    private static readonly List<Gate> m_Gates = new();
    private static bool _subscribed;

    public static IReadOnlyList<Gate> Gates => m_Gates;

    public static void Init()
    {
        // Must come before Collect, which skips inactive features: a pass that an earlier gate had
        // switched off would otherwise get no gate and stay off.
        Shutdown();
        FullScreenPipeline.Attach();
        Collect();
        if (m_Gates.Count == 0)
        {
            Log.Warning("[FullScreenPassGate] no gate resolved - every full screen pass stays on.");
            return;
        }
        FullScreenPipeline.BeginContextRendering += OnBeginContextRendering;
        Application.Quitting += Shutdown;
        _subscribed = true;
        LogResolvedGates();
    }

    /// <summary>
    /// Appends to the list without clearing it, so a repeat needs Shutdown first; otherwise passes
    /// get a second gate that takes the altered requirements for the authored ones.
    /// </summary>
    public static void Collect()
    {
        foreach (var feature in FullScreenPipeline.Data.RendererFeatures)
        {
            if (feature == null || !feature.IsActive || feature.PassMaterial == null) continue;
            var property = FindDriverProperty(feature.PassMaterial);
            if (property == null) continue;
            m_Gates.Add(new Gate
            {
                Feature = feature,
                Material = feature.PassMaterial,
                PropertyName = property,
                PropertyId = property.GetHashCode(StringComparison.Ordinal),
                AuthoredRequirements = feature.Requirements,
            });
            // Runs after the gate has stored the authored value; Depth (1), for example, becomes
            // Depth and Color (5) until Shutdown.
            if (feature.FetchColorBuffer) feature.Requirements |= ScriptableRenderPassInput.Color;
        }
    }

    public static string? FindDriverProperty(Material? material)
    {
        if (material == null) return null;
        foreach (var p in K_DriverProperties) if (material.HasFloat(p)) return p;
        return null;
    }

    public static void OnBeginContextRendering()
    {
        // Overwrites IsActive each frame, so setting it elsewhere on a gated pass does not last.
        foreach (var g in m_Gates) g.Feature.IsActive = g.Material.GetFloat(g.PropertyName) > 0f;
    }

    public static void Shutdown()
    {
        if (_subscribed)
        {
            FullScreenPipeline.BeginContextRendering -= OnBeginContextRendering;
            Application.Quitting -= Shutdown;
            _subscribed = false;
        }
        foreach (var g in m_Gates)
        {
            // True is the authored state, because Collect takes only features that were active.
            g.Feature.IsActive = true;
            g.Feature.Requirements = g.AuthoredRequirements;
        }
        m_Gates.Clear();
    }

    public static void LogResolvedGates()
    {
        var sb = new StringBuilder();
        sb.Append("[FullScreenPassGate] gating ").Append(m_Gates.Count).Append(" full screen pass(es):");
        foreach (var g in m_Gates)
            sb.Append("\n  ").Append(g.Material.Name).Append(" -> ").Append(g.PropertyName)
              .Append(" (currently ").Append(g.Material.GetFloat(g.PropertyName).ToString(System.Globalization.CultureInfo.InvariantCulture))
              .Append(", requirements ").Append(g.Feature.Requirements).Append(')');
        Log.Info(sb.ToString());
    }
}
