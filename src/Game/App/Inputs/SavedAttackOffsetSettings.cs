namespace Velmora.Game.App.Inputs;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Run;

/// <summary>
/// The gameplay manager's record (or, before the save load handed it over, the one in the save), stored back
/// under "GameplaySettings" on save.
/// </summary>
public sealed class SavedAttackOffsetSettings : IAttackOffsetSettings
{
    private GameplaySettings? _beforeLoad;
    public GameplaySettings Settings => Game.Profile.Gameplay
        ?? (_beforeLoad ??= BeforeLoad());

    private static GameplaySettings BeforeLoad()
    {
        var s = SaveSystem.Get(GameplaySettings.SaveKey, GameplaySettings.Default) ?? GameplaySettings.Default;
        s.RepairAttackOffset();
        return s;
    }
    public void EnableAttackOffset(bool enabled) => Settings.AttackOffsetEnabled = enabled;
    public void SetAttackOffset(Vector2 offset) => Settings.MobileGlobalAttackOffset = new Vector2Container(offset);
    public void HideAttackCursor(bool hidden) => Settings.AttackCursorHidden = hidden;
    public void Save() { SaveSystem.Set(GameplaySettings.SaveKey, Settings); SaveSystem.Save(); }
}
