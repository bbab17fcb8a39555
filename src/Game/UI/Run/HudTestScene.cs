namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;

/// <summary>
/// "--scene HudTest": the seeded run 7 with keys that bring on the head-up display's rarer states, to look at them
/// like a player. F5 two lives above the maximum (again: back to the maximum), F6 the description popup beside a marker
/// near the right edge (so it opens to the left), F7 beside a marker on the field, F8 the expansion tower
/// with one free plot (construction mode opens), F9 the tower's popup, F10 a stack of the decree Iron Fist (its icon
/// keeps a steady blink while a battle lasts), F11 its icon's blink as when its effect fires, F12 the coming year a
/// peace diplomat year (with Shift a war diplomat year; the diplomat comes once the current year is won), F4 the run
/// won at once (the result screen), F2 a stack of Magic Bricks (its enchantments come into the hand), F3 a stack of
/// Reinforce (a soldier on every free plot).
/// </summary>
public static class HudTestScene
{
    public const string Name = "HudTest";
    public const int Seed = 7;

    public static void Build(LoadedScene scene)
    {
        var go = new GameObject("HudTestKeys");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<HudTestKeys>();
        GameplayScene.StartSeededRunWhenLoaded(Seed);
    }
}
