namespace Velmora.Game.Console.Commands;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>Decrees found by their English name and added to the run.</summary>
public static class Command_PolicyUtility
{
    public static string? GetEnglishTranslation(Policy? policy) => policy?.GetTranslatedName();

    /// <summary>Adds to <paramref name="run"/> the first decree (of a king, when <paramref name="excludeNoKing"/>) whose English name matches.</summary>
    public static bool TryAddPolicy(GameplayData run, string? policyName, int stacks, bool excludeNoKing)
    {
        foreach (var policy in Policy.GetAll())
        {
            if (policy == null || (excludeNoKing && policy.Owner == CardOwnership.No_King)) continue;
            if (!string.Equals(GetEnglishTranslation(policy), policyName, StringComparison.OrdinalIgnoreCase)) continue;
            run.AddPolicy(policy, stacks, true);
            return true;
        }
        return false;
    }
}
