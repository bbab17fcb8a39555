/*
 * Draws one achievement cell and reports focus changes to whoever listens. Setup stores the
 * achievement through SetAchievement, then passes the sprite and colours for its locked, unlocked
 * or empty state to SetupVisuals. Pointer enter and exit lead to Focus and Unfocus, which rescale
 * the cell and then raise Selected or Deselected. Nothing here watches for an unlock, so a change
 * in unlock state shows only after Setup runs again.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Game.Achievements;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.UI.Layout;
using System.Text.Json.Serialization;

/// <summary>One entry of the achievements grid: the achievement's icon on a lit or dark background, or a question mark.</summary>
public sealed class MainMenuUI_Achievements_Achievement : Selectable
{
    public static readonly Color ActiveBackground = new(0.55f, 0.42f, 0.08f, 1f);
    public static readonly Color InactiveBackground = new(0.14f, 0.15f, 0.2f, 1f);
    public static readonly Color InactiveIcon = new(1f, 1f, 1f, 0.28f);

    [JsonPropertyName("achievement")] public AchievementSO? Achievement;
    [JsonPropertyName("achievementSettings")] public AchievementSettings? AchievementSettings;
    public int Index;
    public Image? Flare;
    public Image? Background;
    public IconImage? Icon;
    public Sprite QuestionMarkSprite = null!;
    /// <summary>The question mark drawn over an empty slot when there is no sprite for it.</summary>
    public Label? QuestionMark;
    public string HoverSFX = "UI_ButtonHover";
    public Action<MainMenuUI_Achievements_Achievement>? Selected, Deselected;
    [JsonPropertyName("scrollPositionSetter")] public AchievementScrollerPositionSetter? ScrollPositionSetter;

    /// <summary>The entry holds the focus (drawn with a ring).</summary>
    public bool Focused { get; private set; }

    /// <summary>
    /// Lets the compiler treat Achievement as non-null wherever this returned true.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Achievement))]
    public bool HasAchievement => Achievement != null;
    public bool Unlocked => Achievement != null && Achievement.IsUnlocked;

    protected override void Awake()
    {
        base.Awake();
        // A setter that was already assigned wins; the component lookup only fills a gap.
        ScrollPositionSetter ??= GetComponent<AchievementScrollerPositionSetter>();
    }

    /// <summary>
    /// Changes the data only, so the cell keeps its old look until SetupVisuals runs.
    /// </summary>
    public void SetAchievement(AchievementSO? a)
    {
        Achievement = a;
        AchievementSettings = a != null ? AchievementsManager.GetAchievementSettings((int)a.Id) : null;
        if (a == null) Achievement = null;
    }

    public void Setup(AchievementSO? a)
    {
        if (a == null)
        {
            SetAchievement(null);
            SetupVisuals(InactiveBackground, QuestionMarkSprite, false, InactiveIcon);
            return;
        }
        // Must come before SetupVisuals, which reads Achievement to decide on the question mark
        // label.
        SetAchievement(a);
        bool unlocked = a.IsUnlocked;
        SetupVisuals(unlocked ? ActiveBackground : InactiveBackground, unlocked ? a.ActiveIcon : a.InactiveIcon, false, unlocked ? Color.White : InactiveIcon);
    }

    public void SetupVisuals(Color background, Sprite icon, bool enableFlare, Color iconColor)
    {
        if (Background != null) Background.Color = background;
        if (Icon != null) { Icon.Sprite = icon; Icon.Color = iconColor; }
        Flare?.GameObject.SetActive(enableFlare);
        // An empty slot that has QuestionMarkSprite shows it through Icon, so the label appears
        // only when that sprite is null too.
        QuestionMark?.GameObject.SetActive(Achievement == null && icon == null);
    }

    public void Focus()
    {
        Game.SelectedObject = GameObject;
        Audio.UI(HoverSFX).Play();
        SetFocused(true);
        // Raised last, so handlers already see Focused as true and the cell enlarged.
        Selected?.Invoke(this);
    }

    public void Unfocus()
    {
        // Game.SelectedObject is left alone here; only the ring state and scale are reset.
        SetFocused(false);
        Deselected?.Invoke(this);
    }

    private void SetFocused(bool on)
    {
        Focused = on;
        float s = on ? 1.12f : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        Focus();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Unfocus();
    }
}
