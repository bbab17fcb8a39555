/*
 * Holds one skin choice per king, looked up by TryGetKingSkin and written by SetKingSkin, which
 * replaces an existing entry in place instead of adding a second.
 */
namespace Velmora.Game.Ranked;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>The player's skins, at most one per king when filled through <see cref="SetKingSkin"/>.</summary>
public sealed class KingSkinsData
{
    [StoredName("skins"), JsonPropertyName("skins")] public List<KingSkin> Skins = new();

    public bool TryGetKingSkin(CardOwnership king, [NotNullWhen(true)] out KingSkin? skin)
    {
        skin = Skins?.FirstOrDefault(s => s != null && s.King == king);
        return skin != null;
    }

    public void SetKingSkin(CardOwnership king, KingSkin skin)
    {
        Skins ??= new List<KingSkin>();
        // Copied so the caller's object stays separate. The king argument overrides the skin's own
        // King, and a null skin stores part 0 throughout.
        var copy = new KingSkin(king) { Background = skin?.Background ?? 0, Head = skin?.Head ?? 0, Eyes = skin?.Eyes ?? 0, Mouth = skin?.Mouth ?? 0 };
        int at = Skins.FindIndex(s => s != null && s.King == king);
        if (at >= 0) Skins[at] = copy;
        else Skins.Add(copy);
    }
}
