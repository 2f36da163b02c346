using System.Runtime.CompilerServices;

namespace Quibbit.Platform.Tests;

/// <summary>The platform is tested as the game uses it: named Quibbit, its files and variables
/// beginning with quibbit.</summary>
internal static class Identity
{
    [ModuleInitializer]
    internal static void Identify() => App.Identify(new AppIdentity("Quibbit", "quibbit"));
}
