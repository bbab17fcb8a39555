using Velmora.Engine;

namespace Core.Itens;

/// <summary>The card frame sprite of each owner.</summary>
public class KingFramesSo : ScriptableObject
{
    public KingFrame[] Frames = Array.Empty<KingFrame>();

    public Sprite GetFrame(CardOwnership owner)
    {
        foreach (var f in Frames ?? Array.Empty<KingFrame>())
            if (f != null && f.Owner == owner) return f.Frame;
        return null;
    }
}

public sealed class KingFrame
{
    public CardOwnership Owner;
    public Sprite Frame;
}

/// <summary>The icons of the card types.</summary>
public class CardIconsSO : ScriptableObject
{
    public Sprite Building, Tower, Castle, Troop, Spell, Tome, Trash;
}
