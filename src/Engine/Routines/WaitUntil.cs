/*
 * Polls the caller's condition and ends the wait once it returns true.
 */
namespace Velmora.Engine.Routines;

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}
