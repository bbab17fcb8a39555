namespace Velmora.Tests.Run.Kings;

using Velmora.Engine.Core;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

public sealed class KingMapFactoryTests : EngineTest
{
    [Theory]
    [InlineData("Map_Blood", "Map_Blood", false)]
    [InlineData("Map_Bloood", null, true)]
    [InlineData("", null, false)]
    public void The_map_stands_for_its_template_and_an_unknown_one_stands_up_bare_with_one_error(string name, string template, bool logged)
    {
        KingMapFactory.ResetStaticState();
        var king = new KingSo { MapPrefab = name };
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
        Velmora.Game.App.ContentSetup.Install();
        var maps = Velmora.Engine.Content.Resources.Load<KingMapsSo>(KingMapsSo.ResourcePathName);
        Assert.NotNull(maps);
        foreach (var template in KingMapFactory.Templates)
        {
            var scenery = maps.Find(template);
            Assert.NotNull(scenery);
            var map = KingMapFactory.Create(new KingSo { MapPrefab = template }, null).GetComponent<KingMap>();
            Assert.Same(scenery, map.Scenery);
            var placed = KingMap.Place(scenery, template);
            Assert.Equal(scenery.Count, placed.Length);
            Assert.Equal(placed.Select(p => p.At), KingMap.Place(scenery, template).Select(p => p.At));
            Assert.All(placed, p => Assert.True(KingMap.TopBand.Contains(p.At) || KingMap.BottomBand.Contains(p.At), $"{template}: {p.At}"));
        }
        var problems = new List<string>();
        new KingMapsSo { Maps = new[] { new KingMapScenery { Template = "Map_Blood" }, new KingMapScenery { Template = "Map_Blood" }, new KingMapScenery { Template = "Map_Mud" } } }.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains("authored twice"));
        Assert.Contains(problems, p => p.Contains("'Map_Mud' is no map template"));
    }

    [Fact]
    public void The_battle_ground_wears_the_players_kings_ground_sprite()
    {
        Velmora.Game.App.ContentSetup.Install();
        var sprite = Velmora.Engine.Content.Resources.Load<Velmora.Engine.Rendering.Sprite>("Art/gold-bar");
        var king = new KingSo { Ground = sprite };
        var built = Velmora.Game.Kingdom.KingdomBuilder.Build(king: king);
        Assert.Same(sprite, built.Ground.Sprite);
        Assert.Null(Velmora.Game.Kingdom.KingdomBuilder.Build(king: new KingSo()).Ground.Sprite);
    }

    [Theory]
    [InlineData(Velmora.Game.Run.Cards.CardOwnership.KingOfGreed, "Map_Greed")]
    [InlineData(Velmora.Game.Run.Cards.CardOwnership.Joker, "Map_Nothing")]
    [InlineData(Velmora.Game.Run.Cards.CardOwnership.All_Kings, "Map_Stone")]   // no menu entry: the king's own map
    public void The_main_menu_shows_the_last_kings_own_map(Velmora.Game.Run.Cards.CardOwnership owner, string template)
    {
        Velmora.Game.App.ContentSetup.Install();
        var king = new KingSo { Owner = owner, MapPrefab = "Map_Stone" };
        Assert.Equal(template, Velmora.Game.UI.Menus.MenuMapSpawner.MapTemplateOf(king));
        Assert.NotNull(Velmora.Game.UI.Menus.MenuMapSpawner.SceneryOf(king));
        var problems = new List<string>();
        new Velmora.Game.UI.Menus.MenuMapsSo { MapPrefabs = new[] { new Velmora.Game.UI.Menus.MenuMapEntry { Key = owner, Value = "Map_Mud" } } }.CollectProblems(problems);
        Assert.Contains(problems, p => p.Contains("'Map_Mud' is no map template"));
    }
}
