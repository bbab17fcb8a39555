/*
 * Bundles eleven show flags into one immutable value; a default instance has every flag false.
 */
namespace Velmora.Game.Entities.Core;

public readonly record struct PopupVisibility(bool ShowHealth, bool ShowAttack, bool ShowAttackSpeed, bool ShowStun, bool ShowSecondaryAttackSpeed,
    bool ShowMoveSpeed, bool ShowCritChance, bool ShowProjectiles, bool ShowEffectStacks, bool ShowEntityCount, bool ShowCardDescription);
