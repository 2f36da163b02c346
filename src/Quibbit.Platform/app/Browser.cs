using System.ComponentModel;
using System.Diagnostics;

namespace Quibbit.Platform;

/// <summary>Opens web addresses in the user's browser. Only absolute http and https addresses
/// are passed on, as one argument and never through a shell, so an address cannot run commands.
/// When no browser can be started the caller is told why, so the window can say it.</summary>
internal static class Browser
{
    /// <summary>The program that hands an address to the browser outside Windows.</summary>
    private static readonly string Opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static bool IsSafe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !url!.Any(char.IsControl);

    /// <summary>Opens <paramref name="url"/>; <paramref name="failed"/> hears why no browser could
    /// be started: at once when the opener cannot run, or later, from another thread, when it
    /// ends with an error. Each failure is also one warning in the log.</summary>
    public static void Open(string url, Action<string>? failed = null) => Open(url, failed, Opener);

    /// <summary>The same through another opener (tests).</summary>
    internal static void Open(string url, Action<string>? failed, string opener)
    {
        void Fail(string why)
        {
            Log.Warning($"url: cannot open '{url}': {why}");
            failed?.Invoke(why);
        }
        if (!IsSafe(url))
        {
            Log.Warning($"url: refused to open '{url}': only http and https addresses are opened");
            return;
        }
        string program = OperatingSystem.IsWindows() ? url : opener;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                using var shell = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
                return;
            }
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            // Not disposed when it ends: an opener that ends at once would be disposed under the
            // calls below that start reading its output.
            p.Exited += (_, _) =>
            {
                if (p.ExitCode != 0) Fail($"{program} ended with code {p.ExitCode}");
            };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        catch (Win32Exception e)
        {
            Fail($"{program}: {new Win32Exception(e.NativeErrorCode).Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Fail(e.Message);
        }
    }
}
