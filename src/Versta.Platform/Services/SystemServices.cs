using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Versta.Platform;

/// <summary>What the game asks of the operating system: links, network, screen and quitting.</summary>
public static class SystemServices
{
    /// <summary>Starts the browser; replaced in tests. Gets the program and its single argument.</summary>
    public static Func<string, string, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>Overrides the network test (tests, offline runs).</summary>
    public static Func<bool>? NetworkProbe { get; set; }

    public static bool IsMobilePlatform => false;

    /// <summary>The desktop never sleeps while the game has the window; kept for the game's start-up call.</summary>
    public static bool KeepScreenOn { get; set; }

    /// <summary>Opens an http or https address in the system browser, as one argument and never through a shell.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try { return Launcher(opener, url!); }
        catch (Exception e)
        {
            Log.Warning($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(u.Host);

    /// <summary>True when any network interface other than loopback is up.</summary>
    public static bool IsNetworkReachable
    {
        get
        {
            if (NetworkProbe != null) return NetworkProbe();
            try
            {
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                    if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return true;
            }
            catch (NetworkInformationException) { }
            return false;
        }
    }

    public static void Quit() => World.CurrentOrNull?.Quit();

    private static bool DefaultLauncher(string program, string argument)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(argument);
        using var p = Process.Start(psi);
        return p != null;
    }
}
