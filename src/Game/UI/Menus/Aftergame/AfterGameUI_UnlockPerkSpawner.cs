/*
 * Carries a perk from Create to Spawn, which builds the generic notice for UnlockPerk_Main and
 * then calls SetPerk, since the notice call itself receives no perk.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;
using Velmora.Game.Perks;

public sealed class AfterGameUI_UnlockPerkSpawner : AfterGameUISpawner
{
    public Perk UnlockedPerk = null!;
    public override string Identifier => "UnlockPerkUI";
    public static AfterGameUI_UnlockPerkSpawner Create(Perk perk) => new() { UnlockedPerk = perk };
    public override AfterGameSubController Spawn(Transform parent)
    {
        var screen = AfterGameScreens.Notice<UnlockPerk_Main>(parent, "UnlockPerkUI");
        screen.SetPerk(UnlockedPerk);
        return screen;
    }
}
