namespace Velmora.Game.Kingdom;

using Velmora.Engine.Core;

/// <summary>The battle ground wears the player's king's ground sprite.</summary>
public sealed class GroundSpriteSwitcher : Component
{
    protected override void Awake()
    {
        var ground = GetComponent<KingdomGround>();
        if (ground?.King != null) ground.Sprite = ground.King.Ground;
    }
}
