using Xunit.Abstractions;
using Xunit.Sdk;

namespace PixGame.Desktop.Tests;

/// <summary>
/// Says why a window test is skipped, as a runner message that the default console output shows (a skipped
/// test's own reason is only shown at a higher verbosity).
/// </summary>
internal static class SkipNotice
{
    public static void Tell(IMessageSink sink, ITestMethod method, IAttributeInfo attribute)
    {
        var reason = attribute.GetNamedArgument<string>(nameof(FactAttribute.Skip));
        if (string.IsNullOrEmpty(reason)) return;
        sink.OnMessage(new DiagnosticMessage($"Skipped {method.TestClass.Class.Name}.{method.Method.Name}: {reason}"));
    }
}

/// <summary>Finds <see cref="DisplayFactAttribute"/> tests like plain facts, telling why each skipped one is skipped.</summary>
public sealed class DisplayFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        SkipNotice.Tell(DiagnosticMessageSink, testMethod, factAttribute);
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}

/// <summary>Finds <see cref="DisplayTheoryAttribute"/> tables like plain theories, telling why each skipped one is skipped.</summary>
public sealed class DisplayTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute)
    {
        SkipNotice.Tell(DiagnosticMessageSink, testMethod, theoryAttribute);
        return base.Discover(discoveryOptions, testMethod, theoryAttribute);
    }
}
