/*
 * Gives each achievement one number, shared by the local record, the ranked missions and the games
 * service's identifiers. The names matter too: UnlockAchievement(string) parses them
 * case-sensitively, and the preference key marking a report as confirmed ends in the name, so
 * renaming a member would lose that mark.
 */
namespace Velmora.Game.Achievements
{
    /// <summary>Every achievement; the numbers are stored in saves and double as ranked mission ids, so they never change.</summary>
    public enum AchievementId
    {
        /// <summary>
        /// Just the first value is written; the rest count up by one, so TrueRoyalty is 2 and
        /// SpeedRun 8, and inserting or reordering would shift later numbers. Zero names nothing,
        /// so UnlockAchievement rejects it.
        /// </summary>
        HisWinningness = 1, TrueRoyalty, Cheapskate, KingOfTheHill, TowerDefense, LikeSardines, SirSpendsALot, SpeedRun,
        BeefedUp, CrossBoard, Alibaba, DieHard, Ratticus, DeckedUp, KingOfRecycling, Esoteric, Wonderwall, JustOneMore,
        KingsWithoutBorders, Edgelord, OneDollarShort, Meatgrinder, PieceOfCake, SuicideSquad, NothingLeftToDo,
        ToxicRelationship, Crownmaxxing, FlushKinda, DoubleDragon, MigrationMigraine, Mountception, Timerelapse, NobelPrize,
        MyEnemy, KingOfKings, YourGrindness, Agnostic, WallStreet, SuburbanKing, ForScraps, MehWhatever, Babylon,
        BoaredToDeath, SelfSufficient, SpoiledBrat, TheSpireSlays, StardewKingdom, GlobalWarmer, ColdColdHeart, FlashMob,
        Adventurer, BountyHunter, Voyager, TimeBender, Collector, NowWhat, TheConqueror, UnitedWeLag, ByAWhisker,
        MasterOfNine, ItsATrap, Smurf, ThisGameSucks, Ragequitter, TheFellowship, ChaoticGood, YoureSoCrazy, BalanceMyA,
        GamblingProblem, SmellsLikeMeta, Sacrilege, BigGuy, BadMove, TheGreatUnifier, GoatFarmer, DeathCheater,
        ItsSuperEffective, Infestation, BarrenLand, Roadrunner, WelcomeToMyCrib, Shrekmate, AllIn, EveryonesACritic,
        CrossEyed, Taylorism, GreatLeap, Brrrrrrrt, Overkill, TheDevsRiggedMyRng, DesperateMeasures, PlanABAndC, RakeItIn,
        Cursed, FullService, TheLastOfUs, DontYouKnowThatYoureToxic, ChainChainChainReaction, OneTrickPony,
    }
}
