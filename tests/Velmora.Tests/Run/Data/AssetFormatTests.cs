/*
 * Writes small JSON assets into a private temporary folder and loads them back, checking how
 * stored names, references, kind defaults, plain tables and authoring checks become objects. A
 * typical test calls Write for its files, points Resources.Root at the folder, and only then loads
 * or creates objects to assert on. That root and the loaded catalogues are static state shared
 * with other tests, so the constructor resets before each test, and Dispose restores the root and
 * resets again. The last test needs no files: it checks nested object requests through a small
 * container class.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

public sealed class AssetFormatTests : IDisposable
{
    /// <summary>
    /// Read while the instance is being built, before a test body can move Resources.Root, so
    /// Dispose has the right value to put back.
    /// </summary>
    private readonly string _shipped = Resources.Root;
    /// <summary>
    /// The fresh GUID gives each test case its own folder, because xUnit builds a new instance per
    /// case; files of one case cannot answer for another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));

    public AssetFormatTests()
    {
        ContentSetup.Install();
        TestState.Reset();   // a catalogue loaded by an earlier test would answer for these files
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Resources.Root = _shipped;
        TestState.Reset();
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing a test whose assertions have passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>An entity kind no content registration names: only this test makes it nameable, by its stored name.</summary>
    [StoredName("LateNamedSo")]
    public sealed class LateNamedEntity : EntitySO { }

    /// <summary>
    /// The order is the point: the first creation reads the table while the class is unknown, the
    /// registration follows, and the second creation must see 7. Registering LateNamedEntity
    /// anywhere earlier in the process would break the first assertion.
    /// </summary>
    [Fact]
    public void A_defaults_table_read_before_a_class_was_nameable_is_read_again_once_it_is()
    {
        // The first table read stayed cached: a test that made an entity before the game's classes were registered
        // left every later entity of the process without its kind's defaults.
        Write("Entities/EntityKinds", "{ \"LateNamedSo\": { \"WalkSpeed\": 7 } }");
        Resources.Root = _dir;
        Assert.Equal(0, ScriptableObject.CreateInstance<LateNamedEntity>().WalkSpeed);
        AssetLoader.Instance.RegisterType(typeof(LateNamedEntity));
        Assert.Equal(7, ScriptableObject.CreateInstance<LateNamedEntity>().WalkSpeed);
    }

    /// <summary>
    /// Takes a content path as Resources does, without extension, and creates the folders it needs:
    /// "Entities/EntityKinds" becomes Entities/EntityKinds.json under the test folder. An existing
    /// file is overwritten.
    /// </summary>
    private void Write(string path, string json)
    {
        var full = Path.Combine(_dir, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    /// <summary>
    /// A property without outer braces, to be spliced into a card's JSON. It defines the entity
    /// inline, with only MaxHP set, so other stats must come from kind defaults.
    /// </summary>
    private const string Config = "\"Configuration\": { \"$type\": \"EntitySo\", \"MaxHP\": 7 }";

    [Fact]
    public void A_file_added_or_removed_in_a_folder_looked_in_before_is_seen_at_the_next_look()
    {
        Write("Cards/A", "{}");
        var folder = Path.Combine(_dir, "Cards");
        Resources.Root = _dir;
        // A folder untouched for a while is looked up by its listing.
        Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddHours(-1));
        Assert.Equal("Cards/A.json", Resources.FindFile("Cards/A"));
        // This miss is deliberate: the lookup of B has to succeed after the file is written, so a
        // remembered miss or an old listing would show up.
        Assert.Null(Resources.FindFile("Cards/B"));

        Write("Cards/B", "{}");
        Assert.Equal("Cards/B.json", Resources.FindFile("Cards/B"));
        // Backdated again so the folder looks settled with both files in it; the deletion below
        // then tests removal in the same way the write of B tested addition.
        Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddHours(-1));
        Assert.Equal("Cards/B.json", Resources.FindFile("Cards/B"));
        File.Delete(Path.Combine(folder, "A.json"));
        Assert.Null(Resources.FindFile("Cards/A"));
    }

    /// <summary>
    /// Cards A and B differ in the spelling of one key, and both must fill the same Difficulty
    /// property. The castle checks a stored class name in two places: as the "$type" of a file and
    /// as a key of the defaults table.
    /// </summary>
    [Fact]
    public void Stored_keys_and_class_names_that_the_code_renamed_keep_loading_in_assets_and_in_kind_defaults()
    {
        // "Dificulty" and "CastleSO" are what the shipped files say; the code calls them Difficulty and CastleEntitySO.
        Write("A", $"{{ \"$type\": \"TroopSo\", \"_itemName\": \"Card_A\", {Config}, \"Dificulty\": \"Strong\" }}");
        Write("B", $"{{ \"$type\": \"TroopSo\", \"_itemName\": \"Card_B\", {Config}, \"Difficulty\": \"Medium\" }}");
        Write("C", "{ \"$type\": \"CastleSO\", \"MaxHP\": 3 }");
        Write("Entities/EntityKinds", "{ \"CastleSO\": { \"fireballDamagePerStack\": 4 } }");
        Resources.Root = _dir;

        Assert.Equal(DifficultyLevel.Strong, Resources.LoadOrThrow<TroopSO>("A").Difficulty);
        Assert.Equal(DifficultyLevel.Medium, Resources.LoadOrThrow<TroopSO>("B").Difficulty);
        var castle = Resources.LoadOrThrow<CastleEntitySO>("C");
        Assert.Equal(3, castle.MaxHP);
        // C.json does not mention this value, so 4 can only come from the "CastleSO" defaults
        // entry, while the 3 above comes from the file.
        Assert.Equal(4, castle.FireballDamagePerStack);
    }

    [Fact]
    public void References_resolve_through_cycles_inline_assets_and_catalogue_names()
    {
        Write("A", $"{{ \"$type\": \"TroopSo\", \"_itemName\": \"Card_A\", {Config}, \"EnemyVariant\": \"B\" }}");
        Write("B", $"{{ \"$type\": \"TroopSo\", \"_itemName\": \"Card_B\", {Config}, \"EnemyVariant\": \"A\" }}");
        Write("Entities/GameEntities", "{ \"$type\": \"GameEntitiesSO\", \"m_Entities\": [ { \"Name\": \"Alpha\", \"Entity\": \"A\" } ] }");
        // The pool mixes two kinds of reference: "Alpha" has no file and resolves through the
        // catalogue to A, while "B" is a content path.
        Write("Pool", "{ \"$type\": \"CardPoolSO\", \"cards\": [ \"Alpha\", \"B\" ] }");
        Write("Entities/EntityKinds", "{ \"EntitySo\": { \"WalkSpeed\": 5 } }");
        Resources.Root = _dir;

        var a = Resources.LoadOrThrow<TroopSO>("A");
        // A refers to B and B back to A, so this holds only if the A met while reading B is the
        // same instance, not a second copy.
        Assert.Same(a, a.EnemyVariant.EnemyVariant);
        Assert.Equal("A", a.Name);
        Assert.Equal(7, a.Configuration.MaxHP);
        Assert.Equal(5, a.Configuration.WalkSpeed);
        // An inline asset has no file to be named after and takes the name of the field that holds
        // it.
        Assert.Equal("Configuration", a.Configuration.Name);
        var pool = Resources.LoadOrThrow<CardPoolSO>("Pool");
        Assert.Same(a, pool.Cards[0]);
        Assert.Same(a.EnemyVariant, pool.Cards[1]);
    }

    [Fact]
    public void Entity_kinds_start_from_the_defaults_declared_in_content()
    {
        Write("Entities/EntityKinds", "{ \"EntitySo\": { \"MaxHP\": 5, \"WalkSpeed\": 5 }, \"TempleSO\": { \"statBoost\": 1.09, \"MaxHP\": 60 } }");
        Write("Temple", "{ \"$type\": \"TempleSO\", \"WalkSpeed\": 0 }");
        Resources.Root = _dir;
        // The base entry, then the kind's own, then the file.
        var temple = Resources.LoadOrThrow<TempleSO>("Temple");
        // MaxHP 60 from the kind beats the base 5, and the file's explicit WalkSpeed 0 beats the
        // base 5: a written zero counts as a value.
        Assert.Equal((60f, 0f, 1.09f), (temple.MaxHP, temple.WalkSpeed, temple.StatBoost));
        var made = ScriptableObject.CreateInstance<TempleSO>();
        Assert.Equal((60f, 5f, 1.09f), (made.MaxHP, made.WalkSpeed, made.StatBoost));
        var beacon = ScriptableObject.CreateInstance<BeaconSO>();
        // BeaconSO has no entry of its own here, so it gets the base MaxHP of 5, and SpeedBoost,
        // which the table does not name, stays 0.
        Assert.Equal((5f, 0f), (beacon.MaxHP, beacon.SpeedBoost));
    }

    [Theory]
    [InlineData(typeof(EntitySO))]
    [InlineData(typeof(WarperSO))]
    [InlineData(typeof(CastleEntitySO))]
    public void Any_entity_kind_made_without_authored_values_has_the_shipped_base_stats(Type kind)
    {
        Resources.Root = _shipped;
        var e = (EntitySO)ScriptableObject.CreateInstance(kind);
        Assert.Equal((5f, 5f, 0.5f, 4f), (e.MaxHP, e.WalkSpeed, e.AttackRange, e.StopWalkDistance));
    }

    [Fact]
    public void Plain_json_without_a_class_reads_as_before_and_is_no_asset()
    {
        Write("Table", "{ \"Hello\": \"World\" }");
        Write("Card", $"{{ \"$type\": \"BuildSo\", \"_itemName\": \"Card_X\", {Config}, \"FallbackCard\": \"Table\" }}");
        Resources.Root = _dir;
        Assert.Equal("World", Resources.LoadOrThrow<Dictionary<string, string>>("Table")["Hello"]);
        var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<BuildSO>("Card"));
        // The full text is compared because it must lead an author to the mistake: the file, then
        // the field, then the reference that failed.
        Assert.Equal("content/Card.json: FallbackCard: 'Table' is not a data asset", e.Message);
    }

    [Fact]
    public void Authoring_validation_runs_on_load()
    {
        Write("Ranged", "{ \"$type\": \"EntitySo\", \"IsRanged\": true, \"AttackRange\": 1, \"StopWalkDistance\": 6 }");
        Resources.Root = _dir;
        // The ranged entity is written with a reach of 1 but stops walking at distance 6; loading
        // raises AttackRange to 6.
        Assert.Equal(6, Resources.LoadOrThrow<EntitySO>("Ranged").AttackRange);
    }

    private sealed class Holder : ScriptableContainer
    {
        /// <summary>
        /// Turns the callback into a return value, which works only because the callback runs
        /// before RequestNested returns; a delayed one would leave got null.
        /// </summary>
        public T Request<T>(string name) where T : EngineObject, new()
        {
            T got = null;
            RequestNested<T>(name, r => got = r);
            return got;
        }

        public T RequestWith<T>(string name, Func<T> init) where T : EngineObject
        {
            T got = null;
            RequestNested(name, init, r => got = r);
            return got;
        }

        public int Made;
        public void RequestDropped() => RequestNested<GameEntitiesSO>("Dropped", null);
        public void RequestDroppedWith() => RequestNested("Dropped", () => { Made++; return new GameObject("x"); }, null);
    }

    [Fact]
    public void A_container_creates_named_nested_objects_at_once()
    {
        var holder = ScriptableObject.CreateInstance<Holder>();
        var nested = holder.Request<GameEntitiesSO>("Catalogue");
        Assert.Equal("Catalogue", nested.Name);
        // The requested name wins over the one the factory gave: the object is built as "Other"
        // and comes back as "Renamed".
        Assert.Equal("Renamed", holder.RequestWith("Renamed", () => new GameObject("Other")).Name);
        holder.RequestDroppedWith();
        // A null callback does not skip the work: the factory still runs, exactly once.
        Assert.Equal(1, holder.Made);
        holder.RequestDropped();
        // Checked last so that it covers all four requests, with and without callbacks: none
        // leaves an entry in the list.
        Assert.Empty(holder.NestedScriptables);
    }
}
