namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;

/// <summary>The colours of the texts that announce stat changes over a plot.</summary>
public static class BoostPopupColors
{
    public static readonly Color AllStats = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Color Health = new(0.35f, 0.95f, 0.4f, 1f);
    public static readonly Color Damage = new(1f, 0.4f, 0.3f, 1f);
    public static readonly Color AttackSpeed = new(1f, 0.75f, 0.25f, 1f);
    public static readonly Color MovementSpeed = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Color CriticalChance = new(1f, 0.55f, 0.9f, 1f);
    public static readonly Color Fail = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Color WarlordStats = new(0.04f, 0.8f, 1f, 1f);
}
