namespace Velmora.Game.UI.Document;

/// <summary>A document control that takes the focus and names its neighbours.</summary>
public interface IBaseUIFocusable
{
    string? Up { get; }
    string? Down { get; }
    string? Left { get; }
    string? Right { get; }
    void RegisterFocus();
    void UnregisterFocus();
    void OnUp();
    void OnDown();
    void OnLeft();
    void OnRight();
}
