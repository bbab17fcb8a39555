/*
 * Builds the credits text from content files and shows it in a scrolling panel with a back button.
 * Awake records the resting position and fills the text once; each OnEnable then restarts the fade
 * from that position, focuses the back button and scrolls to the top a frame later. Initialize and
 * OnParentDisabled link and unlink the button, sharing the _linked flag. Update handles Back and
 * scrolls by nearly a page on Up and Down.
 */
namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>One section of the credits as content/Credits holds it.</summary>
public sealed class CreditsSection
{
    /// <summary>
    /// Despite the non-null types, fields absent from the JSON stay null, so LoadCreditsText checks
    /// each one except Title before printing it.
    /// </summary>
    public string Title = "", Source = null!, Authors = null!, Licence = null!, LicenceUrl = null!, Url = null!;
    public List<string>? Icons;
    public List<CreditsEntry>? Entries;
}

public sealed class CreditsEntry
{
    public string Name = "", Authors = "", Licence = "";
    public string? Url;
}

/// <summary>The credits: the authors and licences of the fonts and icons the game ships with, in a scroll view.</summary>
public sealed class MainMenuUI_Credits : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public RichTextLabel? Text_Credits;
    [JsonPropertyName("scrollRect")] public ScrollRect? ScrollRect;
    [JsonPropertyName("backBtn")] public GButton? BackBtn;
    /// <summary>
    /// Read in Awake, before the first fade, and used as the starting point of every later one.
    /// </summary>
    private System.Numerics.Vector2 m_InitialAnchoredPosition;
    private bool _linked;

    public override bool GetStartState() => false;

    protected override void Awake()
    {
        if (RectTransform != null) m_InitialAnchoredPosition = RectTransform.AnchoredPosition;
        if (Text_Credits != null) Text_Credits.Text = LoadCreditsText();
    }

    /// <summary>The credits: the game, then every section of content/Credits (icons, fonts) with authors and licences.</summary>
    public static string LoadCreditsText()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("Velmora\n\n");
        foreach (var name in new[] { "Credits/Art", "Credits/Fonts" })
        {
            var section = Resources.Load<CreditsSection>(name);
            // A missing section is logged and skipped, so the remaining ones still appear.
            if (section == null) { Log.Warning("[Credits] content/" + name + ".json is missing."); continue; }
            sb.Append(section.Title).Append('\n');
            if (!string.IsNullOrEmpty(section.Source)) sb.Append(section.Source).Append('\n');
            if (!string.IsNullOrEmpty(section.Authors)) sb.Append(section.Authors).Append('\n');
            // The licence address is printed only behind a licence name; a section with an address
            // alone shows neither.
            if (!string.IsNullOrEmpty(section.Licence)) sb.Append(section.Licence).Append(string.IsNullOrEmpty(section.LicenceUrl) ? "" : " - " + section.LicenceUrl).Append('\n');
            if (!string.IsNullOrEmpty(section.Url)) sb.Append(section.Url).Append('\n');
            foreach (var e in section.Entries ?? new List<CreditsEntry>())
                sb.Append('\n').Append(e.Name).Append('\n').Append(e.Authors).Append('\n').Append(e.Licence).Append(string.IsNullOrEmpty(e.Url) ? "" : " - " + e.Url).Append('\n');
            if (section.Icons != null && section.Icons.Count > 0) sb.Append('\n').Append(string.Join(", ", section.Icons)).Append('\n');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public void Initialize()
    {
        // The flag keeps a repeated call from adding a second listener. With no button it stays
        // false, so a later call can still link.
        if (_linked || BackBtn == null) return;
        _linked = true;
        BackBtn.OnClick.AddListener(BackToMenu);
    }

    public void OnParentDisabled()
    {
        // Clearing the flag lets Initialize link the button again.
        _linked = false;
        BackBtn?.OnClick.RemoveListener(BackToMenu);
    }

    protected override void OnEnable()
    {
        if (RectTransform != null)
        {
            // Put back before each fade, so a position left over from an earlier one does not
            // become the new resting place.
            RectTransform.AnchoredPosition = m_InitialAnchoredPosition;
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
        }
        if (BackBtn != null)
        {
            var l = MenuKit.LabelOf(BackBtn);
            if (l != null) l.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
            Game.SelectedObject = BackBtn.GameObject;
        }
        // Waits a frame, then rebuilds the layout first, because the scroll position depends on
        // the content's height. Position 1 is the top.
        Routine.NextFrame(this, () =>
        {
            // Checked inside the callback, since it runs a frame after OnEnable.
            if (ScrollRect == null || ScrollRect.Content == null) return;
            LayoutRebuilder.ForceRebuildLayoutImmediate(ScrollRect.Content);
            ScrollRect.StopMovement();
            ScrollRect.VerticalNormalizedPosition = 1f;
        });
    }

    protected override void Update()
    {
        if (Input.Back?.IsDown == true) BackToMenu();
        // Up and down scroll the text when nothing else can take the focus.
        if (ScrollRect == null) return;
        float step = 0f;
        if (Input.Up?.IsDown == true) step = 1f;
        else if (Input.Down?.IsDown == true) step = -1f;
        // Up adds because 1 is the top and 0 the bottom; the clamp stops a large step at either
        // end.
        if (step != 0f) ScrollRect.VerticalNormalizedPosition = Math.Clamp(ScrollRect.VerticalNormalizedPosition + step * PageStep(), 0f, 1f);
    }

    /// <summary>One step moves 90 % of a visible page.</summary>
    private float PageStep()
    {
        // Without a content or viewport to measure, a step is a tenth of the scroll range.
        if (ScrollRect?.Content == null || ScrollRect.Viewport == null) return 0.1f;
        float content = ScrollRect.Content.Rect.Height, view = ScrollRect.Viewport.Rect.Height;
        // Text that fits needs no scrolling, and returning here also keeps 1 - s above zero in the
        // division below.
        if (content <= view || content <= 0f) return 0f;
        float s = view / content;
        // The normalized position covers only the hidden height, content minus view. With content
        // 2000 and view 500, s is 0.25 and the step 0.225 / 0.75 = 0.3; 0.3 of the 1500 hidden
        // units is 450, which is 90 % of the view.
        return s * 0.9f / (1f - s);
    }

    public void BackToMenu()
    {
        // Both the button and the Back key lead here, so a call on an inactive screen must do
        // nothing.
        if (!GameObject.ActiveInHierarchy) return;
        EnableUI<MainMenuUI_Main>();
        Hide();
    }
}
