namespace Velmora.Game.UI.Menus
{
    using Velmora.Game.Core.Pools;

    /// <summary>An ordered list of achievements.</summary>
    public class AchievementCollectionSO : CollectionSO<AchievementSO> { }
}
