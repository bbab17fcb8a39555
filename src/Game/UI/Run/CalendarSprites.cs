namespace Velmora.Game.UI.Run;

using Velmora.Engine.Rendering;

/// <summary>The pictures of the timeline's year icons, one per kind of year.</summary>
public sealed class CalendarSprites
{
    public Sprite Normal = null!, Store = null!, Policy = null!, Diplomat = null!, Disaster = null!, Construction = null!, Victory = null!, Caos = null!, Rainbow = null!;
}
