namespace Velmora.Game.Console.Commands;

using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;

/// <summary>A plot's stats as its first living entity has them (all zero when none lives).</summary>
public readonly record struct AreaCurrentStats(double HP, double Damage, double AttackSpeed, double AttackDelay, double CriticalChance, double MoveSpeed)
{
    public AreaCurrentStats(KingdomArea plot) : this(0, 0, 0, double.PositiveInfinity, 0, 0)
    {
        GameSnapshotCapture.TryCaptureStats(plot, out var s);
        HP = s.MaxHP;
        Damage = s.Strength;
        AttackSpeed = s.AttackSpeed;
        AttackDelay = s.AttackSpeed == 0 ? double.PositiveInfinity : 1 / s.AttackSpeed;
        CriticalChance = s.CritChance;
        MoveSpeed = s.WalkSpeed;
    }
}
