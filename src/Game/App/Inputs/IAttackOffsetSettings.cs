namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Game.Persistence.Settings;

/// <summary>Where the attack-offset choices are kept: the gameplay settings record and its save.</summary>
public interface IAttackOffsetSettings
{
    GameplaySettings Settings { get; }
    void EnableAttackOffset(bool enabled);
    void SetAttackOffset(Vector2 offset);
    void HideAttackCursor(bool hidden);
    void Save();
}
