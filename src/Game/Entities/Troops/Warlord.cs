namespace Velmora.Game.Entities.Troops;

using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>
/// The nomad king's castle troop: it fights as a melee troop and lends the side's warlord manager its stats for the
/// castle shot. It registers with its side's manager when enabled, at its start and before each year.
/// </summary>
public class Warlord : Troop
{
    private WarlordManager? _registeredManager;

    public WarlordManager? RegisteredManager => _registeredManager;

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterWarlordManager();
    }

    protected override void Start()
    {
        base.Start();
        RegisterWarlordManager();
    }

    // The manager forgets its warlords at year end; one that lives on joins again before the next year.
    public override void Wave_PreBegin()
    {
        base.Wave_PreBegin();
        if (!IsDisposed) { _registeredManager = null; RegisterWarlordManager(); }
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        _registeredManager?.UnregiserWarlord(this);
        _registeredManager = null;
    }

    public override void SetAttackEntity()
        => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 7, false, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);

    /// <summary>Joins the side's manager: none without a plot, nothing when already registered there.</summary>
    public void RegisterWarlordManager()
    {
        if (Area == null || IsDisposed) return;
        var manager = WarlordManager.ForSide(Side);
        if (manager == null || ReferenceEquals(manager, _registeredManager)) return;
        _registeredManager?.UnregiserWarlord(this);
        manager.RegisterWarlord(this);
        _registeredManager = manager;
    }
}
