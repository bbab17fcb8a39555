namespace Velmora.Game.Presentation.TroopMesh;

/// <summary>A run of elements of one batch buffer; (0, 0) is the empty range.</summary>
public readonly record struct BatchRange(int Start, int Length)
{
    public int End => Start + Length;
}
