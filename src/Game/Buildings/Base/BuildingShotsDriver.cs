namespace Velmora.Game.Buildings.Base;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Steps and draws the building shots of the open scene.</summary>
public sealed class BuildingShotsDriver : Component, IDrawable
{
    protected override void Update()
    {
        BuildingShots.Tick();
        BuildingFeedback.Tick();
    }

    public void Draw(RenderList list)
    {
        BuildingShots.Draw(list);
        BuildingFeedback.Draw(list);
    }
}
