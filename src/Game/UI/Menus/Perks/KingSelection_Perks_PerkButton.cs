/*
 * Draws one perk of the point shop and reports selection and clicks through two callbacks. Setting
 * MaxLevel builds the row of pips and setting Level colours it; neither stores anything, so
 * whoever handles Clicked must change and save the level. A click is passed on just when buying is
 * allowed by the wave options or by the console's cheat.
 */
namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.App;
using Velmora.Game.Console;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>One perk of the point shop: its icon, name and a pip per level.</summary>
public sealed class KingSelection_Perks_PerkButton : GButton
{
    [JsonPropertyName("perk")] public Perk? Perk;
    public Image Sprite = null!;
    public Label Text = null!;
    public readonly List<Image> Levels = new();
    public RectTransform LevelsHolder = null!;
    /// <summary>
    /// Start as empty handlers, so they can be invoked without a null check; they must not be set
    /// to null.
    /// </summary>
    public Action<KingSelection_Perks_PerkButton> Selected = _ => { }, Clicked = _ => { };
    public static readonly Color LevelOff = new(1f, 1f, 1f, 0.18f), LevelOn = new(1f, 0.8f, 0.2f, 1f);
    private int m_Level, m_MaxLevel;

    public int MaxLevel
    {
        get => m_MaxLevel;
        set
        {
            m_MaxLevel = value;
            foreach (var pip in Levels) Destroy(pip.GameObject);
            Levels.Clear();
            // At least one pip is built, even for a maximum of zero or less.
            for (int i = 0; i < Math.Max(1, value); i++)
            {
                var pip = WidgetKit.Box("Level", LevelsHolder, LevelOff);
                // Centres the row on the holder: three pips sit at x = -30, 0 and 30, four at -45,
                // -15, 15 and 45.
                WidgetKit.Place(pip.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - (Math.Max(1, value) - 1) * 0.5f) * 30, 0), new Vector2(22, 22), new Vector2(0.5f, 0.5f));
                Levels.Add(pip);
            }
            // The new pips all start unlit; assigning the unchanged level again colours them.
            Level = m_Level;
        }
    }

    public int Level
    {
        get => m_Level;
        set
        {
            m_Level = value;
            // Level 2 of 3 lights pips 0 and 1. A value above the number of pips lights the whole
            // row but is still kept as the level.
            for (int i = 0; i < Levels.Count; i++) Levels[i].Color = i < value ? LevelOn : LevelOff;
        }
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Selected(this);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        // Purchases go through only where the run tuning allows buying perks, or the console's cheat does.
        if (Wave.Options?.CanBuyPerks == true || Game.DevConsole.Cheats?.PerksEnabled == true) Clicked(this);
    }

    public void PlayBlinkVFX() => Routine.Play("ClickAnimation", Blink(), this, GameObject);

    private IEnumerator Blink()
    {
        foreach (var p in new ProgressRealtime(0.5f))
        {
            if (TargetGraphic != null) TargetGraphic.Color = Color.Lerp(Color.White, WidgetStyle.Control, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        // Leaves the frame in exactly its resting colour after the fade from white.
        if (TargetGraphic != null) TargetGraphic.Color = WidgetStyle.Control;
    }
}
