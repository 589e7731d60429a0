using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// The game's tests share the current world, the stored settings and the game's shared references within a process,
/// so the tests of one process run one at a time. To run them side by side the same test sources are built into
/// several test assemblies (Game.Tests and Game.Tests.ShardN, each its own test process), and each runs its share:
/// the test cases are dealt out by a stable hash of their identity. A class marked <see cref="WholeInOneShareAttribute"/>
/// (the autoplay nights, which start their processes together) stays whole in one share.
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

    /// <summary>
    /// The test cases of this share among one class's: a class's cases, in the order of their ids, are dealt out in
    /// turn starting from a share picked by the class's name, so the rows of one slow theory go to different shares;
    /// a class marked <see cref="WholeInOneShareAttribute"/> goes whole to the share its name picks.
    /// </summary>
    internal static IEnumerable<T> OfShare<T>(IReadOnlyList<T> classCases, (int Index, int Count) share) where T : ITestCase
    {
        if (share.Count == 1 || classCases.Count == 0) return classCases;
        var cls = classCases[0].TestMethod.TestClass.Class;
        uint start = Fnv(cls.Name);
        if (cls.GetCustomAttributes(typeof(WholeInOneShareAttribute)).Any())
            return (int)(start % (uint)share.Count) == share.Index - 1 ? classCases : Array.Empty<T>();
        return classCases.OrderBy(c => c.UniqueID, StringComparer.Ordinal)
            .Where((c, rank) => (int)((start + (uint)rank) % (uint)share.Count) == share.Index - 1);
    }

    // FNV-1a: the same on every run and in every process (string.GetHashCode is not).
    private static uint Fnv(string key)
    {
        uint h = 2166136261;
        foreach (char c in key) { h ^= c; h *= 16777619; }
        return h;
    }

    private sealed class ShardDiscoverer : XunitTestFrameworkDiscoverer
    {
        private readonly (int, int) share;

        public ShardDiscoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyInfo, sourceProvider, diagnosticMessageSink) => share = ShareOf(assemblyInfo);

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            // The class's cases are gathered, then only this share's are passed on.
            var found = new ClassBus();
            bool goOn = base.FindTestsForType(testClass, includeSourceInformation, found, discoveryOptions);
            foreach (var c in OfShare(found.Cases.Select(m => m.TestCase).ToList(), share))
                if (!messageBus.QueueMessage(found.Cases.First(m => ReferenceEquals(m.TestCase, c)))) return false;
            return goOn;
        }
    }

    /// <summary>Holds one class's discovered test cases.</summary>
    private sealed class ClassBus : IMessageBus
    {
        public readonly List<ITestCaseDiscoveryMessage> Cases = new();

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage found) Cases.Add(found);
            return true;
        }

        public void Dispose() { }
    }

    private sealed class ShardExecutor : XunitTestFrameworkExecutor
    {
        public ShardExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceProvider, diagnosticMessageSink) { }

        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            // RunTestCases receives this share's cases when they come from discovery; nothing more to pick.
            base.RunTestCases(testCases, executionMessageSink, executionOptions);
        }
    }
}

/// <summary>The class's test cases all run in one share (they start their processes together on first use).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class WholeInOneShareAttribute : Attribute { }
