using System.ComponentModel;
using System.Diagnostics;

namespace DanceServices;

/// <summary>Opens an address in the desktop's browser or store.</summary>
public interface IUrlLauncher
{
    /// <summary>False when nothing could be started.</summary>
    bool Launch(string address);
}

/// <summary>
/// Opens addresses with the desktop's opener (<c>xdg-open</c>), passing the address as one
/// argument of the program itself: no shell ever sees it.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    public string Program { get; init; } = "xdg-open";

    public bool Launch(string address)
    {
        if (!HttpAddress.IsHttp(address))
        {
            ServiceLog.Warning("store page: refusing to open an address that is not http(s)");
            return false;
        }
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception e)
        {
            ServiceLog.Error($"store page: {Program} could not be started ({e.Message})");
            return false;
        }
        catch (InvalidOperationException e)
        {
            ServiceLog.Error($"store page: {Program} could not be started ({e.Message})");
            return false;
        }
    }
}

/// <summary>
/// The store's page of the game: <c>store.host</c> + "/store/apps/details?id=" + the escaped
/// application identifier.
/// </summary>
public sealed class StorePage
{
    public const string DetailsPath = "/store/apps/details";
    public const string DefaultHost = "https://play.google.com";

    private readonly string _host;
    private readonly IUrlLauncher _launcher;

    public StorePage(ServiceSettings settings, IUrlLauncher launcher)
    {
        _host = NormaliseHost(settings.Store.Host, out _);
        _launcher = launcher;
    }

    public string AddressFor(string applicationId) => BuildAddress(_host, applicationId);

    /// <summary>Opens the page; false when the identifier is empty or no opener could start.</summary>
    public bool Open(string applicationId)
    {
        if (string.IsNullOrWhiteSpace(applicationId))
        {
            ServiceLog.Warning("store page: no application identifier");
            return false;
        }
        return _launcher.Launch(AddressFor(applicationId));
    }

    public static string BuildAddress(string host, string applicationId) =>
        NormaliseHost(host, out _) + DetailsPath + "?id=" + Uri.EscapeDataString(applicationId ?? "");

    /// <summary>
    /// An absolute http(s) address without user information, query or fragment, with no trailing
    /// slash; anything else gives <see cref="DefaultHost"/> and <paramref name="ok"/> false.
    /// </summary>
    public static string NormaliseHost(string? host, out bool ok)
    {
        ok = false;
        if (string.IsNullOrWhiteSpace(host)) return DefaultHost;
        if (!Uri.TryCreate(host.Trim(), UriKind.Absolute, out var uri)) return DefaultHost;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return DefaultHost;
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return DefaultHost;
        ok = true;
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }
}
