using System.Runtime.CompilerServices;

namespace Game.Tests;

internal static class GameNamesFirst
{
    /// <summary>The game's layers and buttons exist before any test asks the engine for them, even one that touches no game type first.</summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define() => RuntimeHelpers.RunModuleConstructor(typeof(Game.Core.EngineNames).Module.ModuleHandle);
}
