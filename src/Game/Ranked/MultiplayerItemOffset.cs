namespace Velmora.Game.Ranked;

/// <summary>Kinds of customization item; an item's id is its kind's offset + its index − 1 (index 0 is the free default).</summary>
public enum MultiplayerItemOffset
{
    Background = 0,
    Head = 10000,
    Eyes = 20000,
    Mouth = 30000,
    VictoryAudio = 40000,
}
