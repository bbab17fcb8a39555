namespace Velmora.Game.Core
{
    /// <summary>A wait length; the scene loader always waits in real time whatever <see cref="Realtime"/> says.</summary>
    public readonly struct TimeLength
    {
        public readonly bool Realtime;
        public readonly float TimeInSeconds;

        public TimeLength(float seconds, bool realtime)
        {
            TimeInSeconds = seconds;
            Realtime = realtime;
        }
    }
}
