namespace Velmora.Game.Challenges.Map;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using GameInput = Velmora.Game.App.Inputs.Input;
using System.Text.Json.Serialization;

/// <summary>
/// The challenge map's gamepad pointer: a reticle in the middle of the view; the open castle under it is in focus and
/// the interact button opens it.
/// </summary>
public sealed class Challenges_GamepadController : Component
{
    [JsonPropertyName("map")] public ChallengeMap? Map;
    [JsonPropertyName("reticle")] public Image? Reticle;
    public ChallengeCastle? ReticleCastle;

    protected override void Update()
    {
        bool gamepad = GameInput.InputDevice == InputType.Gamepad;
        bool shown = gamepad && Map?.ChallengeScreen != null && (Map.ChallengeScreen.NavigationBar?.GameObject.ActiveSelf ?? false);
        if (Reticle != null) Reticle.GameObject.SetActive(shown);
        UpdateReticleFocus(shown);
        if (shown && ReticleCastle != null && (GameInput.ControllerInteract?.IsDown ?? false)) ReticleCastle.Interact();
    }

    public void UpdateReticleFocus(bool active) => SetReticleCastle(active ? PickCastleUnderReticle() : null);

    /// <summary>The open castle whose picture holds the middle of the view, or none.</summary>
    public ChallengeCastle? PickCastleUnderReticle()
    {
        if (Map == null) return null;
        float reach = 60f;
        foreach (var c in Map.Castles)
            if (c.GameObject.ActiveInHierarchy && c.IsChallengeUnlocked && Vector2.Distance(c.WorldPosition, Map.ActiveView == ChallengeMapView.Main ? Map.Center : Map.ShownCenter) <= reach) return c;
        return null;
    }

    public void SetReticleCastle(ChallengeCastle? castle)
    {
        if (ReferenceEquals(castle, ReticleCastle)) return;
        ReticleCastle?.SetReticleFocus(false);
        ReticleCastle = castle;
        castle?.SetReticleFocus(true);
    }
}
