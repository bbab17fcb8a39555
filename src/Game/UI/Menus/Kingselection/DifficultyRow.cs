namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>One row of the chooser's column: a click on it hands its place to the chooser.</summary>
public sealed class DifficultyRow : Component, IPointerClickHandler
{
    public Difficulty_Choose_Screen? Chooser;
    public int Row;

    public void OnPointerClick(PointerEventData e) => Chooser?.RowClicked(Row);
}
