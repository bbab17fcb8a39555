namespace Velmora.Game.Run;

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

    /// <summary>The placing view resets its year icons (rainbow years follow the rainbow army's side).</summary>
    public static Action ResetTimelineIcons = () => { };

    /// <summary>Marks <paramref name="enemiesToChoose"/> enemy kings of a new run besides the player's own.</summary>
    public static void ChooseEnemies(int enemiesToChoose) => ChooseEnemies(Data, enemiesToChoose, Random.Shared);

    public static void ChooseEnemies(GameplayData data, int enemiesToChoose, RandomSource random)
    {
        if (data?.Kings == null) return;
        random ??= Random.Shared;
        foreach (var k in data.Kings)
            if (k != null) k.IsEnemy = ReferenceEquals(k, PlayerKing);

        var o = data.m_Options ?? Options;
        int played = GameplayManager.statistics?.PlayedGames ?? 0;
        bool tutorial = played <= (o?.TutorialGames ?? 0);
        var tutorialKings = o?.TutorialKings ?? Array.Empty<KingSO>();
        var candidates = data.Kings.Where(k => k != null && !k.IsEnemy && k.IsEnabled
            && (!tutorial || tutorialKings.Contains(k.Scriptable))).ToList();
        for (int i = 0; i < enemiesToChoose && candidates.Count > 0; i++)
        {
            int pick = random.Range(0, candidates.Count);
            candidates[pick].IsEnemy = true;
            candidates.RemoveAt(pick);
        }
        ApplyLunaticEnemy(data);
        data.SetKings(data.Kings);
    }

    /// <summary>The lunatic perk, alone in the loadout, adds the rainbow army to the enemies.</summary>
    public static void ApplyLunaticEnemy() => ApplyLunaticEnemy(Data);

    public static void ApplyLunaticEnemy(GameplayData data)
    {
        if (data == null || PlayerKing == null) return;
        var perks = KingManager.GetAllKingActivePerks(PlayerKing.Owner);
        if (perks.Count != 1 || perks[0]?.perkTerm != LunaticPerkTerm) return;
        var rainbow = data.Kings?.FirstOrDefault(k => k != null && k.Owner == CardOwnership.JackOfRainbow);
        if (rainbow == null)
        {
            Log.Error(new InvalidOperationException("Rainbow Army KingAffection not found!").ToString());
            return;
        }
        if (GameplayDataSeams.LoadingSavedRun() && rainbow.IsEnabled) return;
        rainbow.IsEnabled = true;
        rainbow.BecomeEnemy();
    }

    public static KingAffection[] GetEnemyKings() => Data?.EnemyKings?.ToArray() ?? Array.Empty<KingAffection>();

    public static void BecameFriend(KingAffection target)
    {
        if (Data == null || target == null) return;
        Data.EnemyKings.Remove(target);
        Data.FriendlyKings.Add(target);
        if (target.Owner == CardOwnership.JackOfRainbow) ResetTimelineIcons();
    }

    public static void BecameEnemy(KingAffection target)
    {
        if (Data == null || target == null) return;
        Data.FriendlyKings.Remove(target);
        Data.EnemyKings.Add(target);
        if (target.Owner == CardOwnership.JackOfRainbow) ResetTimelineIcons();
    }
}
