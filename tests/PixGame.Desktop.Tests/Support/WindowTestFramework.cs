using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("PixGame.Desktop.Tests.WindowTestFramework", "PixGame.Desktop.Tests")]

namespace PixGame.Desktop.Tests;

/// <summary>
/// xunit's own framework, with each test collection run on its own X display (see <see cref="TestDisplay"/>),
/// so the window tests of different classes can run side by side.
/// </summary>
public sealed class WindowTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new WindowTestExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
