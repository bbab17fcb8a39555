namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>The card frame sprite of each owner.</summary>
[StoredName("KingFramesSo")]
public class KingFramesSO : ScriptableObject
{
    public KingFrame[] Frames = Array.Empty<KingFrame>();

    public Sprite? GetFrame(CardOwnership owner)
    {
        foreach (var f in Frames ?? Array.Empty<KingFrame>())
            if (f != null && f.Owner == owner) return f.Frame;
        return null;
    }

    /// <summary>
    /// The frame of an owner: the eight kings and the two jacks have their own; every other owner, and any owner
    /// whose frame is missing, takes the king of nothing's.
    /// </summary>
    public Sprite? Request(CardOwnership owner)
    {
        bool own = owner is CardOwnership.KingOfSpells or CardOwnership.KingOfBlood or CardOwnership.KingOfGreed or CardOwnership.KingOfProgress
            or CardOwnership.KingOfStone or CardOwnership.KingOfNomads or CardOwnership.KingOfNature or CardOwnership.ZizoVoVavu
            or CardOwnership.JackOfRainbow or CardOwnership.JackOfChaos;
        return (own ? GetFrame(owner) : null) ?? GetFrame(CardOwnership.KingOfNothing);
    }
}
