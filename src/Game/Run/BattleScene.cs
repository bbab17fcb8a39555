namespace Velmora.Game.Run;

using Velmora.Engine.Scenes;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;

/// <summary>
/// The battle scene's parts as its composition root made them, handed to each of the scene's builders: the run it
/// plays, its year driver, and the kingdom once the kingdom's builder has made it. A builder takes what it needs from
/// here instead of looking for it.
/// </summary>
public sealed class BattleScene
{
    public BattleScene(LoadedScene scene, RunSession run, Wave driver)
    {
        Scene = scene;
        Run = run ?? throw new ArgumentNullException(nameof(run));
        Driver = driver;
    }

    public LoadedScene Scene { get; }
    /// <summary>The run this scene plays.</summary>
    public RunSession Run { get; }
    /// <summary>The scene's year driver.</summary>
    public Wave Driver { get; }
    /// <summary>The scene's kingdom, once its builder has made it.</summary>
    public BuiltKingdom? Kingdom { get; set; }
    /// <summary>The kingdom's board, once it is made.</summary>
    public KingdomBoard? Board => Kingdom?.Manager?.Board;
    /// <summary>The run's hand of cards.</summary>
    public RunHand Hand => Run.PlayerHand;
    /// <summary>What the run, its kingdom and its battle tell the layers above.</summary>
    public RunEvents Events => Run.Events;
}
