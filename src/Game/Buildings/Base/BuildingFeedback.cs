namespace Velmora.Game.Buildings.Base;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// What buildings show and play: a text over a plot, effect sounds, a plot's blink. Texts float up from the plot and
/// fade; they are drawn by the scene's shot driver.
/// </summary>
public static class BuildingFeedback
{
    public struct Popup
    {
        public Vector2 At;
        public string Text;
        public Color Color;
        public float Start;
    }

    public const float PopupDuration = 1.2f;
    private static readonly List<Popup> s_Popups = new();

    public static IReadOnlyList<Popup> Popups => s_Popups;

    public static void ResetStaticState() => s_Popups.Clear();

    /// <summary>The text of a term, or the term itself while the tables do not have it.</summary>
    public static string Term(string term)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? term : t;
    }

    /// <summary>A text over a plot (nothing without one, nothing while the plots keep their popups quiet).</summary>
    public static void AreaPopup(KingdomArea? area, string text, Color color)
    {
        if (!EngineObject.IsAlive(area) || string.IsNullOrEmpty(text) || area.PopupsQuiet) return;
        var p = area.Transform.Position;
        PopupAt(new Vector2(p.X, p.Y + 0.3f), text, color);
    }

    /// <summary>A text at a world point (a troop's stat change, say).</summary>
    public static void PopupAt(Vector2 at, string text, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        s_Popups.Add(new Popup { At = at, Text = text, Color = color, Start = Time.GameTime });
        if (s_Popups.Count > 64) s_Popups.RemoveAt(0);
        BuildingShots.EnsureDriver();
    }

    /// <summary>An effect sound: a building's effect or attack is forced at its priority, stopping its previous play.</summary>
    public static void Sfx(string? id, AudioPriority priority = AudioPriority.BUILDING_EFFECT_OR_ATTACK, bool force = true)
    {
        if (string.IsNullOrEmpty(id)) return;
        try
        {
            var op = Audio.Sfx(id).SetPriority(priority);
            if (force) op.SetForce(true).StopPrevious();
            op.Play();
        }
        catch (Exception e) { Log.Exception(e, "[Buildings] sound " + id); }
    }

    public static void Blink(KingdomArea? area)
    {
        if (EngineObject.IsAlive(area)) area.Blink();
    }

    /// <summary>Blinks the owned decree of this term in the battle scene's column (nothing when not owned).</summary>
    public static void BlinkDecree(RunSession run, string itemNameString)
    {
        try { run.Events.RaiseDecreeActed(itemNameString); }
        catch (Exception e) { Log.Exception(e, "[Buildings] decree blink " + itemNameString); }
    }

    internal static void Tick()
    {
        // A plain pass, in order: a predicate over the clock would make a closure and a delegate every frame.
        float now = Time.GameTime;
        int kept = 0;
        for (int i = 0; i < s_Popups.Count; i++)
        {
            var p = s_Popups[i];
            if (now - p.Start > PopupDuration) continue;
            s_Popups[kept++] = p;
        }
        s_Popups.RemoveRange(kept, s_Popups.Count - kept);
    }

    internal static void Draw(RenderList list)
    {
        float now = Time.GameTime;
        foreach (var p in s_Popups)
        {
            float age = Math.Clamp((now - p.Start) / PopupDuration, 0f, 1f);
            KingdomDraw.Text(list, 21, 0, p.Text, p.At + new Vector2(-0.4f, age * 0.6f), 0.22f, p.Color.WithAlpha(p.Color.A * (1 - age)));
        }
    }

    internal static string Integer(long value) => value.ToString(CultureInfo.CurrentCulture);
}
