/*
 * Builds the touch console in code and returns its GameConsoleMobile component. Build creates an
 * inactive root that outlives scene loads, then the background, the output label and four columns,
 * and finally a separate back button. Its local functions make one kind of control each, and each
 * result goes straight into a field of the console. The root is switched on only after the last
 * field is set, so the component is never active with half of its references.
 */
namespace Velmora.Game.Console;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using static Velmora.Game.UI.Menus.MenuKit;

/// <summary>The touch console's objects: the last messages on top, four columns of controls below, a back button for picking.</summary>
public static class GameConsoleMobileView
{
    private static readonly Color Background = new(0.03f, 0.04f, 0.06f, 0.93f);
    /// <summary>
    /// ItemHeight sizes the buttons and number rows; FontSize also overrides the label size of
    /// toggles and dropdowns, so the controls of the columns match.
    /// </summary>
    private const float ItemHeight = 62f, FontSize = 24f;

    public static GameConsoleMobile Build()
    {
        // Takes the same sorting order as the canvas of GameConsoleView, so the two consoles share
        // one layer.
        var canvas = Canvas("GameConsoleMobile", GameConsoleView.SortingOrder);
        var root = canvas.GameObject;
        // Must come before AddComponent: the component is added and filled while its object is
        // inactive.
        root.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        var console = root.AddComponent<GameConsoleMobile>();

        // Lies under the root and not in the panel, so hiding CheatsDisplayer leaves the
        // background in place.
        var bg = Box("Background", root.Transform, Background, raycast: true);
        bg.RectTransform!.Stretch();
        console.BgMobile = bg.GameObject;

        var panel = Stretched("Panel", root.Transform);
        console.CheatsDisplayer = panel.GameObject;
        var output = new GameObject("Output", panel, rectTransform: true).AddComponent<RichTextLabel>();
        // The font is looked up once, for the language current at build time; without a default
        // font asset it is set to null.
        output.Font = LocalizationFontsSO.Default?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular);
        output.FontSize = 26;
        output.WordWrap = true;
        output.Color = new Color(0.85f, 0.95f, 0.85f, 1f);
        // Hangs 20 units below the top edge and is 130 high, so it ends at 150, just above the
        // columns, which start at 170.
        Place(output.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1840, 130), new Vector2(0.5f, 1f));

        RectTransform Col(int i)
        {
            var c = Rect("Column" + i, panel);
            // Columns are 445 wide with a step of 465, which leaves a gap of 20: their left edges
            // are at 40, 505, 970 and 1435, and the last one ends at 1880. A fifth column or a
            // wider one needs a new step. The height of 0 is only a start value, as the fitter
            // below sets it from the content.
            Place(c, new Vector2(0f, 1f), new Vector2(40 + i * 465, -170), new Vector2(445, 0), new Vector2(0f, 1f));
            Column(c, 8, 0).ChildForceExpandWidth = true;
            c.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            return c;
        }
        var c0 = Col(0); var c1 = Col(1); var c2 = Col(2); var c3 = Col(3);

        GToggle Toggle(RectTransform col, string name, string text)
        {
            // The MenuKit prefix is needed, because this local function hides the statically
            // imported Toggle of the same name.
            var t = MenuKit.Toggle(name, col, text, out var l);
            l.FontSize = FontSize;
            return t;
        }
        GButton Btn(RectTransform col, string name, string text) => Button(name, col, text, ItemHeight, FontSize);
        GButton Number(RectTransform col, string name, string text, out TextField field)
        {
            // One name gives three objects: "Wave" makes WaveRow, WaveInput and WaveButton.
            var row = Row(name + "Row", col, ItemHeight, 8);
            field = TextFieldText.Build(name + "Input", row, FontSize, new Color(0.09f, 0.11f, 0.16f, 1f), padding: 10);
            field.TextComponent!.Color = Color.White;
            Size(field, width: 150, height: ItemHeight);
            var b = Button(name + "Button", row, text, ItemHeight, FontSize);
            // The field keeps its fixed 150 units and the button takes the rest of the row,
            // whatever its caption.
            Size(b, flexibleWidth: 1);
            return b;
        }
        GDropdown Pick(RectTransform col, string name, string text)
        {
            var d = Dropdown(name, col, text, out var l);
            l.FontSize = FontSize;
            // The fixed label width makes the pickers of a column line up, however long their
            // captions are.
            Size(l, width: 150);
            d.FontSize = 22;
            return d;
        }

        // Within a column the order of these calls is the order on screen, from top to bottom.
        console.GodlikeToggle = Toggle(c0, "Godlike", "God mode");
        console.FPSToggle = Toggle(c0, "FPS", "Show FPS");
        console.EndlessLifesToggle = Toggle(c0, "EndlessLifes", "Endless lives");
        console.UIEnabledToggle = Toggle(c0, "UIEnabled", "Battle UI");
        console.WaveButton = Number(c0, "Wave", "Set year", out console.WaveInput);
        console.FixButton = Number(c0, "Fix", "Fix year", out console.FixInput);
        console.GiveMoneyButton = Number(c0, "GiveMoney", "Give gold", out console.GiveMoneyInput);
        console.GiveTroopsButton = Number(c0, "GiveTroops", "Give troops", out console.GiveTroopsInput);

        console.UnlockKingDropdown = Pick(c1, "UnlockKing", "Unlock");
        console.WageWarDropdown = Pick(c1, "WageWar", "War");
        console.MakePeaceDropdown = Pick(c1, "MakePeace", "Peace");
        console.WageWarSingleDropdown = Pick(c1, "WageWarSingle", "War only");
        console.SpeedDropdown = Pick(c1, "Speed", "Speed");
        console.CardDropdown = Pick(c1, "Card", "Card");
        // Placed right after the card picker so that the two stand together in the column.
        console.DuplicateCardButton = Btn(c1, "DuplicateCard", "Add the card again");
        console.PolicyDropdown = Pick(c1, "Policy", "Decree");

        console.UnlockAreaButton = Btn(c2, "UnlockArea", "Unlock a plot");
        console.ClearAreaButton = Btn(c2, "ClearArea", "Clear a plot");
        console.LevelUpAreaButton = Btn(c2, "LevelUpArea", "Level up a plot");
        console.SuperSoldierButton = Btn(c2, "SuperSoldier", "Super soldier");
        console.SuperElfButton = Btn(c2, "SuperElf", "Super elf");
        console.StressButton = Btn(c2, "Stress", "Stress test");
        console.InfiniteMoneyButton = Btn(c2, "InfiniteMoney", "A lot of gold");
        console.ZeroMoneyButton = Btn(c2, "ZeroMoney", "No gold");
        console.GMButton = Btn(c2, "GM", "Gold and god mode");

        console.SkipTutoButton = Btn(c3, "SkipTuto", "Skip the tutorial");
        console.ForceTutoButton = Btn(c3, "ForceTuto", "Force the tutorial");
        console.UnlockAllKingsButton = Btn(c3, "UnlockAllKings", "Unlock all kings");
        console.UnlockAllPerksButton = Btn(c3, "UnlockAllPerks", "Unlock all perks");
        console.DevCodeButton = Btn(c3, "DevCode", "Unlock everything");
        console.DisableCheatsButton = Btn(c3, "DisableCheats", "Disable cheats");
        console.EntitiesButton = Btn(c3, "Entities", "Entities");
        // The object name and the caption differ here: DevClose is the button that reads "Delete
        // the save".
        console.DevCloseButton = Btn(c3, "DevClose", "Delete the save");

        var back = Button("BackButton", root.Transform, "Back", 80, 30);
        // A child of the root and not of the panel, so it can be shown while the panel with the
        // controls is hidden.
        Place(back.RectTransform!, new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(260, 80), new Vector2(0f, 1f));
        // Hidden before the root is activated, so it does not appear when the console first opens.
        back.GameObject.SetActive(false);
        console.BackButton = back;

        root.SetActive(true);
        return console;
    }
}
