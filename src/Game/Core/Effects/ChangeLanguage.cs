namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;

/// <summary>Deactivates its own object when created: the language is changed from the options screen, not from here.</summary>
public sealed class ChangeLanguage : Component
{
    protected override void Awake() => GameObject.SetActive(false);
}
