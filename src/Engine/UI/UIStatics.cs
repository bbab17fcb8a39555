namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Process-wide toolkit state belongs to one host: a new host starts with none.</summary>
internal static class UIStatics
{
    public static void Reset()
    {
        Canvas.ResetAll();
        Selectable.ResetAll();
        EventSystem.ResetCurrent();
        DismissStack.Reset();
    }
}
