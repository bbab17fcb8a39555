namespace Velmora.Game.UI.Menus.Perks;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.App.Inputs;
using Velmora.Game.Perks;
using Velmora.Game.UI.Layout;
using Velmora.Game.UI.Widgets;

/// <summary>The king's unplaced perks in three rows, and the placeholder for the perks still to unlock.</summary>
public sealed class PerksUIHandPerks : Component
{
    public const float PerkSize = 104f, PerkStep = 118f;
    public Perk? EmptySlotPerk;
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public RectTransform? Holder;
    [JsonPropertyName("perksLayout")] public RectTransform[] PerksLayout = new RectTransform[3];
    public readonly List<HandPerk> HandPerks = new();
    [JsonPropertyName("controller")] public PerksUI Controller = null!;
    private Perk? m_LastSelectedPerk;
    public ScrollRect? Scroll;
    public RectMask? ScrollMask;
    [StoredName("_content"), JsonPropertyName("_content")]
    public RectTransform? Content;
    // Height over width: a wide screen is below 2/3, a portrait one above 1.
    private float m_ScreenRatio = 9f / 16f;
    private (int w, int h) m_MeasuredScreen;

    public const float ScrollScreenRatio = 2f / 3f, ScrollMargin = 40f;
    /// <summary>The widest the hand grows before it scrolls: 0.62 of the canvas's reference width.</summary>
    [JsonPropertyName("widthScrollLimit")] public float WidthScrollLimit;
    public float ScrollWidthLimit => WidthScrollLimit > 0 ? WidthScrollLimit : float.MaxValue;
    public bool ScrollActive => Scroll != null && Scroll.Enabled;

    public IReadOnlyList<HandPerk> Perks => HandPerks;

    /// <summary>Room around the three lines: the content is as wide as the longest line plus left and right, the lines start below top.</summary>
    public RectOffset Padding { get; private set; } = new(ScrollMargin, ScrollMargin, 0, 0);
    private static readonly RectOffset AuthoredPadding = new(ScrollMargin, ScrollMargin, 0, 0);
    /// <summary>The three lines' height with the padding above and below them.</summary>
    public float LinesHeight => 3 * PerkStep + Padding.Top + Padding.Bottom;
    /// <summary>Each line is as wide as its perks (set by <see cref="FitLinesToPerks"/>).</summary>
    public bool LinesFitPerks { get; private set; }
    private RectTransformLayoutState[]? m_AuthoredLinesLayout;

    public void SetPadding(RectOffset padding)
    {
        Padding = new RectOffset(padding.Left, padding.Right, padding.Top, padding.Bottom);
        if (Content != null) Content.SizeDelta = new Vector2(Content.SizeDelta.X, LinesHeight);
        for (int r = 0; r < PerksLayout.Length; r++)
            if (PerksLayout[r] != null) PerksLayout[r].AnchoredPosition = new Vector2((Padding.Left - Padding.Right) * 0.5f, -(Padding.Top + (r + 0.5f) * PerkStep));
    }

    public void RestorePadding() => SetPadding(AuthoredPadding);

    /// <summary>The lines' authored rectangles, kept the first time they are fitted.</summary>
    public void CaptureLinesFit() => m_AuthoredLinesLayout ??= PerksLayout.Select(RectTransformLayoutState.Capture).ToArray();

    public void FitLinesToPerks()
    {
        CaptureLinesFit();
        LinesFitPerks = true;
        FitLines();
    }

    public void RestoreLinesFit()
    {
        if (m_AuthoredLinesLayout == null) return;
        LinesFitPerks = false;
        foreach (var s in m_AuthoredLinesLayout) s.Restore();
    }

    private void FitLines()
    {
        int n = HandPerks.Count, r = (int)Math.Ceiling(n / 3.0);
        for (int row = 0; row < PerksLayout.Length; row++)
            if (PerksLayout[row] != null) PerksLayout[row].SetSizeWithCurrentAnchors(0, Math.Clamp(n - row * r, 0, r) * PerkStep);
    }

    public void Initialize(PerksUI screen)
    {
        Controller = screen;
        EmptySlotPerk ??= ScriptableObject.CreateInstance<EmptyPerk>();
        ClearPerksHolder();
        var scaler = GetComponentInParent<CanvasScaler>();
        WidthScrollLimit = scaler != null ? 0.62f * scaler.ReferenceResolution.X : 0f;
        MeasureScreen();
        if (Scroll != null) HandPerksScrollDeselect.Attach(Scroll.GameObject);
    }

    public void ClearPerksHolder()
    {
        for (int i = HandPerks.Count - 1; i >= 0; i--) if (HandPerks[i] != null) Destroy(HandPerks[i].GameObject);
        HandPerks.Clear();
    }

    public void CreatePerks(IEnumerable<Perk> perks, bool showEmptyPerk)
    {
        ClearPerksHolder();
        foreach (var p in perks) CreatePerk(p);
        if (showEmptyPerk) CreatePerk(EmptySlotPerk!).DisableDrag = true; // made just above

        RecalculateSpaceBetweenPerks();
        Controller?.UpdateNavigation();
    }

    public HandPerk CreatePerk(Perk perk)
    {
        var hp = HandPerk.Build(PerksLayout[0]);
        hp.Setup(perk, this);
        HandPerks.Add(hp);
        return hp;
    }

    private void MeasureScreen()
    {
        m_MeasuredScreen = (Screen.Width, Screen.Height);
        m_ScreenRatio = Screen.Width > 0 ? Screen.Height / (float)Screen.Width : 9f / 16f;
    }

    /// <summary>The screen's shape changed: measure it again and lay the rows out again.</summary>
    public void RefreshLayoutMetrics()
    {
        MeasureScreen();
        if (HandPerks.Count > 0) RecalculateSpaceBetweenPerks();
    }

    protected override void Update()
    {
        if (m_MeasuredScreen != (Screen.Width, Screen.Height)) RefreshLayoutMetrics();
    }

    /// <summary>Scrolling, its clipping and the pointer drag on or off; off puts the rows back in the middle.</summary>
    public void ToggleScrollActive(bool active)
    {
        if (Scroll == null) return;
        if (!active && Content != null)
        {
            Scroll.StopMovement();
            Content.AnchoredPosition = new Vector2(0, Content.AnchoredPosition.Y);
        }
        Scroll.Enabled = active;
        if (ScrollMask != null) ScrollMask.Enabled = active;
    }

    /// <summary>ceil(n / 3) perks a row, the first row filled first.</summary>
    public void RecalculateSpaceBetweenPerks()
    {
        int n = HandPerks.Count, r = (int)Math.Ceiling(n / 3.0);
        if (Content != null && Holder != null)
        {
            // The hand stands below the grid at its full width; on a wide screen rows longer than that scroll sideways.
            float shown = Holder.Rect.Width, needed = Padding.Left + Padding.Right + r * PerkStep, width = Math.Max(shown, needed);
            Content.SizeDelta = new Vector2(width, Content.SizeDelta.Y);
            ToggleScrollActive(m_ScreenRatio <= ScrollScreenRatio && needed > shown);
        }
        for (int i = 0; i < n; i++) HandPerks[i].Transform.SetParent(PerksLayout[Math.Min(2, r == 0 ? 0 : i / r)], false);
        // Positions come from the list: hand perks destroyed this frame still count as children until its end.
        for (int i = 0; i < n; i++)
        {
            int row = Math.Min(2, r == 0 ? 0 : i / r), k = i - row * r;
            int count = Math.Min(r, n - row * r);
            WidgetKit.Place(HandPerks[i].RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((k - (count - 1) * 0.5f) * PerkStep, 0), new Vector2(PerkSize, PerkSize), new Vector2(0.5f, 0.5f));
        }
        if (LinesFitPerks) FitLines();
    }

    public void StartedDragging(HandPerk hp, bool carry = false)
    {
        Controller?.HoverPerk?.ShowPerk(hp.Perk, null, carry);
        // The ranked screen keeps the hand in view while a gamepad carries a perk from it.
        bool keep = Controller != null && Controller.Ranked && Input.InputDevice == InputType.Gamepad;
        if (Holder != null && !keep) Holder.GameObject.SetActive(false);
    }

    public void StoppedDragging() { if (Holder != null) Holder.GameObject.SetActive(true); }

    public void SetLastSelectedPerk(HandPerk hp)
    {
        m_LastSelectedPerk = hp?.Perk;
        Controller?.UpdateNavigation();
    }

    public HandPerk? GetPreferredPerk() => HandPerks.FirstOrDefault(h => m_LastSelectedPerk != null && h.Perk == m_LastSelectedPerk) ?? GetCenterPerk();
    public HandPerk? GetCenterPerk() => HandPerks.Count == 0 ? null : HandPerks[(int)Math.Floor(HandPerks.Count * 0.5)];
    public HandPerk? GetFirstHandPerk() => HandPerks.Count == 0 ? null : HandPerks[0];
    public bool IsFocused() => HandPerks.Any(h => Game.SelectedObject == h.GameObject);

    public void Focus()
    {
        if (HandPerks.Count == 0 || IsFocused() || Input.InputDevice != InputType.Gamepad) return;
        Routine.Play("Focus", FocusSoon(), this, GameObject);
    }

    private IEnumerator FocusSoon()
    {
        yield return null;
        var first = GetFirstHandPerk();
        if (first == null) yield break;
        Game.SelectedObject = first.GameObject;
        first.FocusGamepadHandIcon(100f);
    }

    public void BlinkAllPerks(bool playSFX)
    {
        if (playSFX) PerksUI.PlaySound("UI_CardHovered");
        foreach (var h in HandPerks) Routine.Play("Blink", Blink(h), h, h.GameObject);
    }

    private static IEnumerator Blink(HandPerk h)
    {
        // The frame's own colour is white under the selectable's tint: the flash fades back to it.
        var rest = Color.White;
        var flash = new Color(2f, 2f, 2f, 1f);
        try
        {
            foreach (var p in new ProgressRealtime(0.3f))
            {
                if (h.Frame != null) h.Frame.Color = Color.Lerp(flash, rest, Math.Clamp(p, 0f, 1f));
                yield return null;
            }
        }
        finally { if (h.Frame != null && !h.Frame.IsDestroyed) h.Frame.Color = rest; }
    }
}
