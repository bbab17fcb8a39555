namespace Velmora.Game.UI.Run;

using Velmora.Game.UI.Framework;

/// <summary>
/// The battle scene's queue of screens between years and the flags of the pass showing it. The scene's interface
/// owns one, so a new battle scene starts with an empty queue and a board beside the player's has its own.
/// </summary>
public sealed class BetweenYearQueue
{
    private Queue<UISubController<GameplayUI>> m_Screens = new();

    /// <summary>The next screen change is to skip its waits (the queue is dropped unshown).</summary>
    public bool SkipNextUI;
    /// <summary>A pass of the queue is on: the battle-end check, the hand and the board wait for it.</summary>
    public bool ShowingUI;
    /// <summary>The pass is one screen outside the year sequence.</summary>
    public bool ShowingSingleUI;
    /// <summary>The closing stage of a pass is running.</summary>
    public bool ShowingEndUIEvents;
    /// <summary>The closing stage grants the construction pit's buy of a construction year.</summary>
    public bool ApplyConstructionPitGrant = true;
    /// <summary>A show that has been asked for but not made yet (its delay is running).</summary>
    public UISubController<GameplayUI>? PendingShow;

    /// <summary>The screens waiting, first to show first.</summary>
    public IReadOnlyCollection<UISubController<GameplayUI>> Screens => m_Screens;
    public int Count => m_Screens.Count;

    public void Enqueue(UISubController<GameplayUI> screen) => m_Screens.Enqueue(screen);
    public UISubController<GameplayUI> Dequeue() => m_Screens.Dequeue();

    public void Remove(UISubController<GameplayUI>? screen)
    {
        var kept = new Queue<UISubController<GameplayUI>>();
        foreach (var p in m_Screens) if (!ReferenceEquals(p, screen)) kept.Enqueue(p);
        m_Screens = kept;
    }

    public void Clear() => m_Screens.Clear();

    /// <summary>Empties the queue and lowers every flag, as a scene starts or ends.</summary>
    public void Reset()
    {
        m_Screens.Clear();
        PendingShow = null;
        ShowingUI = SkipNextUI = ShowingSingleUI = ShowingEndUIEvents = false;
        ApplyConstructionPitGrant = true;
    }
}
