namespace Engine.Tests;

/// <summary>
/// The test classes that drive the engine's input, screen size, stored settings or log capture, which are still
/// process-wide: they run one after another in this collection, while every other class runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "Input, screen, stored settings";
}
