using System.Runtime.CompilerServices;
using Vorlappa.Engine;

namespace Vorlappa.Game.Tests;

/// <summary>The game's traces (a blend's result, the finish line's trigger) are debug lines, and tests read them.</summary>
static class DebugLines
{
    [ModuleInitializer]
    internal static void Keep() => Log.MinimumLevel = LogLevel.Debug;
}
