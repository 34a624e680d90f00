/*
 * Hands the discovered test cases to a runner that gives each test collection its own display
 * scope.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace PixGame.Desktop.Tests;

/// <summary>Runs the assembly through <see cref="WindowTestAssemblyRunner"/>.</summary>
public sealed class WindowTestExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
{
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        using var runner = new WindowTestAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
        // The base signature returns void, hence async void; awaiting here keeps the runner from
        // being disposed before the run ends.
        await runner.RunAsync();
    }
}
