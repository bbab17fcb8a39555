namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.UI;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The placing view's prompt that tells a gamepad player which button shows or hides the board's stat tooltips:
/// the button's glyph and a label. It shows only with the gamepad in use, only when its owner has switched it on,
/// and not before the tutorial's gamepad hover lesson. The indicators are copies the tutorial's lesson highlights.
/// </summary>
public sealed class GameplayUI_PlacingView_StatsView : Component
{
    public const string ShowTerm = "Text_ShowStats", HideTerm = "Text_HideStats";

    public RectTransform? StatsView;
    public Image? StatsViewGlyph;
    public Image? StatsViewGlyphIndicator;
    public Label? StatsViewText;
    public Label? StatsViewTextIndicator;
    private bool m_Active;
    private bool m_Subscribed;

    /// <summary>The owner's wish to show the prompt.</summary>
    public bool Wanted => m_Active;
    public bool Shown => StatsView != null && StatsView.GameObject.ActiveSelf;
    public bool IndicatorsShown => StatsViewGlyphIndicator != null && StatsViewGlyphIndicator.GameObject.ActiveSelf;
    public string Text => StatsViewText?.Text ?? "";
    public string IndicatorText => StatsViewTextIndicator?.Text ?? "";

    /// <summary>Built at the lower left, above the speed buttons.</summary>
    public static GameplayUI_PlacingView_StatsView Build(RectTransform parent)
    {
        var go = new GameObject("StatsView", parent, rectTransform: true);
        go.RectTransform!.Stretch();
        var view = go.AddComponent<GameplayUI_PlacingView_StatsView>();

        var prompt = WidgetKit.Box("Prompt", go.RectTransform, new Color(0.06f, 0.06f, 0.08f, 0.82f));
        prompt.RaycastTarget = false;
        WidgetKit.Place(prompt.RequireRect(), Vector2.Zero, Vector2.Zero, new Vector2(20, 150), new Vector2(300, 64), Vector2.Zero);
        view.StatsView = prompt.RectTransform;
        view.StatsViewGlyph = Glyph("Glyph", prompt.RequireRect(), new Vector2(10, 0));
        view.StatsViewText = WidgetKit.Text("Text", prompt.RequireRect(), "", 30, TextAnchor.MiddleLeft);
        WidgetKit.Place(view.StatsViewText.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(216, 56), new Vector2(0, 0.5f));

        // The tutorial's copies sit in the same place, above the prompt, so its highlight covers them.
        view.StatsViewGlyphIndicator = Glyph("GlyphIndicator", go.RectTransform, Vector2.Zero);
        WidgetKit.Place(view.StatsViewGlyphIndicator.RequireRect(), Vector2.Zero, Vector2.Zero, new Vector2(30, 156), new Vector2(52, 52), Vector2.Zero);
        view.StatsViewTextIndicator = WidgetKit.Text("TextIndicator", go.RectTransform, "", 30, TextAnchor.MiddleLeft);
        WidgetKit.Place(view.StatsViewTextIndicator.RequireRect(), Vector2.Zero, Vector2.Zero, new Vector2(94, 154), new Vector2(216, 56), Vector2.Zero);
        view.SetIndicatorsActive(false);
        view.SetShowingStats(false);
        view.Refresh();
        return view;
    }

    private static Image Glyph(string name, RectTransform parent, Vector2 at)
    {
        var img = new GameObject(name, parent, rectTransform: true).AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        WidgetKit.Place(img.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), at, new Vector2(52, 52), new Vector2(0, 0.5f));
        var g = img.GameObject.AddComponent<GamepadGlyph>();
        g.ActionBinding = GamepadActionBinding.ShowTooltips;
        return img;
    }

    protected override void Awake()
    {
        if (m_Subscribed) return;
        m_Subscribed = true;
        Input.OnInputDeviceChange += OnInputDeviceChange;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    private void OnInputDeviceChange(InputType previous, InputType current) => Refresh();

    public void SetActive(bool active)
    {
        m_Active = active;
        Refresh();
    }

    /// <summary>Shown when wanted, with the gamepad in use, and not before the tutorial's gamepad hover lesson.</summary>
    public void Refresh()
    {
        var lessons = GameplayUI_Tutorial.Of(GameplayUI.RunOf(this));
        bool tutorialAllows = !lessons.IsPlaying || !lessons.Stage.IsBefore(GameplayUI_TutorialStage.HoverGamepad);
        bool show = m_Active && Input.InputDevice == InputType.Gamepad && tutorialAllows;
        StatsView?.GameObject.SetActive(show);
        StatsViewGlyph?.GameObject.SetActive(show);
        StatsViewText?.GameObject.SetActive(show);
    }

    public void SetShowingStats(bool showingStats)
    {
        string text = Term(showingStats ? HideTerm : ShowTerm, showingStats ? "Hide stats" : "Show stats");
        if (StatsViewText != null) StatsViewText.Text = text;
        if (StatsViewTextIndicator != null) StatsViewTextIndicator.Text = text;
    }

    public void SetIndicatorsActive(bool active)
    {
        StatsViewGlyphIndicator?.GameObject.SetActive(active);
        StatsViewTextIndicator?.GameObject.SetActive(active);
    }

    private static string Term(string term, string fallback)
    {
        var t = LocalizationManager.GetTranslation(term);
        return string.IsNullOrEmpty(t) ? fallback : t;
    }
}
