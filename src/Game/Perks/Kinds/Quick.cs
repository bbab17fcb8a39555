/*
 * Speeds up movement for troops, new buildings and the castle.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Quick : RegistryPerk
{
    [StoredName("m_MoveSpeedPerLevel")] public float MoveSpeedPerLevel = 0.1f;
    /// <summary>
    /// One factor serves all three registry groups, keeping them in step; level 2 gives 1.2.
    /// </summary>
    public override void Apply(RunSession run, int level) { var f = F(MoveSpeedPerLevel, level); run.PolicyVariables.Troops.MoveSpeed *= f; run.PolicyVariables.NewBuildings.MoveSpeed *= f; run.PolicyVariables.CastleStart.MoveSpeed *= f; }
    protected override string Var1 => Percent(MoveSpeedPerLevel * 100f);
}
