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
}
