namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Settlement : Policy
{
    public override void Apply(RunSession run)
    {
        var r = run.PolicyVariables;
        r.NEW_BUILDINGS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        r.NEW_TROOPS_MAX_HP_MULTIPLIER *= 3;
        r.NEW_TROOPS_STRENGTH_MULTIPLIER *= 3;
        r.NEW_TROOPS_MOVE_SPEED_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_MULTIPLIER_MULTIPLIER *= 3;
        r.NEW_TROOPS_CRITICAL_CHANCE_MULTIPLIER *= 3;
        r.NEW_BUILDINGS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
        r.NEW_TROOPS_ATTACK_DELAY_MULTIPLIER *= 0.33333334f;
    }
}
