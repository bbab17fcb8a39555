namespace Velmora.Game.App.Inputs;

/// <summary>World objects that react to a click.</summary>
public interface IClickable
{
    void OnClick();
}
