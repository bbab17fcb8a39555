namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run;

/// <summary>
/// A kingdom's registry: it owns its <see cref="KingdomBoard"/> (the plots, the level-up queue, the outlines, the
/// year's formation), hands it to its run (<see cref="KingdomBoard.Of"/>) and installs what the run and the cards need
/// of it. Callers reach a kingdom through its <see cref="Board"/> (a run's: <see cref="KingdomBoard.Of"/>).
/// </summary>
public sealed class KingdomAreaManager : Component, IWavePreBeginEventListener
{
    public const int LevelUpsPerFrame = 10;

    public readonly struct LevelUpRequest
    {
        public readonly KingdomArea Area;
        public readonly bool DisableLevelUpChain;
        public LevelUpRequest(KingdomArea area, bool disableLevelUpChain) { this.Area = area; this.DisableLevelUpChain = disableLevelUpChain; }
    }

    private ICardTemplates? _previousTemplates;
    private KingdomCardTemplates? _ownTemplates;
    private Action? _doomstowerStep;

    /// <summary>This kingdom's board (its builder hands it the one its parts stand on from the start).</summary>
    public KingdomBoard Board { get; internal set; } = new();

    private RunSession? m_Run;
    /// <summary>The run this kingdom plays for: the one its builder hands it before it wakes.</summary>
    public RunSession Run { get => m_Run ?? Board.Run; set { m_Run = value; if (value != null) Board.Run = value; } }

    protected override void Awake()
    {
        var run = m_Run ??= Board.Run;
        Board.Run = run;
        Rebuild();
        run.Parts.Board = Board;
        var board = Board;
        run.PlayerPlots = () => board.Areas;
        run.GetCastlePlot = side => side.HoldsKingdom ? BuildingPlot.Of(board.Board(side.IsRankedOpponent).FirstOrDefault(p => p.IsCastle)) : null;
        run.InsideAlliedSection = board.IsInsideAlliedSectionCollider;
        run.LevelingUpTerrains = () => board.KingdomLevelingUp;
        run.PreBegin.Add(this);
        _previousTemplates = run.CardTemplates;
        run.CardTemplates = _ownTemplates = new KingdomCardTemplates(run, _previousTemplates);
        // A life the run loses strengthens the doom towers of the board it plays on.
        run.Events.OneLifeGone += _doomstowerStep = () => { if (ReferenceEquals(KingdomBoard.Of(run), board)) Doomstower.TriggerEffectInAllExistingDoomstowers(board); };
    }

    /// <summary>Finds the scene's active plots again, splits them per board and links their neighbours.</summary>
    public void Rebuild() => Board.Rebuild(this);

    protected override void OnDestroy()
    {
        var run = Run;
        run.PreBegin.Remove(this);
        if (_doomstowerStep != null) run.Events.OneLifeGone -= _doomstowerStep;
        // Our card templates give way to what stood before them, unless a kingdom built after us has replaced them.
        if (_ownTemplates != null && ReferenceEquals(run.CardTemplates, _ownTemplates)) run.CardTemplates = _previousTemplates ?? CardTemplates.Default;
        // The run keeps no board of a gone kingdom.
        if (ReferenceEquals(run.Parts.Board, Board))
        {
            run.LevelingUpTerrains = () => false;
            run.Parts.Board = null;
        }
    }

    protected override void Update() => Board.DrainLevelUps();

    /// <summary>A year is starting: the formation of the last one is forgotten.</summary>
    public void Wave_PreBegin() => Board.YearFormation = new PlotFormationLists();
}

