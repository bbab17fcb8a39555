/*
 * Checks that a label with a follower component changes font with the language yet keeps its
 * outlined style. The follower reads that style when it is added, then reacts each time the static
 * update event is raised after a language change. That event outlives a test, so the constructor
 * and Dispose both reinitialise it.
 */
namespace Velmora.Tests.Text;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;
using Xunit;

public class LocalizationFontUpdateTests : LabelTest
{
    public LocalizationFontUpdateTests()
    {
        LocalizationManager.ResetStaticState();
        LocalizationFontUpdateEvent.InitializeOnLoad();
    }

    public override void Dispose()
    {
        LocalizationManager.ResetStaticState();
        LocalizationFontUpdateEvent.InitializeOnLoad();
        base.Dispose();
    }

    [Fact]
    public void Labels_follow_the_language_in_their_authored_style_until_destroyed()
    {
        Label.Font = FontLibrary.Get("SansOutlined");
        var follower = Label.GameObject.AddComponent<LocalizationFontUpdateEvent>();
        Assert.Equal(LocalizationFontStyle.Outlined, follower.Style);
        Assert.IsType<GreekUppercaseTextPreprocessor>(Label.TextPreprocessor);
        LocalizationManager.SetLanguage("Korean");
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
        Assert.Equal("SansKROutlined", Label.Font.Name);
        LocalizationManager.SetLanguage("Japanese");
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
        Assert.Equal("SansJPOutlined", Label.Font.Name);
        // Destroyed immediately, so that its handler is already gone when the next line looks at
        // the event.
        EngineObject.DestroyImmediate(follower);
        Assert.Null(LocalizationFontUpdateEvent.OnLanguageUpdate);
    }
}
