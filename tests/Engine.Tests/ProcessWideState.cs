namespace Engine.Tests;

/// <summary>
/// The test classes that drive the engine's screen size, stored settings or log capture, which are still
/// process-wide: they run one after another in this collection, while every other class runs beside them. (Input is
/// each world's own; the input classes here also read the screen size or capture the log.)
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideState
{
    public const string Name = "Input, screen, stored settings";
}
