namespace Velmora.Game.Run.Cards;

/// <summary>The fighting stats a card shows, in the order its popup lists them.</summary>
public enum CardStat { TroopCount, MoveSpeed, CriticalChance, ProjectileCount, EffectStacks, AttackSpeed, Stun, SecondaryAttackSpeed, Health, Strength }

/// <summary>A card's stats as placed at a level, and which of them it shows: one entry per <see cref="CardStat"/>.</summary>
public readonly struct CardStatSet
{
    public const int Count = 10;
    public readonly double[] Values;
    public readonly bool[] Shown;
    public CardStatSet(double[] v, bool[] s) { Values = v; Shown = s; }
}
