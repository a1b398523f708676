using System.Diagnostics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>The outside pages the game links to, built from the paths it knows and the hosts and ids in the settings.</summary>
public static class Links
{
    /// <summary>The only hosts a link may open, built in: a changed settings file may pick among them, never add one.</summary>
    public static readonly IReadOnlySet<string> AllowedHosts =
        new HashSet<string>(["vorlappa.example", "store.vorlappa.example"], StringComparer.OrdinalIgnoreCase);

    public static bool IsAllowedHost(string host) => AllowedHosts.Contains(host);

    public static string PrivacyPolicy(GameSettings s) => $"https://{s.WebHost}/privacy_policy/";
    public static string PrivacyPolicyMenu(GameSettings s) => $"https://{s.WebHost}/privacy-policy/";
    public static string AppStorePage(GameSettings s) =>
        $"https://{s.StoreHost}/store/apps/details?id={Uri.EscapeDataString(s.AppStoreId)}";
    public static string DeveloperPage(GameSettings s) =>
        $"https://{s.StoreHost}/store/apps/dev?id={Uri.EscapeDataString(s.DeveloperId)}&hl=en&gl=US";
}

/// <summary>
/// Opens links only over https and only on the built-in hosts, handing the address to the desktop's opener
/// as one argument, never through a shell.
/// </summary>
public sealed class SafeLinkOpener(Action<string>? launcher = null) : ILinkOpener
{
    readonly Action<string> launch = launcher ?? LaunchWithDesktopOpener;

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Link refused (not https): {url}");
            return false;
        }
        var host = uri.IdnHost;
        if (!Links.IsAllowedHost(host))
        {
            Log.Warning($"Link refused (host {host} is not on the built-in list): {url}");
            return false;
        }
        if (!uri.IsDefaultPort || !string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Warning($"Link refused (unexpected port or user): {url}");
            return false;
        }
        try
        {
            launch(uri.AbsoluteUri);
            Log.Info($"Link opened: {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Link not opened: {e.Message}");
            return false;
        }
    }

    static void LaunchWithDesktopOpener(string url)
    {
        using var _ = Process.Start(OpenerFor(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()));
    }

    /// <summary>
    /// How this desktop opens a checked address in the default browser: on Windows the shell's own handler for the
    /// address itself (ShellExecute, no command line that cmd.exe could read), on macOS <c>open</c>, elsewhere
    /// <c>xdg-open</c>, each with the address as its one argument.
    /// </summary>
    public static ProcessStartInfo OpenerFor(string url, bool windows, bool mac)
    {
        if (windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(mac ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}

/// <summary>Vibration as the settings allow: off means nothing reaches the device.</summary>
public sealed class SettingsVibration(Func<GameSettings> settings, IVibration device) : IVibration
{
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !settings().Vibration) return;
        device.Vibrate(milliseconds);
    }
}
