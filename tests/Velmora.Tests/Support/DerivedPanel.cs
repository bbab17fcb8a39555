/*
 * Answers false as its start state, overriding the base panel's answer.
 */
namespace Velmora.Tests.Support;

public sealed class DerivedPanel : ShownPanel { public override bool GetStartState() => false; }
