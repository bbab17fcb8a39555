namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>A fading mask with a movable holder; nothing shows it yet, so it never counts as active.</summary>
public class GameplayUI_Mask : UISubController<GameplayUI>
{
    public CanvasGroup? MaskCG;
    public override bool GetStartState() => true;
    public override bool IsActive() => MaskCG != null && MaskCG.Alpha == 1f;
    protected override void Awake()
    {
        MaskCG = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        MaskCG.Alpha = 0f;
        MaskCG.BlocksRaycasts = false;
    }
}
