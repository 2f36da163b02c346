using System.Runtime.CompilerServices;

namespace Quibbit.Platform.Tests;

/// <summary>The platform is tested as the game uses it: named Quibbit, its files and variables
/// beginning with quibbit. Its data folder, unless a test gives one, is the test run's own, so
/// a test that logs while another puts the folder back never writes to the real user folders.</summary>
internal static class Identity
{
    [ModuleInitializer]
    internal static void Identify()
    {
        App.Identify(new AppIdentity("Quibbit", "quibbit"));
        string dir = Path.Combine(Path.GetTempPath(), "quibbit-tests-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(AppPaths.EnvVar, dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        };
    }
}
