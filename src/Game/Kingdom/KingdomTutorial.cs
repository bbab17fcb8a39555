namespace Velmora.Game.Kingdom;

using Velmora.Game.Run;

/// <summary>The tutorial's state as the kingdom reads it; the tutorial sets it. Each run's own: a new run starts without lessons.</summary>
public static class KingdomTutorial
{
    /// <summary>The lesson flags of one run.</summary>
    public sealed class Flags
    {
        public bool IsPlaying;
        /// <summary>The tutorial waits for a discard (plots refuse cards meanwhile).</summary>
        public bool AtPitStage;
        /// <summary>The tutorial has not reached its pit lesson (the pit refuses cards meanwhile).</summary>
        public bool BeforePitStage;
        /// <summary>Plot popups wait for their lesson (and stay shut while the pit lesson runs).</summary>
        public bool PopupsHeldBack;
        /// <summary>The first lesson has the player place the castle: the scene does not put it up.</summary>
        public bool PlayerPlacesCastle;
        /// <summary>The plot the castle card goes on while the player places it.</summary>
        public KingdomArea? CastlePlot;
    }

    /// <summary>The lesson flags of <paramref name="run"/>.</summary>
    public static Flags Of(RunSession run) => run.Parts.TutorialFlags;
}
