using System.Collections;

namespace Core;

/// <summary>One start-of-year or end-of-year effect of a card, run as a frame-stepped sequence.</summary>
public abstract class CardEffect
{
    public abstract IEnumerator Effect();
}
