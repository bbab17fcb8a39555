namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Run;

/// <summary>Raises its event when the player's plot at its grid position is bought.</summary>
public sealed class KingdomAreaUnlockEvent : Component
{
    public KingdomArea? Area;
    public (int x, int y) AreaPosition;
    public Action OnUnlock = () => { };
    /// <summary>The board it watches; whoever adds it sets it (else its kingdom's, from where it stands).</summary>
    public KingdomBoard? Board;
    private KingdomBoard Watched => Board ??= KingdomRoot.BoardAbove(this) ?? new KingdomBoard();

    protected override void Awake()
    {
        var run = Watched.Run;
        if (!run.OnGameplay && run.Data == null) Destroy(this);
    }

    protected override void OnEnable()
    {
        Area = Watched.GetByGridPosition(AreaPosition, false);
        if (Area == null) { Log.Warning($"[KingdomAreaUnlockEvent] {Name}: no player plot at ({AreaPosition.x};{AreaPosition.y})."); return; }
        Area.OnUnlock += OnAreaUnlocked;
    }

    protected override void OnDisable()
    {
        if (Area != null) Area.OnUnlock -= OnAreaUnlocked;
    }

    private void OnAreaUnlocked(KingdomArea area)
    {
        try { OnUnlock?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "KingdomAreaUnlockEvent"); }
    }
}
