namespace Velmora.Game.Kingdom;

using System.Collections;
using Velmora.Engine.Core;

/// <summary>A decoration covering a plot until it is bought: hidden at once when the plot is already bought or can never be.</summary>
public sealed class KingdomAreaHideOnUnlock : Component
{
    public KingdomArea? Area;
    /// <summary>The plot is on the opponent's board (ranked runs only).</summary>
    public bool MultiplayerArea;
    public (int x, int y) GridPosition;
    /// <summary>The board it watches; whoever adds it sets it (else its kingdom's, from where it stands).</summary>
    public KingdomBoard? Board;
    private KingdomArea? _listened;

    private KingdomBoard Watched => Board ??= KingdomRoot.BoardAbove(this) ?? new KingdomBoard();
    private bool InRun => Watched.Run.OnGameplay || Watched.Run.Data != null;
    private bool Applies => InRun && (!MultiplayerArea || (Watched.Run.Data?.IsMultiplayer ?? false));

    protected override void Awake()
    {
        if (!InRun) Destroy(this);
    }

    protected override void OnEnable() => StartCoroutine(Bind());

    protected override void Start()
    {
        if (Applies) StartCoroutine(CheckAfterSetUp());
    }

    protected override void OnDisable() => Unlisten();

    private IEnumerator Bind()
    {
        yield return null;
        if (!Applies) yield break;
        var area = Area ??= Watched.GetByGridPosition(GridPosition, MultiplayerArea);
        if (area == null) yield break;
        if (area.Unlocked) { GameObject.SetActive(false); yield break; }
        Unlisten();
        area.OnUnlock += OnUnlock;
        _listened = area;
    }

    // A restored or forced layout settles over the first frames; look again once it has.
    private IEnumerator CheckAfterSetUp()
    {
        yield return null;
        yield return null;
        if (!Applies) yield break;
        var area = Area ??= Watched.GetByGridPosition(GridPosition, MultiplayerArea);
        if (area != null && (area.Unlocked || area.ForceLocked)) { Unlisten(); GameObject.SetActive(false); }
    }

    private void Unlisten()
    {
        if (_listened != null) _listened.OnUnlock -= OnUnlock;
        _listened = null;
    }

    private void OnUnlock(KingdomArea area) => GameObject.SetActive(false);
}
