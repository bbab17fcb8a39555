namespace Velmora.Tests.Support;

using Velmora.Game.UI.Document;

/// <summary>Opens the controller's steps to the tests.</summary>
public sealed class TestDocumentScreen : DocumentController
{
    public void Up() => OnUp();
    public void Down() => OnDown();
    public void Submit() => OnSubmit();
    public UIButton Button(string n) => GetButton(n);
}
