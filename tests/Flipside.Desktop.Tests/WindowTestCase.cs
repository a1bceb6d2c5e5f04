/*
 * Ties the window tests into xunit so that a failing one leaves its screenshots behind. The
 * discoverers make one test case per fact or data row; running a case begins a fresh evidence
 * collection and wraps the message bus. When a failure message crosses that bus, the evidence is
 * written to disk and the folder is added to the message before it goes on to the runner.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Flipside.Desktop.Tests;

/// <summary>A window test case: it collects the screenshots the test looks at and keeps them when it fails.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    /// <summary>
    /// Xunit creates the case through this constructor when it deserializes one, and fills in its
    /// state afterwards.
    /// </summary>
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod testMethod, object[]? arguments = null)
        : base(diagnosticMessageSink, display, options, testMethod, arguments)
    {
    }

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        // Begun before the base call, because the collection is held in an AsyncLocal and reaches
        // the test only by flowing into the work started from here.
        var evidence = WindowEvidence.Begin();
        return base.RunAsync(diagnosticMessageSink, new EvidenceBus(messageBus, evidence), constructorArguments, aggregator, cancellationTokenSource);
    }

    /// <summary>Passes every message on; a failure keeps the evidence first and says where in its message.</summary>
    private sealed class EvidenceBus(IMessageBus inner, WindowEvidence evidence) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            // The folder is appended to the first message, so a failure without messages passes
            // through untouched.
            if (message is ITestFailed failed && failed.Messages.Length > 0)
            {
                string? where;
                try
                {
                    where = evidence.Keep(failed.Test.DisplayName);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    where = null;
                }

                // Null means that no screenshot was looked at or that writing failed; either way
                // the test's own failure is still reported, unchanged.
                if (where is not null)
                {
                    // Cloned so that the array held by the incoming message stays as it was.
                    var messages = (string[])failed.Messages.Clone();
                    messages[0] += $"{Environment.NewLine}The screenshots and pictures of the difference are kept in {where}";
                    message = new TestFailed(failed.Test, failed.ExecutionTime, failed.Output, failed.ExceptionTypes, messages, failed.StackTraces, failed.ExceptionParentIndices);
                }
            }

            // The inner bus's answer is handed back, since false asks the runner to stop.
            return inner.QueueMessage(message);
        }

        public void Dispose() => inner.Dispose();
    }
}

/// <summary>Makes <see cref="WindowTestCase"/>s for <see cref="DisplayFactAttribute"/>.</summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        [new WindowTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
}

/// <summary>Makes a <see cref="WindowTestCase"/> for each row of a <see cref="DisplayTheoryAttribute"/>.</summary>
public sealed class WindowTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    /// <summary>
    /// The row becomes the case's arguments, so each row runs with its own evidence.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, dataRow)];
}
