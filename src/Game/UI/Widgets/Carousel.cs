/*
 * Shows a ring of items by gliding each to one of six pose transforms chosen from its distance to
 * the current index. InitCarrosel stores items and poses and hooks the buttons but moves nothing;
 * OnEnable, a click or a swipe then calls UpdatePositions. That method sets CurrID, replaces the
 * running animations, reorders the siblings and raises OnUpdatePosition. Update turns touch drags
 * into swipes.
 */
namespace Velmora.Game.UI.Widgets;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Input = Velmora.Game.App.Inputs.Input;
using System.Text.Json.Serialization;

/// <summary>
/// A ring of items around a current one: the current item on the centre pose, two neighbours on each side,
/// the rest hidden. Items glide to their poses in 0.15 s of game time; swipes, arrows and clicks change the current item.
/// </summary>
public sealed class Carousel : Component
{
    public const float PoseSeconds = 0.15f;
    private RectTransform[] m_Items = Array.Empty<RectTransform>();
    private RectTransform[] m_Positions = Array.Empty<RectTransform>();
    private GButton?[] m_Buttons = Array.Empty<GButton?>();
    private readonly List<Coroutine> _animations = new();
    private Action[] _clickHandlers = Array.Empty<Action>();
    [JsonPropertyName("currID")] public int CurrID = -1;
    [JsonPropertyName("firstPos")] public float FirstPos;
    [JsonPropertyName("secondPos")] public float SecondPos;

    public event Action? OnSwipeLeft, OnSwipeRight;
    public event Action<int>? OnUpdatePosition;

    public IReadOnlyList<RectTransform> Items => m_Items;

    private int Wrap(int v)
    {
        int c = m_Items.Length;
        // Floor division keeps negatives in the ring: with 5 items, -1 gives -1 - (-1 × 5) = 4,
        // and 6 gives 6 - 5 = 1. An empty ring gives 0.
        return c == 0 ? 0 : (int)(v - Math.Floor(v / (double)c) * c);
    }

    public void InitCarrosel(RectTransform[] items, RectTransform[] poses, int start)
    {
        // Must run before m_Buttons is replaced, or the old buttons would keep handlers for the
        // old indices.
        RemoveClickListeners();
        m_Items = items ?? Array.Empty<RectTransform>();
        m_Positions = poses ?? Array.Empty<RectTransform>();
        // Poses 0 and 1 are the left side, 2 the centre, 3 and 4 the right, 5 hidden. With fewer,
        // UpdatePositions returns without doing anything.
        if (m_Positions.Length < 6) Log.Error("Carousel needs six poses, got " + m_Positions.Length);
        m_Buttons = new GButton?[m_Items.Length];
        _clickHandlers = new Action[m_Items.Length];
        for (int i = 0; i < m_Items.Length; i++)
        {
            var b = m_Items[i]?.GameObject.GetComponent<GButton>();
            m_Buttons[i] = b;
            if (b == null) continue;
            // Clears every runtime listener on the button, so other code must add its own after
            // this call.
            b.OnClick.RemoveAllListeners();
            // A copy per pass; capturing i itself would give all handlers the loop's final value.
            int index = i;
            _clickHandlers[i] = () => UpdatePositions(index);
            b.OnClick.AddListener(_clickHandlers[i]);
        }
        CurrID = start;
    }

    private void RemoveClickListeners()
    {
        for (int i = 0; i < m_Buttons.Length; i++) m_Buttons[i]?.OnClick.RemoveAllListeners();
    }

    protected override void OnEnable() { if (m_Items.Length > 0) UpdatePositions(CurrID); }
    protected override void OnDestroy() => RemoveClickListeners();

    /// <summary>The pose index an item takes with a current index (5 is the hidden pose).</summary>
    public int PoseOf(int item, int index)
    {
        // In a small ring one item can match several tests, and the first wins. With 4 items and
        // index 0, item 2 is both +2 and -2 and takes pose 4, leaving pose 0 empty.
        if (item == index) return 2;
        if (item == Wrap(index + 1)) return 3;
        if (item == Wrap(index + 2)) return 4;
        if (item == Wrap(index - 1)) return 1;
        if (item == Wrap(index - 2)) return 0;
        return 5;
    }

    public void UpdatePositions(int index)
    {
        if (m_Items.Length == 0 || m_Positions.Length < 6) return;
        // The index is not wrapped here, so callers must pass a valid one, as the swipes and click
        // handlers do.
        CurrID = index;
        // Old glides are stopped so that two routines never pull one item to different poses. The
        // new ones start from wherever the items are now.
        foreach (var c in _animations) StopCoroutine(c);
        _animations.Clear();
        for (int i = 0; i < m_Items.Length; i++)
        {
            int pose = PoseOf(i, index);
            if (m_Items[i] == null) continue;
            var routine = StartCoroutine(Animate(m_Items[i], m_Positions[pose], pose != 5));
            if (routine != null) _animations.Add(routine);
        }
        // The last sibling draws on top, so the outer pair goes first, then the inner pair, then
        // the current item.
        foreach (int i in new[] { Wrap(index - 2), Wrap(index + 2), Wrap(index - 1), Wrap(index + 1), index })
            m_Items[i]?.SetAsLastSibling();
        OnUpdatePosition?.Invoke(index);
    }

    private static IEnumerator Animate(RectTransform item, RectTransform pose, bool shown)
    {
        // Activated even when bound for the hidden pose, so the item is seen gliding out and is
        // switched off at the end.
        item.GameObject.SetActive(true);
        var startPos = item.Position;
        var startScale = item.LocalScale;
        foreach (var raw in new Progress(PoseSeconds))
        {
            float t = Math.Clamp(raw, 0f, 1f);
            item.Position = startPos + (pose.Position - startPos) * t;
            item.LocalScale = startScale + (pose.LocalScale - startScale) * t;
            yield return null;
        }
        // Lands exactly on the pose, whatever the last progress step was.
        item.Position = pose.Position;
        item.LocalScale = pose.LocalScale;
        item.GameObject.SetActive(shown);
    }

    /// <summary>
    /// CurrID and OnUpdatePosition are already done when the swipe event fires.
    /// </summary>
    public void SwipeLeft() { UpdatePositions(Wrap(CurrID - 1)); OnSwipeLeft?.Invoke(); }
    public void SwipeRight() { UpdatePositions(Wrap(CurrID + 1)); OnSwipeRight?.Invoke(); }

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        var t = Input.GetTouch(0);
        switch (t.Phase)
        {
            case TouchPhase.Began: FirstPos = t.Position.X; break;
            case TouchPhase.Moved:
            case TouchPhase.Ended:
                SecondPos = t.Position.X;
                float d = SecondPos - FirstPos;
                // A swipe is a tenth of the screen width, 192 pixels at 1920. A drag to the right
                // goes to the previous item.
                if (Math.Abs(d) >= 0.1 * Screen.Width)
                {
                    if (d > 0) SwipeLeft(); else SwipeRight();
                    // Restarts the measurement, so one long drag steps again after each further
                    // tenth.
                    FirstPos = SecondPos;
                }
                break;
        }
    }
}
