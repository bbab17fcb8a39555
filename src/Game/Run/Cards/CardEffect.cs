namespace Velmora.Game.Run.Cards;

using System.Collections;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>One start-of-year or end-of-year effect of a card, run as a frame-stepped sequence.</summary>
public abstract class CardEffect
{
    public abstract IEnumerator Effect();
}
