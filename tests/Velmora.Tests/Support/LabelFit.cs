namespace Velmora.Tests.Support;

using Velmora.Engine.UI;
using Xunit;

/// <summary>How wide a label's one line is drawn, shrunk to its box when the label shrinks to fit.</summary>
internal static class LabelFit
{
    public static float DrawnWidth(Label label)
    {
        var r = label.LocalRect;
        var measured = label.Measure();
        return measured.X * label.FittedSize(r.Width, r.Height, measured) / label.FontSize;
    }

    /// <summary>The label's line stays inside its box (<paramref name="box"/> names the box in the message).</summary>
    public static void AssertInside(Label label, string box)
    {
        float width = label.LocalRect.Width, drawn = DrawnWidth(label);
        Assert.True(width > 0 && drawn <= width + 0.5f, $"'{label.Text}' drawn {drawn} wide in a {width} {box}");
    }
}
