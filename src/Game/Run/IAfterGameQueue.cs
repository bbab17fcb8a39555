namespace Velmora.Game.Run;

using Velmora.Game.Perks;
using Velmora.Game.Run.Kings;

/// <summary>The after-run screens' queue: announcements of what a run unlocked; the after-run screens install it.</summary>
public interface IAfterGameQueue
{
    void UnlockChallenges();
    void UnlockMultiplayer();
    void UnlockLevel(int difficultyIndex);
    void UnlockPerk(Perk perk);
    void UnlockKing(KingSO king);
}
