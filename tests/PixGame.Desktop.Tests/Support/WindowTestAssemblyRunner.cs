using Xunit.Abstractions;
using Xunit.Sdk;

namespace PixGame.Desktop.Tests;

/// <summary>xunit's assembly runner, giving each test collection its display for as long as it runs.</summary>
public sealed class WindowTestAssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
    IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
{
    protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
        IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
    {
        // Set in this flow, so the collection's tests, and whatever they start, see it.
        using var display = TestDisplay.Enter(testCollection.DisplayName);
        return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
    }
}
