namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>A portal strike: drawn as a portal of the strike's radius, or as a blast circle where no portal pool is.</summary>
public static class GroundPortalStrike
{
    public static void Show(RunSession run, Vector2 at, float radius, Color fallbackColor)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) return;
        if (GroundPortalPool.Instance != null)
        {
            GroundPortalPool.Create(new GroundPortal.CreationArgs { Position = new Vector3(at, 0), Scale = new Vector3(radius, radius, radius), Run = run });
            return;
        }
        BuildingShots.ShowBlast(at, radius, fallbackColor, 0.6f);
    }
}
