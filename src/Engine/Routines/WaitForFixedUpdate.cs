namespace Velmora.Engine.Routines;

/// <summary>Resumes in the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
    public override bool KeepWaiting => false;
}
