namespace Velmora.Engine.UI;

using System.Numerics;

/// <summary>Move, submit and cancel for the selected control, read once per frame.</summary>
public interface INavigationInput
{
    /// <summary>A direction of at most unit length; (0, 0) when idle. Y is up.</summary>
    Vector2 Move { get; }
    bool SubmitPressed { get; }
    bool CancelPressed { get; }
    /// <summary>+1 for the next control (Tab), -1 for the previous one (Shift+Tab), 0 otherwise.</summary>
    int Tab => 0;
}
