namespace Velmora.Game.Kingdom;

/// <summary>One plot a dragged card would affect, and how.</summary>
public readonly struct EffectOutlineTarget
{
    public readonly KingdomArea Area;
    public readonly EffectOutlineType Type;

    public EffectOutlineTarget(KingdomArea area, EffectOutlineType type)
    {
        Area = area;
        Type = type;
    }
}
