/*
 * Follows an attack offset change through the real settings path, from AttackOffsetUtility into
 * the profile's gameplay record and on into SaveSystem. Static state is cleared before the default
 * record is installed, so the stored values can come only from the calls made here.
 */
namespace Velmora.Tests.Input;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Game.App.Inputs;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Xunit;

public class AttackOffsetStoreTests : InputTestBase
{
    [Fact]
    public void Validating_writes_the_gameplay_managers_record_into_the_save()
    {
        SaveSystem.ResetStaticState();
        GameplayManager.ResetStaticState();
        Game.Profile.Gameplay = GameplaySettings.Default;
        AttackOffsetUtility.ResetStaticState();
        AttackOffsetUtility.UpdateOffset(new System.Numerics.Vector2(2, -3), enabled: false);
        AttackOffsetUtility.SetAttackCursorHidden(true);
        // The fallback is null, so if nothing had been stored the next line would throw instead of
        // comparing against defaults.
        var stored = SaveSystem.Get<GameplaySettings>("GameplaySettings", null);
        Assert.False(stored.AttackOffsetEnabled);
        Assert.Equal(new System.Numerics.Vector2(2, -3), stored.MobileGlobalAttackOffset.ToVector2());
        Assert.True(Game.Profile.Gameplay.AttackCursorHidden); // kept in the record for its next save
        Assert.True(SaveSystem.SaveRequested);
        // Cleared again because both classes keep static state that would carry into later tests.
        GameplayManager.ResetStaticState();
        AttackOffsetUtility.ResetStaticState();
    }
}
