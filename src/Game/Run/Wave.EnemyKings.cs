namespace Velmora.Game.Run;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;

public partial class Wave
{
    public const int DIPLOMAT_COUNT = 3;
    public const int MERCHANT_COUNT = 3;
    public const string LunaticPerkTerm = "Perk_Lunatic";

    /// <summary>Marks <paramref name="enemiesToChoose"/> enemy kings of a new run besides the player's own.</summary>
    public static void ChooseEnemies(RunSession run, GameplayData? data, int enemiesToChoose, RandomSource? random)
    {
        if (data?.Kings == null) return;
        random ??= run.Draws;
        var player = run.PlayerKing;
        foreach (var k in data.Kings)
            if (k != null) k.IsEnemy = ReferenceEquals(k, player);

        var o = OptionsOf(data);
        int played = run.Host.Profile.Statistics?.PlayedGames ?? 0;
        bool tutorial = played <= (o?.TutorialGames ?? 0);
        var tutorialKings = o?.TutorialKings ?? Array.Empty<KingSO>();
        // A ranked run's enemies are kings its opponents play (a king nobody plays would attack with no army); the
        // tutorial's restriction is for a new player's first single-player runs.
        var candidates = data.Kings.Where(k => k != null && !k.IsEnemy && k.IsEnabled
            && (run.IsLivingOpponent(k.Owner) ?? (!tutorial || tutorialKings.Contains(k.Scriptable)))).ToList();
        for (int i = 0; i < enemiesToChoose && candidates.Count > 0; i++)
        {
            int pick = random.Range(0, candidates.Count);
            candidates[pick].IsEnemy = true;
            candidates.RemoveAt(pick);
        }
        ApplyLunaticEnemy(run, data);
        data.SetKings(data.Kings);
    }

    /// <summary>The lunatic perk, alone in the loadout, adds the rainbow army to the enemies.</summary>
    public static void ApplyLunaticEnemy(RunSession run, GameplayData data)
    {
        var player = run?.PlayerKing;
        if (data == null || player == null) return;
        var perks = KingManager.GetAllKingActivePerks(player.Owner, run!); // the player is that run's
        if (perks.Count != 1 || perks[0]?.PerkTerm != LunaticPerkTerm) return;
        var rainbow = data.Kings?.FirstOrDefault(k => k != null && k.Owner == CardOwnership.JackOfRainbow);
        if (rainbow == null)
        {
            Log.Error(new InvalidOperationException("Rainbow Army KingAffection not found!").ToString());
            return;
        }
        if (SnapshotRestore.Replaying(run) && rainbow.IsEnabled) return;
        rainbow.IsEnabled = true;
        rainbow.BecomeEnemy();
    }

    public static KingAffection[] GetEnemyKings(GameplayData data) => data?.EnemyKings?.ToArray() ?? Array.Empty<KingAffection>();

    /// <summary>A king of the run turned friendly: it moves to the run's friends.</summary>
    public static void BecameFriend(RunSession run, KingAffection target)
    {
        var data = run.Data;
        if (data == null || target == null) return;
        data.EnemyKings.Remove(target);
        data.FriendlyKings.Add(target);
        if (target.Owner == CardOwnership.JackOfRainbow) run.ResetTimelineIcons();
    }

    /// <summary>A king of the run turned hostile: it moves to the run's enemies.</summary>
    public static void BecameEnemy(RunSession run, KingAffection target)
    {
        var data = run.Data;
        if (data == null || target == null) return;
        data.FriendlyKings.Remove(target);
        data.EnemyKings.Add(target);
        if (target.Owner == CardOwnership.JackOfRainbow) run.ResetTimelineIcons();
    }
}
