namespace Velmora.Game.UI.Run.Decrees;

using Velmora.Game.Cards.Decrees;
using Velmora.Engine.Core;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Text;

/// <summary>The card-link hover of decree texts: its cards are shown by the in-run decree card panel.</summary>
public class GameplayUI_PolicyMentionHover : CardMentionHover
{
    public void Setup(PolicyDescriptionResult description, Rect source) => Setup(description, GameplayUI.RootOf(this)?.Panel<GameplayUI_PolicyMentionedCards>(), source);
}
