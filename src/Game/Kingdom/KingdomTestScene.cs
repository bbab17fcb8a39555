namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Visuals;

/// <summary>
/// "--scene KingdomTest": the kingdom of the battle scene with a run of its own and a plain hand of cards, to play
/// the placing phase with the mouse, touch or the gamepad cursor. Keys: C construction mode, T raise the tower, B start the year,
/// N end it, G thirty gold.
/// </summary>
public static class KingdomTestScene
{
    public const string Name = "KingdomTest";

    public static void Build(LoadedScene scene)
    {
        // The scene's root takes the run in play once and hands it down.
        var run = RunSession.Current;
        var options = Wave.Options;
        var data = new GameplayData(options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        data.SetCurrency(60, false, false);
        run.Data = data;
        var king = options?.Kings?.GroupArray.FirstOrDefault(e => e != null && e.Playable)?.King;
        if (king != null) run.PlayerKing = new KingAffection { Name = king.Name, Scriptable = king, IsEnemy = false };
        KingdomSeams.Of(run).PlacedFirstCard = false;

        if (EngineHost.HasCurrent)
        {
            EngineHost.Current.Camera.Position = new Vector2(-3f, -1.1f);
            EngineHost.Current.Camera.OrthographicSize = 5.6f;
        }
        var built = KingdomBuilder.Build(run, null, king, false);
        // The plots' troops, drawn one icon each.
        new GameObject("Troops").AddComponent<BattlefieldView>().Run = run;
        TreasureChest.SpawnChestsInRandomLockedAreas(built.Manager.Board);

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = ScreenKit.Canvas("KingdomTestCanvas", 5);
        var strip = ScreenKit.At("HandStrip", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(1920, 250), new Vector2(0, 125));
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.Color = new Color(0.05f, 0.05f, 0.08f, 0.35f);
        stripImage.RaycastTarget = true;
        ScreenKit.Text(canvas.Transform, "Hint", "Drag cards onto plots or the pit.  C: construction mode   T: raise the tower   B: start the year   N: end it   G: +30 gold", 26,
            new Color(0.9f, 0.9f, 0.85f, 1f), new Vector2(0.5f, 1f), new Vector2(1800, 50), new Vector2(0, -40));

        var hand = new GameObject("KingdomTestHand").AddComponent<KingdomTestHand>();
        hand.Kingdom = built;
        hand.Hand.Run = run;
        var catalogue = GameEntitiesSO.Current;
        var castle = king?.Castle ?? catalogue?["Castle_Nothing"];
        foreach (var card in new[] { castle, catalogue?["Soldier"], catalogue?["Soldier"], catalogue?["Archer"], catalogue?["Knight"], catalogue?["Farm"], catalogue?["Slinger"], catalogue?["Osmosis"], catalogue?["Sacrifice"],
            catalogue?["Golem"], catalogue?["Migration"], catalogue?["Razing"], catalogue?["Oblation"] })
            if (card != null) hand.Hand.Cards.Add(CardSO.NewRuntimeCard(card));
        KingdomSeams.Of(run).Hand = hand.Hand;
    }
}
