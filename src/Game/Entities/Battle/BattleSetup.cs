namespace Velmora.Game.Entities.Battle;

using System.Numerics;
using Velmora.Game.Run.Stats;

public sealed class BattleSetup
{
    public int Seed = 1;
    public BattleArmy Allies = new(), Enemies = new();
    /// <summary>Frames before the battle is called off (a draw).</summary>
    public int MaxFrames = 60 * 60 * 10;
    /// <summary>The formation template of both armies (a run tuning name or a resource path).</summary>
    public string Formation = "Formation_Line";
    /// <summary>Carried by every allied troop on top of its card (the powers a plot's spells would give).</summary>
    public Boost AllyBoost = Boost.CreateDefault();
    /// <summary>Distance between the two formations' centres.</summary>
    public float Gap = 24;
    /// <summary>The middle of the field (a battle fought beside another stands on a field of its own).</summary>
    public Vector3 Origin;
}
