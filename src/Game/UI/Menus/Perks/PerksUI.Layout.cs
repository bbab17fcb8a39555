namespace Velmora.Game.UI.Menus.Perks;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Layout;

/// <summary>
/// The screen's shape: wide screens keep the authored layout with the hand beside the grid, as wide as the room
/// there; screens nearer square stack the grid over the hand. Applied again after the window changes size.
/// </summary>
public sealed partial class PerksUI
{
    /// <summary>Height over width above which a screen counts as square.</summary>
    public const float SquareRatio = 2f / 3f;
    /// <summary>Clear room kept between the grid's right edge and the hand.</summary>
    public const float HandGap = 100f;
    [JsonPropertyName("handPerksHolder")] public RectTransform? HandPerksHolder;
    public RectTransform? RightPerkSlotsHolder;
    public RectTransform? PerkSlotsHolder;
    /// <summary>The authored grid, hand, information block, switch button and title, captured once.</summary>
    [StoredName("m_AuthoredLayout"), JsonPropertyName("m_AuthoredLayout")]
    public RectTransformLayoutState[]? AuthoredLayout;
    [StoredName("m_LayoutAppliedFor"), JsonPropertyName("m_LayoutAppliedFor")]
    public (int w, int h) LayoutAppliedFor;
    [StoredName("m_ScreenLayoutDirty"), JsonPropertyName("m_ScreenLayoutDirty")]
    public bool ScreenLayoutDirty;
    /// <summary>The layout applied last was the square one.</summary>
    public bool IsSquareLayout { get; private set; }

    public static bool IsSquare(int width, int height) => width > 0 && height / (float)width > SquareRatio;

    private RectTransform?[] LayoutRects => new[] { SlotsManager?.RectTransform, HandPerksHolder, PerkSlotsHolder, SwitchCategoryButton?.RectTransform, Texts?.ScreenTitle?.RectTransform };

    public void CaptureAuthoredLayout()
    {
        if (AuthoredLayout != null) return;
        AuthoredLayout = LayoutRects.Select(RectTransformLayoutState.Capture).ToArray();
    }

    public void OnScreenSizeChanged() => ScreenLayoutDirty = true;

    public void ApplyScreenLayout()
    {
        CaptureAuthoredLayout();
        bool first = LayoutAppliedFor == (0, 0);
        foreach (var s in AuthoredLayout!) s.Restore(); // captured just above
        if (HandPerks?.ScrollMask != null) HandPerks.ScrollMask.Softness = Vector2.Zero;
        HandPerks?.RestoreLinesFit();
        HandPerks?.RestorePadding();
        Texts?.ResetWidth();
        LayoutAppliedFor = (Screen.Width, Screen.Height);
        if (!first) Canvas.ForceUpdateCanvases();
        IsSquareLayout = IsSquare(Screen.Width, Screen.Height);
        if (IsSquareLayout) RedesignSquareScreen();
        else LayOutWideHand();
        if (Ranked) LimitPerkInformationWidth();
    }

    /// <summary>Below this width the ranked hand's ends fade out, so a row cut by the edge reads as going on.</summary>
    public const float RankedSoftHandWidth = 850f, RankedHandSoftness = 100f;
    /// <summary>
    /// The narrow ranked hand's lines: room at the faded ends and, below the three lines, room the fade does not
    /// reach; the hand grows by the vertical part about its middle.
    /// </summary>
    public static readonly RectOffset RankedNarrowHandPadding = new(50, 50, 52, 104);

    private void LayOutWideHand()
    {
        if (HandPerksHolder == null || RightPerkSlotsHolder == null) return;
        RightPerkSlotsHolder.ResolveChain();
        HandPerksHolder.ResolveChain();
        float e = RightPerkSlotsHolder.LocalPosition.X + RightPerkSlotsHolder.Rect.XMax * RightPerkSlotsHolder.LocalScale.X;
        float h = HandPerksHolder.LocalPosition.X;
        // The ranked hand takes all the room beside the grid and scrolls past it; the king selection's stops at its limit.
        float width = HandWidth(e, h, HandPerksHolder.LocalScale.X, Ranked ? float.MaxValue : HandPerks?.ScrollWidthLimit ?? float.MaxValue);
        if (Ranked && width < RankedSoftHandWidth && HandPerks != null)
        {
            if (HandPerks.ScrollMask != null) HandPerks.ScrollMask.Softness = new Vector2(RankedHandSoftness, 0);
            HandPerks.SetPadding(RankedNarrowHandPadding);
            HandPerksHolder.SetSizeWithCurrentAnchors(1, HandPerks.LinesHeight);
        }
        if (width > 0) HandPerksHolder.SetSizeWithCurrentAnchors(0, width);
    }

    /// <summary>Room kept between the perk information and a loadout button beside it.</summary>
    public const float InformationClearance = 40f;

    /// <summary>
    /// The perk information narrows, about its centre, to keep clear of the loadout buttons on its right when they
    /// stand in its band of the screen (the widest block that keeps 40 units from the nearest button's left edge).
    /// </summary>
    public void LimitPerkInformationWidth()
    {
        var holder = Texts?.InformationHolder;
        if (holder == null) return;
        var box = holder.ScreenRect;
        float left = float.MaxValue;
        foreach (var b in LoadoutButtons)
        {
            if (b == null || b.RectTransform == null || !b.GameObject.ActiveInHierarchy) continue;
            var r = b.RectTransform.ScreenRect;
            // A button above or below the information takes none of its width.
            if (r.Y >= box.Y + box.Height || r.Y + r.Height <= box.Y) continue;
            left = Math.Min(left, r.X);
        }
        if (left == float.MaxValue || holder.Rect.Width <= 0 || box.Width <= 0) return;
        float pixelsPerUnit = box.Width / holder.Rect.Width;
        float centre = box.X + box.Width / 2f;
        float width = ((left - centre) / pixelsPerUnit - InformationClearance) * 2f;
        if (width <= 0 || holder.Rect.Width <= width) return;
        Texts!.LimitWidth(width);
    }

    /// <summary>The room between the grid's right edge (plus the gap) and the hand's anchor point, at most the limit.</summary>
    public static float HandWidth(float gridRightEdge, float handX, float handScaleX, float limit)
    {
        float scale = handScaleX == 0 ? 1f : handScaleX;
        return Math.Min((handX - (gridRightEdge + HandGap)) / scale, limit);
    }

    /// <summary>Scale of the grid and the hand on a square screen, so that both fit the reference height.</summary>
    public const float SquareScale = 0.9f;
    /// <summary>The ranked top row's width that its three buttons and their margins take from the title.</summary>
    public const float RankedTitleClearance = 1120f;

    /// <summary>Ranked, square: the grid, the information and the title stand at this scale, the hand at its own.</summary>
    public const float RankedSquareScale = 0.85f;
    /// <summary>Ranked, square: the hand's top this far below the middle, the grid's bottom this far above the hand.</summary>
    public const float RankedSquareHandTop = -120f, RankedSquareGridGap = 20f;

    /// <summary>
    /// Grid above the middle, hand below it, the information over the grid, the switch button at the bar's left.
    /// The canvas keeps the reference height, so the grid and the hand stand a little smaller. The ranked screen's
    /// hand stands at its full size just under the middle, with its lines as wide as their perks.
    /// </summary>
    public void RedesignSquareScreen()
    {
        var small = new Vector3(SquareScale, SquareScale, 1f);
        var rankedSmall = new Vector3(RankedSquareScale, RankedSquareScale, RankedSquareScale);
        var grid = SlotsManager?.RectTransform;
        float gridBottom = Ranked ? RankedSquareHandTop + RankedSquareGridGap : -100f;
        if (grid != null) { Set(grid, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, gridBottom)); grid.LocalScale = Ranked ? rankedSmall : small; }
        if (HandPerksHolder != null)
        {
            Set(HandPerksHolder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, Ranked ? RankedSquareHandTop : -200));
            if (!Ranked) HandPerksHolder.LocalScale = small;
            else HandPerks?.FitLinesToPerks();
        }
        if (PerkSlotsHolder != null)
        {
            Set(PerkSlotsHolder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, 240));
            if (Ranked) PerkSlotsHolder.LocalScale = rankedSmall;
        }
        var sw = SwitchCategoryButton?.RectTransform;
        if (sw != null) Set(sw, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50, 0));
        // The ranked title shares its row with three buttons: it shrinks with the narrower screen.
        var title = Texts?.ScreenTitle?.RectTransform;
        if (Ranked && title != null)
        {
            const float scale = RankedSquareScale;
            title.LocalScale = new Vector3(scale, scale, 1f);
            // Between Back on the left and Reset and Play on the right.
            float room = (RectTransform!.Rect.Width - RankedTitleClearance) / scale;
            if (room > 0 && room < title.SizeDelta.X) title.SetSizeWithCurrentAnchors(0, room);
        }
        foreach (var r in LayoutRects) if (r != null) SafeArea.AdoptCurrentAnchors(r);
    }

    private static void Set(RectTransform rt, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }

    /// <summary>Late in the frame after a size change: layout, then the hand's and the grid's measures, then navigation.</summary>
    private void RefreshLayoutIfDirty()
    {
        if (LayoutAppliedFor != (Screen.Width, Screen.Height)) ScreenLayoutDirty = true;
        if (!ScreenLayoutDirty) return;
        ScreenLayoutDirty = false;
        Canvas.ForceUpdateCanvases();
        ApplyScreenLayout();
        HandPerks?.RefreshLayoutMetrics();
        SlotsManager?.RefreshLayoutMetrics(layoutRestored: true);
        UpdateNavigation();
    }
}
