namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;

/// <summary>Who a side of a run is.</summary>
public enum SideKind
{
    /// <summary>The one playing: their kingdom, their feats, their gold.</summary>
    Player,
    /// <summary>The year's army marching on the player (it holds no plots).</summary>
    Army,
    /// <summary>A ranked opponent's recorded kingdom, fought beside the year's army.</summary>
    Opponent,
}

/// <summary>
/// One side of a run, the owner every plot, building and troop belongs to: it carries its kingdom's board and plots,
/// the decree and perk values it fights with, the events it raises, its king and colour, and which other sides it is
/// hostile to. Code asks the side rather than testing which side a thing is on. A run makes its three sides once
/// (<see cref="RunSession.PlayerSide"/>, <see cref="RunSession.ArmySide"/>, <see cref="RunSession.OpponentSide"/>).
/// </summary>
public sealed class Side
{
    private RunEvents? m_UnheardEvents;

    internal Side(RunSession run, SideKind kind)
    {
        Run = run;
        Kind = kind;
    }

    /// <summary>The run this side plays in.</summary>
    public RunSession Run { get; }
    public SideKind Kind { get; }

    /// <summary>The side of the one playing: what counts for the player (feats, gold, statistics, cues) happens on it.</summary>
    public bool IsPlayer => Kind == SideKind.Player;
    /// <summary>The ranked opponent's side.</summary>
    public bool IsRankedOpponent => Kind == SideKind.Opponent;
    /// <summary>The side raises its troops from plots of its own (the player's and a ranked opponent's; the year's army has none).</summary>
    public bool HoldsKingdom => Kind != SideKind.Army;
    /// <summary>The side fights against the player: the year's army and the ranked opponent march together.</summary>
    public bool OpposesPlayer => Kind != SideKind.Player;

    /// <summary>
    /// Whether this side fights <paramref name="other"/>: the player against the year's army and the ranked opponent;
    /// the army and the opponent are allies; a side is no enemy of itself, and sides of different runs never meet.
    /// </summary>
    public bool IsHostileTo(Side? other)
        => other != null && ReferenceEquals(other.Run, Run) && OpposesPlayer != other.OpposesPlayer;

    /// <summary>
    /// The decree and perk values this side fights with: the ranked opponent's recorded registry for the opponent,
    /// the run's own for the player and for the year's army (the player's decrees are what the army meets).
    /// </summary>
    public PolicyVariables Policies => PolicyVariables.Of(Run, IsRankedOpponent);
    /// <summary>The same values as the run's code reads them.</summary>
    public IRunModifiers Modifiers => Policies;

    /// <summary>
    /// The board this side's plots stand on in its run's battle scene: the kingdom's for the player, the one beside it
    /// for the ranked opponent; the year's army holds none and answers the player's board it marches on (an empty
    /// board while the run has no battle scene).
    /// </summary>
    public KingdomBoard Board => KingdomBoard.Of(this);

    /// <summary>This side's own plots: those of its board; none for the year's army.</summary>
    public IReadOnlyList<KingdomArea> Plots => HoldsKingdom ? Board.Areas : Array.Empty<KingdomArea>();

    /// <summary>
    /// The base this side's fight turns on: its board's; for the year's army, which has none, the player's it marches
    /// on. None on a board no kingdom built.
    /// </summary>
    public PlayerBase? Base => Board.Base;

    /// <summary>
    /// What this side's plots and troops tell the layers above: the run's events for the player; the other sides raise
    /// theirs where nobody listens, so no feat, cue or popup of the player's answers the opponent's moves.
    /// </summary>
    public RunEvents Events => IsPlayer ? Run.Events : m_UnheardEvents ??= new RunEvents();

    /// <summary>The king this side's buildings and army wear: the player's, else the year's enemy king.</summary>
    public KingSO? King => IsPlayer ? Run.PlayerKing?.Scriptable : Run.WaveKing?.Scriptable;

    /// <summary>The side's colour: its king's, or the plain red or blue of a side without a king.</summary>
    public Color Colour => ColourOf(King, OpposesPlayer);

    /// <summary>The colour a side wears: <paramref name="king"/>'s, else red against the player and blue for them.</summary>
    public static Color ColourOf(KingSO? king, bool opposesPlayer)
        => king != null ? king.KingColor : opposesPlayer ? new Color(0.85f, 0.3f, 0.25f, 1f) : new Color(0.3f, 0.55f, 0.95f, 1f);

    /// <summary>Which way the side faces across the field: the player's +1, the ranked opponent's (standing across from it) -1.</summary>
    public float Facing => IsRankedOpponent ? -1f : 1f;

    public override string ToString() => Kind.ToString();
}
