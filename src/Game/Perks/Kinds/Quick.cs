namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Quick : RegistryPerk
{
    [StoredName("m_MoveSpeedPerLevel")] public float MoveSpeedPerLevel = 0.1f;
    public override void Apply(RunSession run, int level) { var f = F(MoveSpeedPerLevel, level); run.PolicyVariables.TROOPS_MOVE_SPEED_BOOST *= f; run.PolicyVariables.NEW_BUILDINGS_MOVE_SPEED_MULTIPLIER *= f; run.PolicyVariables.CASTLE_START_MOVE_SPEED_BOOST *= f; }
    protected override string Var1 => Percent(MoveSpeedPerLevel * 100f);
}
