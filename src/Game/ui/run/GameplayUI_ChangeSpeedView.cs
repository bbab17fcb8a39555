using System.Numerics;
using Core.UI;

namespace GameplayInterface;

/// <summary>The speed control: the player's game speed, pause and automatic aim.</summary>
public class GameplayUI_ChangeSpeedView : UISubController<GameplayUI>
{
    /// <summary>The speed chosen with the control (the application shell reads it).</summary>
    public static Speed FastingForward = Speed.Normal;
    public static bool AutoAttackEnabled;

    public override bool GetStartState() => true;
}
