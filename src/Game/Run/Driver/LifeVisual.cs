/*
 * Wraps the sprites of one life icon so that PlayerLife can restyle it when lives change.
 * PlayerLife compares ShowsAlive and Sprite with the wanted state and skips icons that already
 * match. Both renderers are optional, and setters ignore a missing one.
 */
namespace Velmora.Game.Run.Driver;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>One life icon near the player's castle.</summary>
public sealed class LifeVisual : Component
{
    public SpriteRenderer? Icon;
    public SpriteRenderer? LifeIndicator;
    public string IsAliveParameter = "IsAlive";
    public bool ShowsAlive { get; private set; }

    public Sprite? Sprite => Icon?.Sprite;
    public void SetActive(bool active) => GameObject.SetActive(active);
    public void SetColor(Color color) { if (Icon != null) Icon.Color = color; }
    public void SetSprite(Sprite? sprite)
    {
        if (Icon != null) Icon.Sprite = sprite;
        if (LifeIndicator != null) LifeIndicator.Sprite = sprite;
    }
    /// <summary>
    /// Only records the state; sprite and colour must be set separately.
    /// </summary>
    public void SetAlive(bool alive) => ShowsAlive = alive;
    public void SetIndicatorActive(bool active) { if (LifeIndicator != null) LifeIndicator.GameObject.SetActive(active); }
}
