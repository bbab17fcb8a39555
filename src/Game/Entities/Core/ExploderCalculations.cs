namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;

/// <summary>Sets off exploding troops that have come within reach of their target.</summary>
public sealed class ExploderCalculations : Component, IWaveBeginEventListener, IWaveEndEventListener
{
    private List<IExploder>? _exploders;
    private ExploderWatch? m_Watch;

    /// <summary>A run's note that an exploder joined its battle: its checks gather the exploders again.</summary>
    public sealed class ExploderWatch { public bool Recalculate; }

    /// <summary>An exploder joined the run's battle.</summary>
    public static void Recalculate(RunSession run)
    {
        if (run != null) run.Parts.ExploderWatch.Recalculate = true;
    }

    private bool RecalculateExploders
    {
        get => m_Watch != null && m_Watch.Recalculate;
        set { if (m_Watch != null) m_Watch.Recalculate = value; }
    }

    /// <summary>The run whose battle this part serves: set by what makes it, else taken once from its battle driver.</summary>
    public RunSession? Run { get; set; }

    protected override void OnEnable()
    {
        var run = Run ??= BattleDriver.RunOf(this);
        if (run == null) return;
        m_Watch = run.Parts.ExploderWatch;
        run.BeginListeners.Add(this);
        run.End.Add(this);
    }

    protected override void OnDisable()
    {
        _exploders = null;
        if (Run == null) return;
        Run.BeginListeners.Remove(this);
        Run.End.Remove(this);
    }


    public void Wave_Begin()
    {
        RecalculateExploders = false;
        Rebuild();
    }

    public void Wave_End()
    {
        _exploders = null;
        RecalculateExploders = false;
    }

    private void Rebuild()
    {
        _exploders ??= new List<IExploder>();
        _exploders.Clear();
        foreach (var t in Run!.ValidTroops) if (t is IExploder e) _exploders.Add(e);
    }

    /// <summary>One frame of checks (run by the battle's frame order).</summary>
    public void Tick()
    {
        var run = Run?.Data;
        if (_exploders == null || run == null || !run.CombatOn || !run.EntitiesCanAct) return;
        if (RecalculateExploders) { RecalculateExploders = false; Rebuild(); }
        for (int i = 0; i < _exploders.Count && _exploders != null; i++)
        {
            var x = _exploders[i] as Troop;
            if (x == null || x.IsDestroyed || x.Scriptable == null || x.PlayData == null || !EntityJobData.IsAliveFlags(x.Data.Flags)) continue;
            var target = x.AttackEntity;
            if (target == null || target.IsDestroyed || target.PlayData == null || !EntityJobData.IsAliveFlags(target.Data.Flags)) continue;
            float dx = x.Position.X - target.Position.X, dy = x.Position.Y - target.Position.Y;
            float r = x.Scriptable.AttackRange;
            if (dx * dx + dy * dy <= r * r) ((IExploder)x).TriggerExplosion();
        }
    }
}
