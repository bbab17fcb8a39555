namespace Velmora.Game.Run.Containers;

using System.Security.Cryptography;
using System.Text.Json.Serialization;
using System.Text.Json;
using System.Text;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Definitions;

/// <summary>A summary of a run, labelled by the SHA-256 of its own JSON text when created.</summary>
public class GameContainer
{
    public string ID = "";
    public int Wave;
    public long Currency;
    public bool EndlessMode;
    [JsonIgnore] public object? Difficulty;
    public int TimeInGame;
    public int CurrentHP;
    public int TotalHP;
    public KingAffection? PlayerKing;
    public KingAffection[]? Affections;
    public object? PolicyVariables;
    public CardContainer[]? OnHandsCards;
    public KingdomAreaContainer[]? Areas;

    // The run this summary is of (none: it stays blank); not part of its text.
    private IRunSummarySource? m_Source;

    private static GameContainer? s_Instance;
    public static GameContainer Instance => s_Instance ??= Create();

    /// <summary>A summary of <paramref name="source"/> as it stands, labelled; blank without one.</summary>
    public static GameContainer Create(IRunSummarySource? source = null)
    {
        var c = new GameContainer { m_Source = source };
        c.UpdateStats();
        c.ComputeID();
        return c;
    }

    public static void CreateInstance() => s_Instance = Create();

    private static int s_PreparedAhead;

    /// <summary>
    /// Writes and labels a stand-in summary once on a worker, so the serializer's reflection set-up for these types
    /// and the hash's first use (5 ms: the crypto library is loaded then) are not paid inside the battle scene's
    /// second frame. Touches no run state.
    /// </summary>
    public static void PrepareAhead()
    {
        if (Interlocked.Exchange(ref s_PreparedAhead, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                var card = new CardContainer { Name = "", Level = 0 };
                var king = new KingAffection { Name = "" };
                new GameContainer
                {
                    PlayerKing = king, Affections = [king], OnHandsCards = [card],
                    Areas = [new KingdomAreaContainer { Name = "", Placed = card }],
                }.ComputeID();
            }
            catch (Exception e) { Log.Exception(e, "GameContainer"); }
        });
    }

    public static void ResetStaticState() => s_Instance = null;

    /// <summary>Reads its run again (the label stays the one it was created with).</summary>
    public void UpdateStats()
    {
        var s = m_Source;
        if (s == null) return;
        Wave = s.Wave;
        Currency = s.Currency;
        EndlessMode = s.EndlessMode;
        Difficulty = s.Difficulty;
        TimeInGame = RoundSeconds(s.SecondsInBattleScene);
        CurrentHP = s.CurrentHP;
        TotalHP = s.TotalHP;
        PlayerKing = s.PlayerKing;
        Affections = s.Affections;
        PolicyVariables = s.PolicyVariables;
        OnHandsCards = s.OnHandsCards;
        Areas = s.Areas;
    }

    /// <summary>Seconds rounded to the nearest whole second, halves to even; non-finite values count as 0.</summary>
    public static int RoundSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || double.IsInfinity(seconds)) return 0;
        return (int)Math.Clamp(Math.Round(seconds, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    public void ComputeID()
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(ToString()));
        ID = Convert.ToHexString(digest).ToLowerInvariant();
    }

    public void Save() { }

    private static readonly JsonSerializerOptions SummaryJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new AssetReferenceConverter() },
    };

    public override string ToString() => JsonSerializer.Serialize(this, SummaryJson);

    /// <summary>Assets are written as their instance number, not their content.</summary>
    private sealed class AssetReferenceConverter : JsonConverter<ScriptableObject>
    {
        public override bool CanConvert(Type typeToConvert) => typeof(ScriptableObject).IsAssignableFrom(typeToConvert);

        public override ScriptableObject? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, ScriptableObject value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", value.GetInstanceID());
            writer.WriteEndObject();
        }
    }
}
