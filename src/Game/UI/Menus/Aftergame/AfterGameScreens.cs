/*
 * Builds the objects of the after-run screens and fills in the fields their components work with.
 * The methods share one path: a stretched panel with a canvas group is made and deactivated, the
 * screen component is added, and its texts, buttons and images are attached. The panel is returned
 * inactive, and AfterGameUI activates it when its turn comes.
 */
namespace Velmora.Game.UI.Menus.Aftergame;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The screens' looks, built in code from the shared widget kit.</summary>
public static class AfterGameScreens
{
    private static RectTransform Panel(Transform parent, string name, out CanvasGroup group)
    {
        var rt = Stretched(name, parent);
        group = rt.GameObject.AddComponent<CanvasGroup>();
        return rt;
    }

    /// <summary>
    /// Places title and description at the default heights, 0.72 and 0.58; King moves both
    /// afterwards.
    /// </summary>
    private static void Texts(AfterGameSubController screen, RectTransform rt)
    {
        screen.Title = Text("Title", rt, "", 84, TextAnchor.MiddleCenter, Gold);
        Place(screen.Title.RectTransform!, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1600, 120));
        screen.Description = Text("Subtitle", rt, "", 42, TextAnchor.MiddleCenter, Ink);
        Place(screen.Description.RectTransform!, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1500, 140));
    }

    /// <summary>
    /// The caller picks the notice by type, and the type supplies its own text terms, so one layout
    /// serves them all. The button gets no listener here because AfterGameNotice links it a frame
    /// after the notice is shown.
    /// </summary>
    public static T Notice<T>(Transform parent, string name) where T : AfterGameNotice, new()
    {
        var rt = Panel(parent, name, out var group);
        // Deactivated before the component is added: the screen's OnEnable skips the fade-in when
        // Group is still null, so it must not run yet.
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<T>();
        screen.Group = group;
        Texts(screen, rt);
        var button = Button("ContinueBtn", rt, "", 84, 40);
        Place(button.RectTransform!, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(520, 84));
        screen.ContinueBtn = button;
        // A perk notice gets two more widgets, fitted around the shared ones: its text at 0.46
        // lies between description (0.58) and button (0.3), and its icon at 0.86 lies above the
        // title (0.72).
        if (screen is UnlockPerk_Main perk)
        {
            perk.PerkDescription = Text("PerkDescription", rt, "", 34, TextAnchor.MiddleCenter, Muted);
            Place(perk.PerkDescription.RectTransform!, new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(1400, 120));
            perk.PerkIcon = Box("PerkIcon", rt, Color.White);
            Place(perk.PerkIcon.RectTransform!, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(140, 140));
            perk.PerkIcon.PreserveAspect = true;
            // Hidden from the start, so no blank white box shows while the icon has no sprite.
            perk.PerkIcon.GameObject.SetActive(false);
        }
        return screen;
    }

    public static UnlockKingUI_Main King(Transform parent)
    {
        var rt = Panel(parent, "UnlockKingUI", out var group);
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<UnlockKingUI_Main>();
        screen.Group = group;
        Texts(screen, rt);
        // Overrides the heights Texts has just set, title from 0.72 to 0.85 and description from
        // 0.58 to 0.74, to make room for the tall portrait below.
        Place(screen.Title.RectTransform!, new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1600, 120));
        Place(screen.Description.RectTransform!, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1500, 100));
        var icon = Box("KingIcon", rt, Color.White);
        icon.PreserveAspect = true;
        Place(icon.RectTransform!, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(420, 560));
        screen.KingIcon = icon;
        return screen;
    }

    /// <summary>
    /// Has title and description but no button of its own, unlike the notices.
    /// </summary>
    public static UnlockLevelUI_Main Level(Transform parent)
    {
        var rt = Panel(parent, "UnlockLevelUI", out var group);
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<UnlockLevelUI_Main>();
        screen.Group = group;
        Texts(screen, rt);
        return screen;
    }

    /// <summary>
    /// Does not go through Texts, as this screen has a title and no description; Description is
    /// left unassigned here.
    /// </summary>
    public static NextUpButtonsUI_Main NextButtons(Transform parent)
    {
        var rt = Panel(parent, "NextButtonsUI", out var group);
        rt.GameObject.SetActive(false);
        var title = Text("Title", rt, "", 84, TextAnchor.MiddleCenter, Gold);
        Place(title.RectTransform!, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1600, 120));
        var column = Rect("Buttons", rt);
        Place(column, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(640, 420));
        Column(column, 18);
        var quick = Button("QuickRestartBtn", column, "", 84, 40);
        var kings = Button("KingSelectionBtn", column, "", 84, 40);
        var perks = Button("PerkScreenBtn", column, "", 84, 40);
        var menu = Button("MenuBtn", column, "", 84, 40);
        var screen = rt.GameObject.AddComponent<NextUpButtonsUI_Main>();
        screen.Group = group;
        screen.Title = title;
        screen.QuickRestartBtn = quick;
        screen.KingSelectionBtn = kings;
        screen.PerkScreenBtn = perks;
        screen.MenuBtn = menu;
        // Linked once at build time, so these buttons react as soon as the screen is active,
        // without the notices' one-frame wait.
        quick.OnClick.AddListener(screen.QuickRestartBtn_Click);
        kings.OnClick.AddListener(screen.KingSelectionBtn_Click);
        perks.OnClick.AddListener(screen.PerkScreenBtn_Click);
        menu.OnClick.AddListener(screen.MenuBtn_Click);
        return screen;
    }
}
