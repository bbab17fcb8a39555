/*
 * Extends the shared entity stats with the width and colour of a piercing effect.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Core;

public class DemonSO : EntitySO
{
    [Range(0, 100)] public float PiercingWidth;
    public Color PiercingColor;
}
