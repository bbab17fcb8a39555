namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.UI.Menus.Kingselection;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The backdrop takes the colour the screens ask for (a king's, a perk's), else night.</summary>
public sealed class AfterGameBackdrop : Component
{
    public Image? Backdrop;

    protected override void Update()
    {
        if (Backdrop == null) return;
        var c = Game.HandOver.SelectedColor;
        var target = c.HasValue ? Color.Lerp(Night, c.Value, 0.45f) : Night;
        target.A = 0.92f;
        Backdrop.Color = target;
    }
}
