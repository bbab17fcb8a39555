/*
 * Makes gold gained in battle strike enemies with rays. Apply only raises the run's ray counter;
 * the static TryTrigger reads it later, when called with a gold balance. It also looks up the
 * GoldenHour asset among the used policies for its interval and beam width, so nothing strikes
 * unless both are present.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;

public sealed class GoldenHour : Policy
{
    public const string DECREE_ID = "Policy_GoldenHour";
    public const string ATTACK_SFX_ID = "Palace_Attack";
    [Range(0, 100)] [StoredName("m_ActivationInterval")] public float ActivationInterval = 0.5f;
    [Range(0, 10)] [StoredName("m_BeamWidth")] public float BeamWidth = 0.25f;

    public override void Apply(RunSession run) => run.PolicyVariables.KingCards.RaysPerGoldGainedInBattle++;

    /// <summary>Gold rose during a battle: rays strike random enemies for the whole new balance, once per interval.</summary>
    public static void TryTrigger(RunSession run, long goldBalance)
    {
        var data = run.Data;
        int r = run.PolicyVariables.KingCards.RaysPerGoldGainedInBattle;
        if (r <= 0 || data == null) return;
        var asset = data.UsedPolicies.Select(u => u.Policy).OfType<GoldenHour>().FirstOrDefault();
        if (asset == null) return;
        for (int i = 0; i < Math.Max(1, r); i++)
        {
            var enemy = GetNearestHelper.GetRandomEnemy(run, true, null);
            if (enemy == null) break;
            // The cooldown starts only once a target is found, so a call with no enemy doesn't
            // spend it. A refused start ends the loop before any ray.
            if (i == 0)
            {
                if (!data.TryStartGoldenHourCooldown(asset.ActivationInterval)) break;
                run.DecreeHooks.Blink(DECREE_ID);
                BuildingFeedback.Sfx(ATTACK_SFX_ID, AudioPriority.BUILDING_EFFECT_OR_ATTACK);
            }
            ThunderEffect.CreateGreedFromTop(enemy.Transform.Position, asset.BeamWidth);
            // Each ray deals the full balance, not a share: two stacks at 300 gold give two hits
            // of 300.
            enemy.Damage(goldBalance);
        }
    }
}
