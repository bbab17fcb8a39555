/*
 * Replaces xunit's test framework for the assembly in order to reorder classes within a
 * collection. Control passes from the framework to its executor, then to an assembly runner, and
 * only the runner's collection step differs from xunit's. The two outer types exist just to get
 * that runner created.
 */
using System.Reflection;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Velmora.Tests.Support.ShuffledFramework", "Velmora.Tests")]

namespace Velmora.Tests.Support;

/// <summary>
/// xunit's own runner, except that the classes inside one collection come in the order <see cref="ShuffledOrder"/>
/// draws: most classes share the one serial collection, and xunit itself keeps them in the order it found them.
/// </summary>
public sealed class ShuffledFramework : XunitTestFramework
{
    public ShuffledFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceInformationProvider, diagnosticMessageSink) { }

        /// <summary>
        /// The base method returns void, hence async void; awaiting inside keeps the runner
        /// undisposed until the run ends.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class Runner : XunitTestAssemblyRunner
    {
        public Runner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
            IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions) { }

        /// <summary>
        /// Reordering happens before the base groups cases by class, so the classes run in the
        /// drawn order. With no seed set, OrderClasses hands the cases back untouched.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
            => base.RunTestCollectionAsync(messageBus, testCollection, ShuffledOrder.OrderClasses(testCollection, testCases), cancellationTokenSource);
    }
}
