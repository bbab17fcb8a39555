/*
 * Tells ExplosionCircleEffect.Create which circle to show; anything but AttackCircle gives an
 * explosion.
 */
namespace Velmora.Game.Presentation.Effects;

public enum ExplosionCircleVisual { Explosion = 0, AttackCircle = 1 }
