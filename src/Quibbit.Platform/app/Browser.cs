using System.Diagnostics;

namespace Quibbit.Platform;

/// <summary>Opens web addresses in the user's browser. Only absolute http and https addresses
/// are passed on, as one argument and never through a shell, so an address cannot run commands.</summary>
internal static class Browser
{
    public static bool IsSafe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && !url!.Any(char.IsControl);

    public static void Open(string url)
    {
        if (!IsSafe(url))
        {
            Log.Warning($"url: refused to open '{url}': only http and https addresses are opened");
            return;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
            }
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"url: cannot open '{url}': {e.Message}");
        }
    }
}
