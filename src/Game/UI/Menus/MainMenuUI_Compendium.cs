namespace Velmora.Game.UI.Menus;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Cards;
using Velmora.Game.UI.Run.Compendium;

/// <summary>
/// The compendium from the main menu: the in-run compendium's screen, opened on the king of nothing with the back
/// button focused; Back returns to the main screen.
/// </summary>
public sealed class MainMenuUI_Compendium : CompendiumScreen<MainMenuUI>
{
    private CardIconsSO? m_CardIcons;

    protected override CardIconsSO? CardIcons => m_CardIcons ??= Resources.Load<CardIconsSO>("UI/CardIcons");

    public MainMenuUI_Compendium() => Spacing = 5f;

    /// <summary>The menu's own easing.</summary>
    public override AnimationCurve PanelAnimation => Controller?.PanelAnimation ?? PanelAnimation;

    public override void Show()
    {
        base.Show();
        if (!IsActive()) return;
        var entry = Wave.Options?.Kings?.GetEntry(CardOwnership.KingOfNothing);
        if (entry?.King != null) SelectKing(entry.King);
        if (BackBtn != null) Game.SelectedObject = BackBtn.GameObject;
    }

    protected override void Update()
    {
        base.Update();
        if (Input.Back?.IsDown != true) return;
        // The press that closes this screen must not also close the panel the main screen opens with.
        Input.Back.Suppress();
        BackBtn_Click();
    }

    public override void BackBtn_Click()
    {
        if (!IsActive()) return;
        Hide();
        EnableUI<MainMenuUI_Main>();
    }

    public static MainMenuUI_Compendium Build(RectTransform parent)
    {
        var screen = Build<MainMenuUI_Compendium>(parent, "MainMenuUI_Compendium");
        screen.GameObject.SetActive(false);
        return screen;
    }
}
