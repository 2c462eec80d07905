using Xunit.Abstractions;
using Xunit.Sdk;

namespace Derirere.Tests.Server.Storage;

/// <summary>Marks a test class whose tests run on the test PostgreSQL.</summary>
public interface IRunsOnPostgres;

/// <summary>
/// A fact of a test class that runs once per storage back end (a subclass each). Without a test
/// PostgreSQL the PostgreSQL class's cases are reported as skipped, with the way to run them,
/// rather than failing a plain "dotnet test" or passing without having run.
/// </summary>
[XunitTestCaseDiscoverer("Derirere.Tests.Server.Storage.BackendFactDiscoverer", "Server.Tests")]
public sealed class BackendFactAttribute : FactAttribute;

/// <summary>A theory of a test class that runs once per storage back end; see <see cref="BackendFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Derirere.Tests.Server.Storage.BackendTheoryDiscoverer", "Server.Tests")]
public sealed class BackendTheoryAttribute : TheoryAttribute;

public sealed class BackendFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        BackendSkip.For(DiagnosticMessageSink, discoveryOptions, testMethod) ?? base.Discover(discoveryOptions, testMethod, factAttribute);
}

public sealed class BackendTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        BackendSkip.For(DiagnosticMessageSink, discoveryOptions, testMethod) ?? base.Discover(discoveryOptions, testMethod, theoryAttribute);
}

internal static class BackendSkip
{
    public static IXunitTestCase[]? For(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod testMethod) =>
        PostgresForTests.Configured is null && typeof(IRunsOnPostgres).IsAssignableFrom(testMethod.TestClass.Class.ToRuntimeType())
            ? [new XunitSkippedDataRowTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), testMethod, PostgresForTests.SkipReason)]
            : null;
}
