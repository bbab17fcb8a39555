namespace Velmora.Game.Run;

using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;

// The interface's own parts of a run: declared here so that the run names no interface type.
public sealed partial class RunParts
{
    public GameplayUI_Tutorial.LessonState Lesson => m_Lesson ??= new();
    internal EventScreens.ShownBy ShownEventScreens => m_ShownEventScreens ??= new();

    private GameplayUI_Tutorial.LessonState? m_Lesson;
    private EventScreens.ShownBy? m_ShownEventScreens;
}
