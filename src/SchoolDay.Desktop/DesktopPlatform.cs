using System.ComponentModel;
using System.Diagnostics;
using SchoolDay.Engine.Platform;

namespace SchoolDay.Desktop;

/// <summary>
/// The desktop's browser and identity. An address goes to the system's opener as one argument, never
/// through a shell, and only when it is an absolute http or https address.
/// </summary>
public sealed class DesktopPlatform(Action<string> log) : IPlatform
{
    /// <summary>The game's identity on the device, as the executable hands it in.</summary>
    public string PackageIdentifier { get; init; } = "";

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log($"open url: refused '{url}': only http and https addresses are opened");
            return;
        }
        var address = uri.AbsoluteUri;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
            {
                // The parsed http(s) address can only resolve to the browser.
                psi = new ProcessStartInfo(address) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(address);
            }
            using var p = Process.Start(psi);
            log($"open url: {address}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"open url: could not start the browser for {address}: {e.Message}");
        }
    }

    public void Quit()
    {
    }
}
