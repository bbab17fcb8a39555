/*
 * Gives the player extra lives at once and announces them with a popup; a run without a player
 * life gets neither.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;

public sealed class Rebirth : Policy
{
    /// <summary>
    /// Read by both the effect and the description, so they agree.
    /// </summary>
    public const int EXTRA_LIVES = 3;
    public override void Apply(RunSession run)
    {
        var life = run.PlayerLife;
        if (life == null) return;
        life.ForceModifyLifeBy(EXTRA_LIVES);
        // The colour's 0 to 255 channels are divided down to fractions.
        HitEffect.Request(new Vector2(-8.41f, 5.85f), LocalizationManager.GetTranslation("LifeUp_Popup"), 1f, 1f, new Color(13 / 255f, 181 / 255f, 83 / 255f, 1f), true);
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(EXTRA_LIVES, Global.FORMAT_SIGNED));
}
