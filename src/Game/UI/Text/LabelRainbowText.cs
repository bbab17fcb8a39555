namespace Velmora.Game.UI.Text;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>Paints a whole label in the cycling colour, in real time.</summary>
public sealed class LabelRainbowText : Component
{
    public float Speed = 0.4f;
    public Graphic? Text;

    protected override void Awake() => Text ??= GetComponent<Graphic>();

    protected override void Update()
    {
        if (Text == null) return;
        Text.Color = RainbowColor.HsvToRgb((MathF.Sin(Speed * Time.UnscaledTime) + 1f) * 0.5f, 0.9f, 1f);
    }
}
