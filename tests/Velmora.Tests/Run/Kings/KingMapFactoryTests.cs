/*
 * Follows a king's map name from the king asset to what stands on screen. KingMapFactory turns the
 * name into an object with a KingMap, which carries the template and its scenery, and
 * KingMap.Place works out where the scenery goes. KingdomBuilder and MenuMapSpawner are checked
 * for the king's ground sprite and the menu's choice of map. Tests that read loaded assets call
 * ContentSetup.Install first, and hand-made map lists check that bad template names are reported.
 */
namespace Velmora.Tests.Run.Kings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

public sealed class KingMapFactoryTests : EngineTest
{
    /// <summary>
    /// The misspelt name still yields a map object, with a null template. Two maps are created from
    /// it but only one error is logged, while an empty name gives a null template silently.
    /// </summary>
    [Theory]
    [InlineData("Map_Blood", "Map_Blood", false)]
    [InlineData("Map_Bloood", null, true)]
    [InlineData("", null, false)]
    public void The_map_stands_for_its_template_and_an_unknown_one_stands_up_bare_with_one_error(string name, string template, bool logged)
    {
        // The error is logged once across calls, so state left by an earlier test could hide it
        // here.
        KingMapFactory.ResetStaticState();
        var king = new KingSO { MapPrefab = name };
        var parent = new GameObject("Wave").Transform;
        var first = KingMapFactory.Create(king, parent);
        var second = KingMapFactory.Create(king, parent);
        Assert.Equal(KingMapFactory.ObjectName, first.Name);
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal(template, first.GetComponent<KingMap>().Template);
        Assert.Same(king, second.GetComponent<KingMap>().King);
        Assert.Equal(logged ? 1 : 0, Logged.Count(l => l.level == LogLevel.Error && l.text.Contains("no map template")));
    }

    [Fact]
    public void Every_land_has_its_own_scenery_standing_the_same_way_each_visit_outside_the_fighting_rows()
    {
        ContentSetup.Install();
        var maps = Resources.Load<KingMapsSO>(KingMapsSO.ResourcePathName);
        Assert.NotNull(maps);
        foreach (var template in KingMapFactory.Templates)
        {
            var scenery = maps.Find(template);
            Assert.NotNull(scenery);
            var map = KingMapFactory.Create(new KingSO { MapPrefab = template }, null).GetComponent<KingMap>();
            Assert.Same(scenery, map.Scenery);
            var placed = KingMap.Place(scenery, template);
            Assert.Equal(scenery.Count, placed.Length);
            // Placing the same scenery again under the same template must give the same positions
            // in the same order; random placement that drew from a shared generator would break
            // this.
            Assert.Equal(placed.Select(p => p.At), KingMap.Place(scenery, template).Select(p => p.At));
            Assert.All(placed, p => Assert.True(KingMap.TopBand.Contains(p.At) || KingMap.BottomBand.Contains(p.At), $"{template}: {p.At}"));
        }
        var problems = new List<string>();
        // One list holds two mistakes, a repeated template and an unknown one. Both must be
        // reported, so the check may not stop at the first.
        new KingMapsSO { Maps = new[] { new KingMapScenery { Template = "Map_Blood" }, new KingMapScenery { Template = "Map_Blood" }, new KingMapScenery { Template = "Map_Mud" } } }.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains("authored twice"));
        Assert.Contains(problems, p => p.Contains("'Map_Mud' is no map template"));
    }

    /// <summary>
    /// Only the sprite's identity matters here, not its picture. The second build, for a king
    /// without a ground, must end with no sprite rather than keep the first king's.
    /// </summary>
    [Fact]
    public void The_battle_ground_wears_the_players_kings_ground_sprite()
    {
        ContentSetup.Install();
        var sprite = Resources.Load<Sprite>("Art/gold-bar");
        var king = new KingSO { Ground = sprite };
        var built = KingdomBuilder.Build(RunSession.Current, king: king);
        Assert.Same(sprite, built.Ground.Sprite);
        Assert.Null(KingdomBuilder.Build(RunSession.Current, king: new KingSO()).Ground.Sprite);
    }

    /// <summary>
    /// All three kings carry Map_Stone, so the first two rows show that the owner's menu entry wins
    /// over the king's own map name.
    /// </summary>
    [Theory]
    [InlineData(CardOwnership.KingOfGreed, "Map_Greed")]
    [InlineData(CardOwnership.Joker, "Map_Nothing")]
    [InlineData(CardOwnership.All_Kings, "Map_Stone")]   // no menu entry: the king's own map
    public void The_main_menu_shows_the_last_kings_own_map(CardOwnership owner, string template)
    {
        ContentSetup.Install();
        var king = new KingSO { Owner = owner, MapPrefab = "Map_Stone" };
        Assert.Equal(template, MenuMapSpawner.MapTemplateOf(king));
        Assert.NotNull(MenuMapSpawner.SceneryOf(king));
        var problems = new List<string>();
        new MenuMapsSO { MapPrefabs = new[] { new MenuMapEntry { Key = owner, Value = "Map_Mud" } } }.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains("'Map_Mud' is no map template"));
    }
}
