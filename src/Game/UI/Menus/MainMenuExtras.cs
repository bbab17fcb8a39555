/*
 * Holds three separate pieces of the main menu: the logo's shine, the credits panel and the
 * curtains. The shine is a coroutine that sweeps, waits and repeats until Stop, which also
 * restores the label's colour. The credits build their text in Awake, fade in and scroll to the
 * top on each enable, and hand back to MainMenuUI_Main through BackToMenu. The curtains are
 * coloured and drawn aside by Open, and PlayCloseAnimation moves them shut; both go through Pose.
 * The shine and the curtains run on unscaled time, so a changed time scale does not affect them.
 */
namespace Velmora.Game.UI.Menus;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Widgets;

/// <summary>A shine that sweeps over the logo now and then (real time). Its progress drives a highlight band.</summary>
public sealed class MainMenuLogoShine : Component
{
    public Image m_Image;
    /// <summary>The logo's lettering: the shine brightens it as it sweeps.</summary>
    public Label m_Label;
    /// <summary>
    /// The label's colour at rest, read once before the first write. Each SetProgress blends from
    /// it, so a colour set on the label from elsewhere later is overwritten.
    /// </summary>
    private Color m_LabelColor;
    private bool m_HasLabelColor;
    public bool PlayOnAwake = true;
    public float InitialDelay;
    public string ShineSFX = "UI_LogoShine";
    public float ShineSFXVolume = 1f;
    public float MinDuration = 0.5f;
    public float MaxDuration = 1f;
    public bool Loop = true;
    public float MinLoopInterval = 3f;
    public float MaxLoopInterval = 6f;
    /// <summary>
    /// Null when no sweep is running; ShineLoop clears it itself when it ends without looping.
    /// </summary>
    private Coroutine m_ShineRoutine;

    /// <summary>The shine's position over the logo, 0 when still.</summary>
    public float ShineProgress { get; private set; }

    protected override void Start()
    {
        Stop();
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        // Ends any running loop first, so two loops never drive the same label.
        Stop();
        m_ShineRoutine = StartCoroutine(ShineLoop(), "LogoShine");
    }

    public void Stop()
    {
        if (m_ShineRoutine != null) { StopCoroutine(m_ShineRoutine); m_ShineRoutine = null; }
        // Runs even when no coroutine was active, so a sweep cut off midway leaves no glow behind.
        SetProgress(0f);
    }

    protected override void OnDisable() => Stop();

    private void SetProgress(float p)
    {
        ShineProgress = p;
        if (m_Label == null) return;
        if (!m_HasLabelColor) { m_LabelColor = m_Label.Color; m_HasLabelColor = true; }
        // Half a sine wave: 0 at both ends and strongest in the middle. p = 0.25 gives about 0.39
        // and p = 0.5 gives 0.55, so the label never turns fully white.
        float glow = p > 0f && p < 1f ? MathF.Sin(p * MathF.PI) * 0.55f : 0f;
        m_Label.Color = Color.Lerp(m_LabelColor, Color.white, glow);
    }

    private IEnumerator ShineLoop()
    {
        if (InitialDelay > 0f) yield return new WaitForSecondsRealtime(InitialDelay);
        while (true)
        {
            Audio.Sfx(ShineSFX).SetVolume(ShineSFXVolume).StopPrevious().Play();
            float duration = CosmeticRandom.Range(MinDuration, MaxDuration);
            float start = Time.UnscaledTime;
            // A duration of zero or less skips the loop, so the division below never sees zero.
            while (Time.UnscaledTime - start < duration)
            {
                SetProgress((Time.UnscaledTime - start) / duration);
                yield return null;
            }
            SetProgress(0f);
            if (!Loop) { m_ShineRoutine = null; yield break; }
            yield return new WaitForSecondsRealtime(CosmeticRandom.Range(MinLoopInterval, MaxLoopInterval));
        }
    }
}

/// <summary>One section of the credits as content/Credits holds it.</summary>
public sealed class CreditsSection
{
    /// <summary>
    /// Apart from Title, a text left null or empty drops its line from the credits; LicenceUrl
    /// appears only behind a Licence.
    /// </summary>
    public string Title = "", Source, Authors, Licence, LicenceUrl, Url;
    public List<string> Icons;
    public List<CreditsEntry> Entries;
}

public sealed class CreditsEntry
{
    /// <summary>
    /// Name, Authors and Licence each take a line even when empty; Url is added to the licence line
    /// when present.
    /// </summary>
    public string Name = "", Authors = "", Licence = "", Url;
}

/// <summary>The credits: the authors and licences of the fonts and icons the game ships with, in a scroll view.</summary>
public sealed class MainMenuUI_Credits : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public RichTextLabel Text_Credits;
    public ScrollRect scrollRect;
    public GButton backBtn;
    private System.Numerics.Vector2 m_InitialAnchoredPosition;
    private bool _linked;

    public override bool GetStartState() => false;

    protected override void Awake()
    {
        // The panel's resting place. OnEnable returns to it before the fade-in, so every opening
        // starts from the same position.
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
            // A missing section is logged and skipped; the others still appear.
            if (section == null) { Log.Warning("[Credits] content/" + name + ".json is missing."); continue; }
            sb.Append(section.Title).Append('\n');
            if (!string.IsNullOrEmpty(section.Source)) sb.Append(section.Source).Append('\n');
            if (!string.IsNullOrEmpty(section.Authors)) sb.Append(section.Authors).Append('\n');
            if (!string.IsNullOrEmpty(section.Licence)) sb.Append(section.Licence).Append(string.IsNullOrEmpty(section.LicenceUrl) ? "" : " - " + section.LicenceUrl).Append('\n');
            if (!string.IsNullOrEmpty(section.Url)) sb.Append(section.Url).Append('\n');
            // A section without entries is valid, and the empty list stands in for null.
            foreach (var e in section.Entries ?? new List<CreditsEntry>())
                sb.Append('\n').Append(e.Name).Append('\n').Append(e.Authors).Append('\n').Append(e.Licence).Append(string.IsNullOrEmpty(e.Url) ? "" : " - " + e.Url).Append('\n');
            if (section.Icons != null && section.Icons.Count > 0) sb.Append('\n').Append(string.Join(", ", section.Icons)).Append('\n');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public void Initialize()
    {
        // The flag keeps a repeated Initialize from adding the listener twice. It stays false
        // while there is no button, so a later call can still link one.
        if (_linked || backBtn == null) return;
        _linked = true;
        backBtn.OnClick.AddListener(BackToMenu);
    }

    public void OnParentDisabled()
    {
        // Cleared together with the listener, so the next Initialize links the button again.
        _linked = false;
        backBtn?.OnClick.RemoveListener(BackToMenu);
    }

    protected override void OnEnable()
    {
        if (RectTransform != null)
        {
            RectTransform.AnchoredPosition = m_InitialAnchoredPosition;
            Routine.Play("FadeIn", PanelAnimations.FadeInFromBottom(RectTransform, GetComponent<CanvasGroup>(), Controller?.PanelAnimation, 0.5f, blockPointer: false), this, GameObject);
        }
        if (backBtn != null)
        {
            var l = MenuKit.LabelOf(backBtn);
            if (l != null) l.Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
            Game.SelectedObject = backBtn.GameObject;
        }
        // Waits a frame after enabling, then rebuilds the layout so the content has its real
        // height before the scroll position is set. Leftover scroll movement is stopped first, and
        // 1 is the top of the text.
        Routine.NextFrame(this, () =>
        {
            if (scrollRect == null || scrollRect.Content == null) return;
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollRect.Content);
            scrollRect.StopMovement();
            scrollRect.VerticalNormalizedPosition = 1f;
        });
    }

    protected override void Update()
    {
        if (Input.Back?.IsDown == true) BackToMenu();
        // Up and down scroll the text when nothing else can take the focus.
        if (scrollRect == null) return;
        float step = 0f;
        if (Input.Up?.IsDown == true) step = 1f;
        else if (Input.Down?.IsDown == true) step = -1f;
        if (step != 0f) scrollRect.VerticalNormalizedPosition = Math.Clamp(scrollRect.VerticalNormalizedPosition + step * PageStep(), 0f, 1f);
    }

    /// <summary>One step moves 90 % of a visible page.</summary>
    private float PageStep()
    {
        // Without a content or viewport to measure, a step is a tenth of the scroll range.
        if (scrollRect?.Content == null || scrollRect.Viewport == null) return 0.1f;
        float content = scrollRect.Content.rect.height, view = scrollRect.Viewport.rect.height;
        // Text that fits needs no scrolling. Returning here also avoids dividing by zero below,
        // where s would be 1.
        if (content <= view || content <= 0f) return 0f;
        float s = view / content;
        // The normalized position spans only the hidden part, content minus view. With content
        // 3000 and view 600, s = 0.2 and the step is 0.18 / 0.8 = 0.225; of the 2400 hidden that
        // is 540, or 90 % of 600.
        return s * 0.9f / (1f - s);
    }

    public void BackToMenu()
    {
        // A call that arrives when the panel is already inactive must not open the main panel
        // again.
        if (!GameObject.ActiveInHierarchy) return;
        EnableUI<MainMenuUI_Main>();
        Hide();
    }
}

/// <summary>Curtains in the last played king's colours, open over the menu.</summary>
public sealed class MainMenuUI_Curtains : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer
{
    public Image LeftCurtain;
    public Image LeftCurtainBackground;
    public Image RightCurtain;
    public Image RightCurtainBackground;
    public float OpenDuration = 0.6f;

    public override bool GetStartState() => true;

    public void Initialize() => Open();

    /// <summary>The king whose colours the curtains wear: the last played, else the first playable king.</summary>
    public static KingSO CurtainKing()
    {
        var kings = KingManager.kings ?? WaveOptionsSO.Current?.Kings;
        if (kings == null) return null;
        // Without statistics KingOfNothing is looked up; if that entry has no king either, the
        // search below takes over.
        var last = GameplayManager.statistics?.LastPlayedKing ?? CardOwnership.KingOfNothing;
        var entry = kings.GetEntry(last);
        if (entry?.King != null) return entry.King;
        for (int i = 0; i < kings.Length; i++)
            if (kings[i] != null && kings[i].Playable && kings[i].King != null) return kings[i].King;
        return null;
    }

    public void Open()
    {
        // Stops a closing still under way, which would otherwise go on posing the curtains shut.
        StopAllCoroutines();
        var king = CurtainKing();
        if (king != null)
        {
            var c = king.HitColor;
            // The front cloth is a darker shade of the background: a channel of 0.65 becomes 0.5.
            // When no king is found, the colours already set stay.
            var curtain = new Color(c.r / 1.3f, c.g / 1.3f, c.b / 1.3f, 1f);
            if (LeftCurtain != null) LeftCurtain.Color = curtain;
            if (RightCurtain != null) RightCurtain.Color = curtain;
            if (LeftCurtainBackground != null) LeftCurtainBackground.Color = c;
            if (RightCurtainBackground != null) RightCurtainBackground.Color = c;
        }
        Pose(1f);
    }

    public void PlayCloseAnimation() => StartCoroutine(Close(), "CloseCurtains");

    private IEnumerator Close()
    {
        float start = Time.UnscaledTime;
        // OpenDuration times the closing here. At zero or less the loop is skipped and the
        // curtains shut at once.
        while (Time.UnscaledTime - start < OpenDuration)
        {
            Pose(1f - (Time.UnscaledTime - start) / OpenDuration);
            yield return null;
        }
        // The last frame of the loop stops just short of closed, so the end pose is set outright.
        Pose(0f);
    }

    /// <summary>1 is open (the curtains drawn aside), 0 closed over the menu.</summary>
    private void Pose(float open)
    {
        open = Math.Clamp(open, 0f, 1f);
        // Positions are shares of the parent's width. Closed, the halves cover 0 to 0.5 and 0.5 to
        // 1 and meet in the middle; open, they lie outside at -0.5 to 0 and 1 to 1.5.
        Place(LeftCurtain?.RectTransform, 0f - 0.5f * open, 0.5f - 0.5f * open);
        Place(RightCurtain?.RectTransform, 0.5f + 0.5f * open, 1f + 0.5f * open);
        // Fully open curtains are out of view and are switched off; any smaller value switches
        // them on again.
        if (LeftCurtain != null) LeftCurtain.GameObject.SetActive(open < 1f);
        if (RightCurtain != null) RightCurtain.GameObject.SetActive(open < 1f);
    }

    private static void Place(RectTransform rt, float xMin, float xMax)
    {
        if (rt == null) return;
        rt.AnchorMin = new System.Numerics.Vector2(xMin, 0f);
        rt.AnchorMax = new System.Numerics.Vector2(xMax, 1f);
        // With no extra size, the rectangle is exactly as large as the span between its anchors.
        rt.SizeDelta = System.Numerics.Vector2.Zero;
    }
}
