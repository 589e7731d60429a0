using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// The game's tests share the current world, the stored settings and the game's shared references within a process,
/// so the tests of one process run one at a time. To run them side by side the same test sources are built into
/// several test assemblies (Game.Tests and Game.Tests.ShardN, each its own test process), and each runs its share:
/// the test cases are dealt out by a stable hash of their identity. A class with a collection of its own (the
/// autoplay nights, which start their processes together) stays whole in one share.
/// </summary>
public sealed class ShardedTestFramework : XunitTestFramework
{
    public ShardedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo)
        => new ShardDiscoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new ShardExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>This assembly's share "k/n" (1-based), from its assembly metadata "TestShard"; one share of one without it.</summary>
    internal static (int Index, int Count) ShareOf(IAssemblyInfo assembly)
    {
        foreach (var a in assembly.GetCustomAttributes(typeof(AssemblyMetadataAttribute)))
        {
            var args = a.GetConstructorArguments().ToArray();
            if (args.Length == 2 && args[0] as string == "TestShard" && args[1] is string v && v.Split('/') is [var k, var n]
                && int.TryParse(k, out int index) && int.TryParse(n, out int count) && count >= 1 && index >= 1 && index <= count)
                return (index, count);
        }
        return (1, 1);
    }

    internal static bool InShare(ITestCase testCase, (int Index, int Count) share)
    {
        if (share.Count == 1) return true;
        var cls = testCase.TestMethod.TestClass;
        string key = cls.Class.GetCustomAttributes(typeof(CollectionAttribute)).Any() ? cls.Class.Name : testCase.UniqueID;
        // FNV-1a: the same on every run and in every process (string.GetHashCode is not).
        uint h = 2166136261;
        foreach (char c in key) { h ^= c; h *= 16777619; }
        return (int)(h % (uint)share.Count) == share.Index - 1;
    }

    private sealed class ShardDiscoverer : XunitTestFrameworkDiscoverer
    {
        private readonly (int, int) share;

        public ShardDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyInfo, sourceProvider, diagnosticMessageSink) => share = ShareOf(assemblyInfo);

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
            => base.FindTestsForType(testClass, includeSourceInformation, new ShareBus(messageBus, share), discoveryOptions);
    }

    /// <summary>Passes on the discovered test cases of this share only.</summary>
    private sealed class ShareBus : IMessageBus
    {
        private readonly IMessageBus inner;
        private readonly (int, int) share;

        public ShareBus(IMessageBus inner, (int, int) share) { this.inner = inner; this.share = share; }

        public bool QueueMessage(IMessageSinkMessage message)
            => message is ITestCaseDiscoveryMessage found && !InShare(found.TestCase, share) || inner.QueueMessage(message);

        // The discoverer's own bus, not this wrapper's to end.
        public void Dispose() { }
    }

    private sealed class ShardExecutor : XunitTestFrameworkExecutor
    {
        public ShardExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceProvider, diagnosticMessageSink) { }

        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var share = ShareOf(AssemblyInfo);
            base.RunTestCases(testCases.Where(t => InShare(t, share)).ToList(), executionMessageSink, executionOptions);
        }
    }
}
