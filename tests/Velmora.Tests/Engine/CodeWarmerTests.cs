namespace Velmora.Tests.Engine;

using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Xunit;

public class CodeWarmerTests
{
    private interface ISpawns { int Spawn(int n); }

    private struct Mark { public int Value; }

    private abstract class Piece { public int Rank; }

    private sealed class Rook : Piece { }

    private class Board
    {
        public T Place<T>(int rank) where T : Piece, new() => new T { Rank = rank };
        public int Gather<T>(List<T> into, T item) where T : class { into.Add(item); return into.Count; }
        public readonly List<System.Numerics.Vector3> Path = new();
    }

    private class Warmed : ISpawns
    {
        public readonly List<Mark> Marks = new();
        public int Spawn(int n) => n * 3 + Marks.Count;
        public virtual int Renewed(int n) => n - Marks.Count;
        public IEnumerator Steps(int n) { for (int i = 0; i < n; i++) yield return i; }
    }

    private class Holder
    {
        public Func<Mark> Make = () => default;
        public Action<System.Numerics.Vector3> Moved = _ => { };
    }

    // A field's delegate over a struct is warmed like a list of one; a delegate's own methods belong to the runtime,
    // and asking for them threw an exception a method at every launch.
    [Fact]
    public void Warming_delegates_over_structs_throws_nothing()
    {
        int warmerThread = -1, thrown = 0;
        void Count(object sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == warmerThread) Interlocked.Increment(ref thrown);
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var warmer = new Thread(() =>
            {
                warmerThread = Environment.CurrentManagedThreadId;
                CodeWarmer.WarmTypes([typeof(Holder)], [typeof(CodeWarmerTests).Assembly]);
            });
            warmer.Start();
            warmer.Join();
        }
        finally { AppDomain.CurrentDomain.FirstChanceException -= Count; }
        Assert.Equal(0, thrown);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long CompiledBy(Action call)
    {
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        call();
        return System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    // Each of these would otherwise compile on its first call, on the caller's thread: in the game, inside the frame
    // that makes it (an interface's method, a new virtual, an iterator's steps, a list of one of the game's structs,
    // the game's generic methods, whose code over classes is shared once compiled).
    [Fact]
    public void Warmed_types_leave_nothing_to_compile_on_their_first_calls()
    {
        var warmed = new Warmed();
        ISpawns spawns = warmed;
        var steps = warmed.Steps(2);
        var board = new Board();
        var pieces = new List<Piece>();
        var calls = new (string what, Action call)[]
        {
            ("interface method", () => spawns.Spawn(1)),
            ("new virtual", () => warmed.Renewed(1)),
            ("iterator step", () => steps.MoveNext()),
            ("list of a struct", () => warmed.Marks.Add(new Mark { Value = 1 })),
            ("generic method over an abstract base with new()", () => board.Place<Rook>(2)),
            ("generic method over a class", () => board.Gather(pieces, new Rook())),
            ("list of a runtime struct", () => board.Path.Add(System.Numerics.Vector3.One)),
        };
        CompiledBy(() => { });
        var nested = typeof(CodeWarmerTests).GetNestedTypes(BindingFlags.NonPublic);
        var types = nested.Concat(nested.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic))).ToArray();
        var warmer = new Thread(() => CodeWarmer.WarmTypes(types, [typeof(CodeWarmerTests).Assembly]));
        warmer.Start();
        warmer.Join();
        var compiled = new List<string>();
        foreach (var (what, call) in calls) if (CompiledBy(call) > 0) compiled.Add(what);
        Assert.Empty(compiled);
    }
}
