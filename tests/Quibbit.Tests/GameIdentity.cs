using System.Runtime.CompilerServices;
using Quibbit.Platform;

namespace Quibbit.Tests;

/// <summary>The game under test is named as the game is: its folders, log and lock files and
/// variables, as the command line names them when it starts.</summary>
internal static class GameIdentity
{
    [ModuleInitializer]
    internal static void Identify() => App.Identify(Product.Identity);
}
