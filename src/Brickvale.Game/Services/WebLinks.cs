using System.Diagnostics.CodeAnalysis;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Services;

/// <summary>
/// Opens an address from the game with the host's link opener, after checking it: only a whole http or
/// https address with a host leaves the game. An address that is not one opens nothing, and an opener that
/// fails changes nothing in the game; both are logged and told to the player with a toast.
/// </summary>
public static class WebLinks
{
    /// <summary>Longer addresses are refused: no address the game authors comes near it.</summary>
    public const int MaxLength = 2048;

    public const float ToastSeconds = 1.5f;

    /// <summary>Opens <paramref name="address"/>; false (with a toast and a log line) when it was refused or failed.</summary>
    public static bool Open(string? address)
    {
        if (!TryParse(address, out var uri, out var problem))
        {
            Log.Warning($"Not opening the link '{address}': {problem}.");
            Tell(TextKeys.LinkUnavailable);
            return false;
        }
        try
        {
            GameBoot.Services.Links.Open(uri);
            return true;
        }
        catch (LinkOpenException e)
        {
            ReportFailure(uri, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Tells of an address that could not be opened. The host calls it, on the game thread, for a failure
    /// its opener learned of only after <see cref="ILinkOpener.Open"/> had returned.
    /// </summary>
    public static void ReportFailure(Uri address, string reason)
    {
        ArgumentNullException.ThrowIfNull(address);
        Log.Warning($"Could not open {address.AbsoluteUri}: {reason}");
        Tell(TextKeys.LinkFailed);
    }

    /// <summary>True when <paramref name="address"/> is a whole http or https address with a host.</summary>
    public static bool TryParse(string? address, [NotNullWhen(true)] out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
            problem = "no address is set";
        else if (address.Length > MaxLength)
            problem = $"it is longer than {MaxLength} characters";
        else if (address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            problem = "it holds blanks or control characters";
        else if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
            problem = "it is not a whole address";
        else if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp)
            problem = $"only http and https addresses are opened, not {parsed.Scheme}";
        else if (parsed.Host.Length == 0)
            problem = "it names no host";
        else if (parsed.UserInfo.Length > 0)
            problem = "it carries a user name";
        else
        {
            uri = parsed;
            problem = string.Empty;
            return true;
        }
        return false;
    }

    private static void Tell(string key) => Toast.current?.Show(LocalizationSystem.GetLocalizedValue(key), ToastSeconds, false);
}
