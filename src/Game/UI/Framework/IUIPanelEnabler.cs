namespace Velmora.Game.UI.Framework;

using Velmora.Engine.Core;

/// <summary>Shows or hides a panel; by default (de)activates the panel's own object.</summary>
public interface IUIPanelEnabler
{
    void EnableUI(bool enable) => ((Component)this).GameObject.SetActive(enable);
}
