namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.Routines;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Helpers;
using Color = Velmora.Engine.Core.Color;

/// <summary>Draws a grass patch: its circle, a tuft and the recharge bar.</summary>
public sealed class GrassLook : Component, IDrawable
{
    /// <summary>The patches' animator: the despawn state and the tuft's sway clip.</summary>
    public const string ANIMATOR = "Entities/Animators/EntGrass", DESPAWN_STATE = "EntGrass_Despawn", SWAY_CLIP = "EntGrass_Sway";
    public float Radius = 1f, Progress;
    /// <summary>The tuft's object, whose scale its shared clip sways.</summary>
    public Transform? Tuft;
    private static readonly OptionalContent<AnimatorControllerData> s_Controller = new(ANIMATOR, "Ent");

    public static AnimatorControllerData? Controller => s_Controller.Value;

    public static void ResetStaticState() => s_Controller.Reset();
    public Color CircleColor = Color.Green, PatchColor = Color.Green;
    public bool Withering;

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        float a = Withering ? 0.3f : 1f;
        // The despawn clip shrinks the patch; the sway breathes the tuft.
        float k = MathF.Max(Transform.LocalScale.X, 0), tuft = Tuft != null && !Tuft.IsDestroyed ? Tuft.LocalScale.X : 1;
        list.Circle(DrawSpace.World, 5, 0, c, Radius * k, CircleColor.WithAlpha(0.18f * a));
        list.Circle(DrawSpace.World, 5, 1, c + new Vector2(0, 0.1f), 0.25f * k * tuft, PatchColor.WithAlpha(0.8f * a));
        if (Progress < 1f && !Withering)
            list.FillRect(DrawSpace.World, 40, 0, new Rect(c.X - 0.4f, c.Y - 0.45f, 0.8f * Progress, 0.08f), PatchColor.WithAlpha(0.9f));
    }

    public void Wither()
    {
        Withering = true;
        StartCoroutine(GoAfterASecond());
    }

    private System.Collections.IEnumerator GoAfterASecond()
    {
        yield return new WaitForSecondsRealtime(1f);
        EngineObject.Destroy(GameObject);
    }
}
