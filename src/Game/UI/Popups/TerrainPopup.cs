namespace Velmora.Game.UI.Popups;

using Velmora.Engine.Core;
using Velmora.Game.Kingdom;

/// <summary>The plot popup of the kingdom: an animator popup filled from a plot's creation record.</summary>
public class TerrainPopup : AnimatorPopup
{
    public static TerrainPopup? Current { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!GameObject.IsDestroyed) Current = this;
    }

    /// <summary>Refills the popup from the record (the kingdom's plots grow this).</summary>
    public virtual void Rebuild(PlotPopupArgs? args)
    {
        if (args == null) return;
        Transform.Position = args.Position;
        SetText(args.CardName);
    }
}
