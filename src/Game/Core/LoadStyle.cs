namespace Velmora.Game.Core
{
    public enum LoadStyle
    {
        /// <summary>Load while the old scene is shown; activate under the cover.</summary>
        BeforeTransition = 0,
        /// <summary>Cover first, then load.</summary>
        AfterTransition = 1,
    }
}
