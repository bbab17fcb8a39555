/*
 * Shows one page of a list at a time: Update turns the two key actions into a page number, and
 * Show activates that page, hides the others and rewrites the title and hint.
 */
namespace Velmora.Game.UI.Cards;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.App.Inputs;

/// <summary>Turns the card test's pages.</summary>
public sealed class CardTestScreen : Component
{
    public List<(string title, RectTransform page)> Pages = new();
    public RichTextLabel TitleLabel = null!, Hint = null!;
    private int _page;

    public void Show(int page)
    {
        if (Pages.Count == 0) return;
        // Wraps both ways: with 3 pages, 3 gives 0 and -1 gives (-1 + 3) % 3 = 2, since % keeps
        // the sign in C#.
        _page = (page % Pages.Count + Pages.Count) % Pages.Count;
        for (int i = 0; i < Pages.Count; i++) Pages[i].page.GameObject.SetActive(i == _page);
        TitleLabel.Text = Pages[_page].title;
        Hint.Text = string.Format(CultureInfo.InvariantCulture, "Page {0} of {1}. Right, Tab, Space or a click: next page. Left: previous.", _page + 1, Pages.Count);
    }

    protected override void Update()
    {
        if (Input.SceneKeyDown("CardNext")) Show(_page + 1);
        else if (Input.SceneKeyDown("CardPrevious")) Show(_page - 1);
    }
}
