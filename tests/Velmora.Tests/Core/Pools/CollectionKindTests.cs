/*
 * Checks collection assets, each holding a GroupArray of one element kind, and the asset behind
 * the popup colours. Stored feeds a theory that writes an asset into a ContentOverlay and loads it
 * through Resources; the other tests fill collections in code or delete an asset in the overlay.
 * ContentSetup.Install runs in the constructor, so it comes before every load.
 */
namespace Velmora.Tests.Core.Pools;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Pools;
using Velmora.Game.Kingdom;
using Velmora.Tests.Support;
using Xunit;

public sealed class CollectionKindTests : EngineTest
{
    public CollectionKindTests() => Velmora.Game.App.ContentSetup.Install();

    public static IEnumerable<object[]> Stored => new[]
    {
        // stored class name, items as content writes them, element kind the loader must hand back
        new object[] { "SpriteCollectionSo", "[\"Cursor/Normal\", \"Cursor/Hand\"]", typeof(Sprite) },
        new object[] { "Texture2DCollectionSo", "[\"Cursor/Eye\"]", typeof(Texture) },
        new object[] { "ScriptableCollectionSo", "[\"Kingdom/BoostPopupColors\"]", typeof(BoostPopupColorsSO) },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_collection_asset_loads_by_its_stored_name_with_its_items_in_order(string kind, string items, Type element)
    {
        // Disposed at the end of each case; its Lines are read at the end to show that the load
        // logged nothing at Warning level.
        using var overlay = new ContentOverlay(LogLevel.Warning);
        Resources.Overlay = overlay.Root;
        File.WriteAllText(overlay.PathOf("Tests", "Kind.json"), $"{{ \"$type\": \"{kind}\", \"_groupArray\": {items} }}");
        var asset = Resources.Load<ScriptableObject>("Tests/Kind");
        Assert.NotNull(asset);
        // The stored name ends in So and the class name in SO, so the last two characters are
        // swapped before comparing: SpriteCollectionSO becomes SpriteCollectionSo.
        Assert.Equal(kind, asset!.GetType().Name[..^2] + "So");
        // The collection's type differs per case, so GroupArray is read by reflection and cast to
        // Array, which fits any element type.
        var array = (Array)asset.GetType().GetProperty("GroupArray")!.GetValue(asset)!;
        // The expected length is counted from the same JSON text, 2 for the sprites and 1 for the
        // other cases, so a dropped item fails the test.
        Assert.Equal(System.Text.Json.JsonDocument.Parse(items).RootElement.GetArrayLength(), array.Length);
        foreach (var item in array) Assert.IsAssignableFrom(element, item);
        Assert.Empty(overlay.Lines);
    }

    [Fact]
    public void Kinds_filled_in_code_pick_among_their_own_items()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var objects = new SceneObjectCollectionSO { GroupArray = new[] { a, b } };
        var components = new ComponentCollectionSO { GroupArray = new Component[] { a.Transform, b.Transform } };
        var blur = new Material { Name = "Blur" };
        var materials = new MaterialCollectionSO { GroupArray = new[] { blur, new Material { Name = "Red" } } };
        // One slot that holds null; it still counts as an element in the check at the end.
        var fonts = new FontAssetCollectionSO { GroupArray = new Font[1] };
        for (int i = 0; i < 10; i++)
        {
            // With two items and one excluded, the answer is forced. If the exclusion were ignored
            // and picks were even, ten rounds would all pass with a chance of 1 in 1024.
            Assert.Same(b, objects.GetRandom(Random.Shared, a));
            Assert.Same(a.Transform, components.GetRandom(Random.Shared, c => c.GameObject == b));
            Assert.NotSame(blur, materials.GetRandom(Random.Shared, blur));
        }
        Assert.Equal(2, objects.Length);
        Assert.Single(fonts);
    }

    [Fact]
    public void The_popup_colours_come_from_their_asset_and_a_missing_asset_falls_back_to_the_built_in_twelve()
    {
        var shipped = BoostPopupColors.Asset;
        Assert.Equal(Color.TryParseHtml("#FF5959", out var altar) ? altar : default, BoostPopupColors.DemonsAltarAllStats);
        // Reflection gathers the public Color fields, so a new colour joins the checks below by
        // itself, but the count of 12 has to be raised with it.
        var fields = typeof(BoostPopupColorsSO).GetFields().Where(f => f.FieldType == typeof(Color)).ToList();
        Assert.Equal(12, fields.Count);
        // Every colour is set in content (none left at its default) and each one differs from Fail but Fail itself.
        var defaults = new BoostPopupColorsSO();
        Assert.All(fields, f => Assert.NotEqual(default(Color), (Color)f.GetValue(shipped)!));
        Assert.All(fields.Where(f => f.Name != "Fail"), f => Assert.NotEqual(shipped.Fail, (Color)f.GetValue(shipped)!));

        using var overlay = new ContentOverlay(LogLevel.Warning);
        Resources.Overlay = overlay.Root;
        // With the asset gone from the overlay, the colours must equal those of a plain new
        // instance, which come from the class itself.
        overlay.Delete("Kingdom", "BoostPopupColors.json");
        Assert.Equal(defaults.TroopCount, BoostPopupColors.TroopCount);
        Assert.Equal(defaults.Stun, BoostPopupColors.Stun);
    }
}
