/*
 * Pairs an owner with its frame; KingFramesSO.GetFrame returns the first match.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Rendering;

public sealed class KingFrame
{
    public CardOwnership Owner;
    public Sprite? Frame;
}
