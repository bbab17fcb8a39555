namespace Velmora.Game.UI.Menus.Kingselection.Joker;

/// <summary>Where the custom-run deck stands: no castle yet, castle placed and slots to fill, or all nine placed.</summary>
public enum KingSelection_JokerPreview_DeckEditorState
{
    SelectBase = 0,
    SelectCards = 1,
    Complete = 2,
}
