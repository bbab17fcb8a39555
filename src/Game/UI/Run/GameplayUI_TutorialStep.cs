namespace Velmora.Game.UI.Run;

using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.UI.Framework;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;

/// <summary>
/// One lesson of the tutorial: its bubble, the highlights it switches on, the stage its show sets and the operation
/// that completes it. The kinds share the bubble placement (pinned or following a target), the pulse highlight, the
/// double start sound and the timed completion.
/// </summary>
public abstract class GameplayUI_TutorialStep : Component
{
    public GameplayUI_Tutorial? Tutorial { get; set; }
    public GameplayUI_TutorialDialogPopup? DialogPopup;
    public Vector2 PopupPositionOffset;
    public string StartSFX = "UI_CardSelectedReward";
    public float CompleteDelay = 2f;

    /// <summary>The lessons of the interface this step sits in.</summary>
    protected GameplayUI_Tutorial.LessonState Lessons => GameplayUI_Tutorial.Of(GameplayUI.RunOf(this));

    protected void SetStage(GameplayUI_TutorialStage stage) => GameplayUI_Tutorial.SetStage(GameplayUI.RunOf(this), stage);

    /// <summary>The bubble's term.</summary>
    public abstract string Term { get; }

    public virtual void Initialize(GameplayUI_Tutorial tutorial)
    {
        Tutorial = tutorial;
        DialogPopup?.SetText(GameplayUI_Tutorial.Term(Term));
    }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>Show, bubble in, stage, in that order (the kind's highlights follow).</summary>
    protected void StandardShow(GameplayUI_TutorialStage stage)
    {
        Show_Base();
        BubbleIn();
        SetStage(stage);
    }

    protected void Show_Base() => GameObject.SetActive(true);

    protected void BubbleIn()
    {
        if (DialogPopup == null) return;
        DialogPopup.GameObject.SetActive(true);
        DialogPopup.SetVisible(true);
        DialogPopup.PlaySpawnAnimation();
        GameplayUI_Tutorial.RaiseLessonShown(GetType().Name.Replace("GameplayUI_TutorialStep", "", StringComparison.Ordinal));
    }

    // ---- where the bubble stands ----

    /// <summary>A screen point (Y-down pixels) as a point of the tutorial panel, from its lower-left corner.</summary>
    protected Vector2 CanvasOfScreen(Vector2 screen)
    {
        var rt = Tutorial?.RectTransform;
        if (rt == null || !rt.ScreenPointToLocal(screen, out var local)) return Vector2.Zero;
        var r = rt.Rect;
        return local - new Vector2(r.X, r.Y);
    }

    /// <summary>A world point through the main camera.</summary>
    protected Vector2 CanvasOfWorld(Vector3 world)
    {
        if (!EngineHost.HasCurrent) return Vector2.Zero;
        var host = EngineHost.Current;
        return CanvasOfScreen(host.Camera.WorldToScreen(new Vector2(world.X, world.Y), host.Backend.ScreenSize));
    }

    /// <summary>The top middle of an interface rectangle (a hand card, a button).</summary>
    protected Vector2 CanvasTopOf(RectTransform? rt)
    {
        if (rt == null) return Vector2.Zero;
        var r = rt.ScreenRect;
        return CanvasOfScreen(new Vector2(r.X + r.Width / 2f, r.Y));
    }

    /// <summary>The top middle of a plot.</summary>
    protected Vector2 CanvasTopOf(KingdomArea plot)
    {
        if (plot == null) return Vector2.Zero;
        var b = plot.SectionBounds;
        return CanvasOfWorld(new Vector3(b.X + b.Width / 2f, b.Y + b.Height, 0));
    }

    /// <summary>The player's board as a rectangle of the panel (x, y of its lower-left corner), or none.</summary>
    protected Rect? KingdomRect()
    {
        bool any = false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var a in PlayerPlots)
        {
            var b = a.SectionBounds;
            var lo = CanvasOfWorld(new Vector3(b.X, b.Y, 0));
            var hi = CanvasOfWorld(new Vector3(b.X + b.Width, b.Y + b.Height, 0));
            minX = Math.Min(minX, Math.Min(lo.X, hi.X)); maxX = Math.Max(maxX, Math.Max(lo.X, hi.X));
            minY = Math.Min(minY, Math.Min(lo.Y, hi.Y)); maxY = Math.Max(maxY, Math.Max(lo.Y, hi.Y));
            any = true;
        }
        return any ? new Rect(minX, minY, maxX - minX, maxY - minY) : null;
    }

    /// <summary>The highest point of everything an interface object shows (a hand card with its enlarged face and its popup).</summary>
    protected Vector2 CanvasTopOfAll(RectTransform root)
    {
        if (root == null) return Vector2.Zero;
        var top = CanvasTopOf(root);
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(false))
        {
            var r = rt.ScreenRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            var p = CanvasOfScreen(new Vector2(r.X + r.Width / 2f, r.Y));
            if (p.Y > top.Y) top.Y = p.Y;
        }
        return top;
    }

    /// <summary>The top of the whole hand as it stands (enlarged cards and their popups included).</summary>
    protected Vector2 HandTop(GameplayUI_HandCards hand)
    {
        var top = Vector2.Zero;
        for (int i = 0; i < hand.CardsCount; i++)
        {
            var p = CanvasTopOfAll(hand[i].RequireRect());
            if (p.Y > top.Y) top = p;
        }
        if (hand.TutorialGhostCard != null) { var g = CanvasTopOf(hand.TutorialGhostCard); if (g.Y > top.Y) top = g; }
        var hover = GameplayUI.RootOf(this)?.Panel<GameplayUI_HoverCardView>();
        if (hover?.DraggedCard != null) { var d = CanvasTopOfAll(hover.DraggedCard.RequireRect()); if (d.Y > top.Y) top = d; }
        return top;
    }

    /// <summary>Right of an interface rectangle, bottoms level (the speed buttons along the bottom edge).</summary>
    protected void PinRightOf(RectTransform? rt)
    {
        if (rt == null) return;
        var r = rt.ScreenRect;
        SetPivot(0f, 0f);
        Pin(CanvasOfScreen(new Vector2(r.X + r.Width + 24, r.Y + r.Height)));
    }

    /// <summary>Where the bubble's box stands; its pivot says which point of it the target is.</summary>
    protected void SetPivot(float x, float y)
    {
        if (DialogPopup != null) DialogPopup.RequireRect().Pivot = new Vector2(x, y);
    }

    /// <summary>Beside the board, on its right, its middle at the height given (the board stays clear).</summary>
    protected void PinRightOfKingdom(float y)
    {
        var k = KingdomRect();
        if (k == null) return;
        SetPivot(0f, 0.5f);
        Pin(new Vector2(k.Value.X + k.Value.Width + 40, y));
    }

    /// <summary>A bubble above the hand keeps to the right of the board, so no plot is under it.</summary>
    protected Vector2 ClearOfKingdom(Vector2 target)
    {
        var k = KingdomRect();
        var rt = DialogPopup?.RectTransform;
        if (k == null || rt == null) return target;
        float left = k.Value.X + k.Value.Width + 40 + rt.SizeDelta.X * rt.Pivot.X;
        if (target.X < left) target.X = left;
        return target;
    }

    /// <summary>Puts the bubble at a target at once, kept whole inside the panel.</summary>
    protected void Pin(Vector2 target) => SetBubble(target + PopupPositionOffset);

    /// <summary>Moves the bubble part of the way to a target, per axis at its own speed (real time).</summary>
    protected void Follow(Vector2 target, float speedX, float speedY)
    {
        var rt = DialogPopup?.RectTransform;
        if (rt == null) return;
        target += PopupPositionOffset;
        var current = rt.AnchoredPosition;
        float dt = Time.UnscaledDeltaTime;
        var next = new Vector2(current.X + (target.X - current.X) * Math.Clamp(dt * speedX, 0f, 1f),
                               current.Y + (target.Y - current.Y) * Math.Clamp(dt * speedY, 0f, 1f));
        SetBubble(next);
    }

    private void SetBubble(Vector2 p)
    {
        var rt = DialogPopup?.RectTransform;
        var panel = Tutorial?.RectTransform;
        if (rt == null || panel == null) return;
        var size = rt.SizeDelta;
        var area = panel.Rect;
        float minX = size.X * rt.Pivot.X, maxX = area.Width - size.X * (1 - rt.Pivot.X);
        float minY = size.Y * rt.Pivot.Y, maxY = area.Height - size.Y * (1 - rt.Pivot.Y);
        if (maxX >= minX) p.X = Math.Clamp(p.X, minX, maxX);
        if (maxY >= minY) p.Y = Math.Clamp(p.Y, minY, maxY);
        rt.AnchoredPosition = p;
    }

    // ---- shared routines ----

    /// <summary>The pulse: settle to 1, breathe between the two scales while the flag holds, settle back (real time).</summary>
    protected static System.Collections.IEnumerator Pulse(Func<bool> animate, IReadOnlyList<PulseTarget> targets, float speed, float min, float max)
    {
        float safe = Math.Max(speed, float.Epsilon);
        float transition = 0.25f / safe;
        yield return Settle(targets, transition);
        float lower = Math.Min(min, max), upper = Math.Max(min, max), elapsed = 0f;
        while (animate())
        {
            elapsed += Time.UnscaledDeltaTime;
            float s = lower + Math.Clamp((MathF.Sin(elapsed * safe * 2f * MathF.PI) + 1f) / 2f, 0f, 1f) * (upper - lower);
            foreach (var t in targets) t.Set?.Invoke(new Vector3(s, s, s));
            yield return null;
        }
        yield return Settle(targets, transition);
    }

    /// <summary>Every target's scale eases from where it stands to exactly 1 (smoothstep).</summary>
    private static System.Collections.IEnumerator Settle(IReadOnlyList<PulseTarget> targets, float duration)
    {
        var starts = targets.Select(t => t.Get?.Invoke() ?? Vector3.One).ToArray();
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            float e = 3 * t * t - 2 * t * t * t;
            for (int i = 0; i < targets.Count; i++) targets[i].Set?.Invoke(starts[i] + (Vector3.One - starts[i]) * e);
            yield return null;
        }
        foreach (var t in targets) t.Set?.Invoke(Vector3.One);
    }

    protected static PulseTarget ScaleOf(RectTransform rt)
        => rt == null ? default : new PulseTarget(() => rt.LocalScale, v => { if (!rt.IsDestroyed) rt.LocalScale = v; });

    /// <summary>The start sound, then again half the completion delay later (real time).</summary>
    protected System.Collections.IEnumerator PlayStartSFXTwice()
        => PlayTwice(() => { if (!string.IsNullOrEmpty(StartSFX)) UISound.Play(StartSFX); }, CompleteDelay * 0.5f);

    /// <summary>A lesson's start cue: played, then again after the gap (real time, so a paused game still hears it).</summary>
    public static System.Collections.IEnumerator PlayTwice(Action play, float gapSeconds)
    {
        play();
        yield return new WaitForSecondsRealtime(gapSeconds);
        play();
    }

    /// <summary>Waits the completion delay (game or real time), then completes.</summary>
    protected System.Collections.IEnumerator CompleteAfter(bool realTime, Action complete)
    {
        if (realTime) yield return new WaitForSecondsRealtime(CompleteDelay);
        else yield return new WaitForSeconds(CompleteDelay);
        complete();
    }

    protected void StartSound() => Routine.Play("PlayStartSFXTwice", PlayStartSFXTwice(), this, this);

    protected IEnumerable<KingdomArea> PlayerPlots => KingdomBoard.Of(GameplayUI.RunOf(this)).Areas.Where(a => a != null && a.Side.IsPlayer);

    protected KingdomArea? FirstCastlePlotWithCard => KingdomBoard.Of(GameplayUI.RunOf(this)).GetCastleAreas(false).FirstOrDefault(a => a != null && a.HasPlaced);

    protected void PlaceIndicators(Func<KingdomArea, bool> on)
    {
        foreach (var a in PlayerPlots) a.SetPlaceCardIndicatorActive(on(a));
    }
}
