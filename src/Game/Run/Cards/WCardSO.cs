/*
 * Defines a card whose placement leaves only a small white circle in the world. First logs the
 * position and puts a new game object there, whose Marker component adds the circle to the render
 * list on each Draw. Both Instantiate overloads and Regen do nothing, so no unit comes from them.
 */
namespace Velmora.Game.Run.Cards;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Seams;
using Vector3 = System.Numerics.Vector3;

/// <summary>A test card that only marks the position it was placed on.</summary>
[StoredName("WCardSo")]
public class WCardSO : CardSO
{
    public override void Instantiate(Vector3 position, ICardPlot area, Transform parent) { }
    public override void Instantiate(RVector2 spawnArea, ICardPlot area, Transform parent) { }
    public override void Regen(int count, ICardPlot area, RVector2 spawnArea) { }

    public override void First(Vector3 position)
    {
        Log.Info($"Placed {Name} on {position}");
        var marker = new GameObject("Wave Card");
        marker.Transform.Position = position;
        marker.AddComponent<Marker>();
    }

    /// <summary>
    /// Both effect getters throw instead of returning an empty list, so a caller must not ask this
    /// card for its wave effects.
    /// </summary>
    protected override List<CardEffect> GetWaveStartEffects() => throw new NotImplementedException("A wave card has no start-of-year effects.");
    protected override List<CardEffect> GetWaveEndEffects() => throw new NotImplementedException("A wave card has no end-of-year effects.");

    /// <summary>Draws the marker as a circle on the interface layer.</summary>
    private sealed class Marker : Component, IDrawable
    {
        public void Draw(RenderList list)
        {
            // Reads the transform on every draw, so the circle follows the object if it moves; Z
            // is dropped.
            var p = Transform.Position;
            list.Circle(DrawSpace.World, 5000, 0, new System.Numerics.Vector2(p.X, p.Y), 0.25f, Color.White);
        }
    }
}
