namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.UI.Cards;

/// <summary>
/// Where the hand's cards lie. A resting card is never drawn so small that its text falls under
/// <see cref="PixelFloor"/> pixels on this screen, so a hand that outgrows the bottom row does not shrink further:
/// the next cards open rows above it, each standing <see cref="RowStep"/> higher, so that every card's cost and
/// name still show above the row in front of it. The rows above the bottom one keep to the room right of the board
/// (and left of the plot and year buttons), so no card lies over a plot. Only a hand larger than that room holds
/// overlaps inside its upper rows; the card the pointer or the keys reach always stands up whole.
/// </summary>
public partial class GameplayUI_HandCards
{
    // The row formula in this canvas's units (a 1920 × 1080 reference and 210-unit hand cards).
    /// <summary>The gap between the speed buttons (left) and the plot and year buttons (right) on a 1920-unit
    /// canvas: a wider row ran over both at 1280 × 720.</summary>
    public const float HandCardsWidth = 1150f;
    /// <summary>The row's centre right of the canvas's centre, so it sits in the middle of that gap.</summary>
    public const float HandCardsOffset = 50f;
    public const float CardWidth = 210f;
    public const float MinSpacing = -120f;
    public const float MaxSpacing = 24f;
    /// <summary>The least room between two cards that lie side by side.</summary>
    public const float CardGap = 8f;
    /// <summary>How far a row stands above the one below, for cards drawn at full size: the cost and the name show.</summary>
    public const float RowStep = 110f;
    /// <summary>The smallest the faces of a long row are drawn on a large screen.</summary>
    public const float MinCardScale = 0.72f;
    /// <summary>The smallest font size, in pixels, a resting card's text is drawn at (DejaVu's capitals then stand
    /// 8 px tall on the screen).</summary>
    public const float PixelFloor = 12f;
    /// <summary>The top bar (gold, year, timeline, king) the rows stay under.</summary>
    public const float TopBarHeight = 96f;
    /// <summary>Room kept between the board's edge and the rows beside it.</summary>
    public const float BoardMargin = 16f;

    /// <summary>The smallest scale a resting card is drawn at when one canvas unit is <paramref name="pixelsPerUnit"/>
    /// pixels: its text keeps <see cref="PixelFloor"/> pixels (full size at 1280 × 720, 0.94 at 1024 × 768).</summary>
    public static float LegibleScale(float pixelsPerUnit)
        => pixelsPerUnit > 0 ? Math.Clamp(PixelFloor / (CardFace.LegibleUnits * pixelsPerUnit), MinCardScale, 1f) : 1f;

    /// <summary>The row's width on a canvas of this width: the gap between the side columns, never wider than on 16:9
    /// (a 4:3 window's canvas is 1440 units wide).</summary>
    public static float RowWidthFor(float canvasWidth)
        => canvasWidth > 0 ? Math.Clamp(canvasWidth - (1920f - HandCardsWidth), CardWidth * 2f, HandCardsWidth) : HandCardsWidth;

    /// <summary>How many cards drawn at scale k lie side by side in a row this wide.</summary>
    public static int Capacity(float rowWidth, float k) => Math.Max(1, (int)MathF.Floor((rowWidth + CardGap) / (CardWidth * k + CardGap) + 1e-4f));

    /// <summary>The scale a row of n cards fits its width at, spaced by up to <see cref="MaxSpacing"/>, never larger than 1.</summary>
    public static float FitScale(int n, float rowWidth)
        => n <= 1 ? 1f : Math.Min(1f, (rowWidth - (n - 1) * MaxSpacing) / (n * CardWidth));

    /// <summary>The spacing of a row of n cards drawn at scale k over a width: up to <see cref="MaxSpacing"/>, and
    /// negative (overlapping) only when they do not fit.</summary>
    public static float SpacingFor(int n, float k, float rowWidth = HandCardsWidth)
    {
        if (n <= 1) return MaxSpacing;
        return Math.Min(MaxSpacing, (rowWidth - CardWidth * k * n) / (n - 1));
    }

    /// <summary>The rows of a hand on one screen, in the hand's own units (x from the hand's centre, y from its bottom).</summary>
    public readonly struct Plan
    {
        /// <summary>The scale every resting card is drawn at.</summary>
        public readonly float Scale;
        /// <summary>How many cards the bottom row holds, how many each row above, and how many rows fit under the top bar.</summary>
        public readonly int BottomCapacity, UpperCapacity, MaxRows;
        /// <summary>The bottom row's span and the upper rows' span (both end at the same right edge).</summary>
        public readonly float BottomLeft, BottomRight, UpperLeft;
        public readonly float Step;
        public readonly int Count;

        public Plan(int count, float canvasWidth, float canvasHeight, float pixelsPerUnit, float boardRight, float bottomPadding = 16f, int perRow = int.MaxValue)
        {
            Count = Math.Max(count, 0);
            float floor = LegibleScale(pixelsPerUnit);
            float width = RowWidthFor(canvasWidth);
            BottomRight = width / 2f;
            BottomLeft = -width / 2f;
            int full = Math.Min(perRow, Capacity(width, floor));
            // One row while it holds the hand (shrinking down to the floor); then the bottom row stays full at that size.
            Scale = Count <= full ? Math.Max(floor, FitScale(Math.Max(Count, 1), width)) : Math.Max(floor, FitScale(full, width));
            BottomCapacity = Math.Min(perRow, Capacity(width, Scale));
            float card = CardWidth * Scale;
            // The board's right edge in the hand's units (the hand stands at the canvas's centre, moved right).
            float left = boardRight + BoardMargin - (canvasWidth / 2f + HandCardsOffset);
            UpperLeft = Math.Clamp(left, BottomLeft, BottomRight - card);
            UpperCapacity = Math.Min(perRow, Capacity(BottomRight - UpperLeft, Scale));
            Step = RowStep * Scale;
            float height = CardFace.SizeOf(CardFaceSize.Hand).Y * Scale;
            MaxRows = Math.Max(1, 1 + (int)MathF.Floor((canvasHeight - TopBarHeight - bottomPadding - height) / Step + 1e-4f));
        }

        /// <summary>The number of rows the hand takes.</summary>
        public int Rows
        {
            get
            {
                if (Count <= BottomCapacity) return 1;
                int rows = 1 + (Count - BottomCapacity + UpperCapacity - 1) / UpperCapacity;
                return Math.Min(rows, MaxRows);
            }
        }

        /// <summary>How many cards row r holds: the rows below are full; past the room, the upper rows share the rest.</summary>
        public int InRow(int r)
        {
            int rows = Rows;
            if (r < 0 || r >= rows) return 0;
            if (rows == 1) return Count;
            if (r == 0) return BottomCapacity;
            int rest = Count - BottomCapacity, upper = rows - 1;
            if (rest <= upper * UpperCapacity) return Math.Min(UpperCapacity, rest - (r - 1) * UpperCapacity);
            int each = (rest + upper - 1) / upper;
            return Math.Clamp(rest - (r - 1) * each, 0, each);
        }

        /// <summary>The bottom centre of the i-th card of row r (of m cards).</summary>
        public Vector2 Place(int r, int i, int m, float bottomPadding)
        {
            float left = r == 0 ? BottomLeft : UpperLeft, room = BottomRight - left;
            float card = CardWidth * Scale, spacing = SpacingFor(m, Scale, room);
            float width = m * card + Math.Max(0, m - 1) * spacing;
            float x0 = left + (room - width) / 2f;
            return new Vector2(x0 + card / 2f + i * (card + spacing), bottomPadding + r * Step);
        }
    }

    // The board's right edge on the canvas, as the camera shows it now (the placing views all frame the board alike).
    private float m_BoardRight;

    private float BoardRightOnCanvas(RectTransform root)
    {
        if (!EngineHost.HasCurrent) return m_BoardRight;
        var host = EngineHost.Current;
        var screenSize = host.Backend.ScreenSize;
        // The size the rig gives the camera later in this frame (fitted to the window's shape), not the blend's raw one.
        float size = host.Camera.OrthographicSize;
        var rig = GameplayCameraRig.Instance;
        if (rig?.Brain is { } brain && brain.Output.OrthographicSize > 0f) size = brain.Output.OrthographicSize * rig.Fit;
        float ppu = screenSize.Y / (2f * MathF.Max(0.0001f, size)), centre = host.Camera.Position.X;
        var areas = KingdomBoard.Of(Run).Areas;
        float right = float.MinValue;
        for (int i = 0; i < areas.Count; i++)   // by index: a steady frame allocates nothing
        {
            var a = areas[i];
            if (a == null || a.IsDestroyed || !a.GameObject.ActiveInHierarchy) continue;
            var p = a.Transform.Position;
            right = MathF.Max(right, screenSize.X / 2f + (p.X + MathF.Abs(a.Transform.LossyScale.X) * 0.5f - centre) * ppu);
        }
        // The canvas spans the screen's width.
        if (right > float.MinValue && screenSize.X > 0) right *= root.Rect.Width / screenSize.X;
        m_BoardRight = right > float.MinValue ? right : 0f;
        return m_BoardRight;
    }

    private Plan CurrentPlan(int count)
    {
        var root = Transform.Parent as RectTransform;
        float w = root != null ? root.Rect.Width : 1920f, h = root != null ? root.Rect.Height : 1080f;
        float ppu = w > 0 ? Screen.Size.X / w : 1f;
        float board = root != null ? BoardRightOnCanvas(root) : 0f;
        return new Plan(count, w, h, ppu, board, DefaultBottomPadding, CardsPerGroup + 2);
    }

    // ---- rows ----

    /// <summary>The row that receives the next card; deals the hand out over its rows first (bottom rows full, in
    /// the order the cards entered).</summary>
    public List<HandCard>? GetCurrentLayout(bool createIfNeeded)
    {
        var plan = CurrentPlan(m_Cards.Count);
        Deal(plan);
        if (!createIfNeeded) return m_LayoutGroups.Count > 0 ? m_LayoutGroups[^1] : null;
        var next = CurrentPlan(m_Cards.Count + 1);
        int rows = next.Rows;
        while (m_LayoutGroups.Count < rows) m_LayoutGroups.Add(new List<HandCard>());
        return m_LayoutGroups[rows - 1];
    }

    // The hand's cards, in order, into the rows the plan gives (the lists are kept, so a steady frame allocates
    // nothing); a plan with the ghost's slot leaves the last row one short.
    private void Deal(in Plan plan)
    {
        int rows = m_Cards.Count == 0 ? 0 : plan.Rows, c = 0;
        if (rows > 1 && plan.InRow(rows - 1) == 1 && plan.Count > m_Cards.Count) rows--;
        while (m_LayoutGroups.Count < rows) m_LayoutGroups.Add(new List<HandCard>());
        while (m_LayoutGroups.Count > rows) m_LayoutGroups.RemoveAt(m_LayoutGroups.Count - 1);
        for (int r = 0; r < rows; r++)
        {
            var row = m_LayoutGroups[r];
            int m = Math.Min(plan.InRow(r), m_Cards.Count - c);
            bool same = row.Count == m;
            for (int i = 0; same && i < m; i++) same = ReferenceEquals(row[i], m_Cards[c + i]);
            if (!same)
            {
                row.Clear();
                for (int i = 0; i < m; i++) row.Add(m_Cards[c + i]);
            }
            c += m;
        }
    }

    public void Rebuild()
    {
        LayOut();
        if (m_Cards.Count == 0) return;
        AchievementChecks.HandRebuilt(m_Cards.Select(c => c.Card!).ToList(), ref m_UnlockedDeckedUp);
    }

    /// <summary>The scale the hand's resting cards are drawn at now.</summary>
    public float RestingScale { get; private set; } = 1f;

    // Cards are laid out by hand: rows from the bottom up, the lower rows drawn over the upper ones. The tutorial's
    // ghost takes the place of the next card.
    private void LayOut()
    {
        var ghost = TutorialGhostCard;
        int slots = m_Cards.Count + (ghost != null ? 1 : 0);
        var plan = CurrentPlan(slots);
        Deal(plan);
        float k = plan.Scale, card = CardWidth * k;
        RestingScale = k;
        var root = Transform.Parent as RectTransform;
        float canvasHeight = root != null ? root.Rect.Height : 1080f;
        float faceHeight = CardFace.SizeOf(CardFaceSize.Hand).Y;
        int rows = plan.Rows;
        // The dimming band stays behind every card and no wider than they are.
        if (m_Background != null)
        {
            m_Background.Transform.SetSiblingIndex(0);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int r = 0; r < rows; r++)
            {
                int m = plan.InRow(r);
                if (m == 0) continue;
                lo = MathF.Min(lo, plan.Place(r, 0, m, 0).X - card / 2f);
                hi = MathF.Max(hi, plan.Place(r, m - 1, m, 0).X + card / 2f);
            }
            if (lo > hi) lo = hi = 0;
            float h = faceHeight * k + Math.Max(0, rows - 1) * plan.Step + 30f;
            m_Background.RequireRect().SizeDelta = new Vector2(hi - lo + 40f, h);
            m_Background.RequireRect().AnchoredPosition = new Vector2((lo + hi) / 2f, m_BottomPadding - 15f);
        }
        int order = m_Background != null ? 1 : 0;
        int first = 0;
        for (int r = 0; r < rows; r++) first += plan.InRow(r);
        // From the top row down, so each lower row is drawn over the one above it.
        for (int r = rows - 1; r >= 0; r--)
        {
            int m = plan.InRow(r);
            first -= m;
            for (int i = 0; i < m; i++)
            {
                int slot = first + i;
                var at = plan.Place(r, i, m, m_BottomPadding);
                RectTransform? rt = slot < m_Cards.Count ? m_Cards[slot]?.RequireRect() : ghost;
                if (rt == null) continue;
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
                rt.Pivot = new Vector2(0.5f, 0f);
                rt.AnchoredPosition = at;
                if (slot < m_Cards.Count)
                {
                    var c = m_Cards[slot];
                    c.SetRowScale(k);
                    c.HideRestingText(r > 0);
                    // A card of a high row stands up no higher than the canvas lets its raised picture.
                    c.SetLift(MathF.Min(HandCard.BigLift, canvasHeight - 8f - at.Y - faceHeight * HandCard.BigScale));
                    c.Transform.SetSiblingIndex(order++);
                }
                else rt.LocalScale = new Vector3(k, k, 1f);
            }
        }
    }
}
