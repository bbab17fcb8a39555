namespace Velmora.Game.Kingdom;

/// <summary>A plot's fighting stats as its first entity shows them (each stat absent when not shown).</summary>
public readonly struct PlotStats
{
    public readonly double MaxHP, Attack, AttackSpeed, MoveSpeed, CritChance;
    public readonly bool ShowsHP, ShowsAttack;

    public PlotStats(double hp, double attack, double attackSpeed, double moveSpeed, double crit, bool showsHP, bool showsAttack)
    {
        MaxHP = hp; Attack = attack; AttackSpeed = attackSpeed; MoveSpeed = moveSpeed; CritChance = crit;
        ShowsHP = showsHP; ShowsAttack = showsAttack;
    }
}
