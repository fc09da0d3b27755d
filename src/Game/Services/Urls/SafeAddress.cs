namespace Strikefall.Game.Services.Urls;

/// <summary>
/// Decides which addresses the game may hand to the system's opener: web pages (http, https)
/// with a host, and mail addresses (mailto). Anything else — files, custom schemes, relative
/// paths, text with control characters — could make the opener run or reveal something local.
/// </summary>
public static class SafeAddress
{
    public static bool IsAllowed(string? address, out string reason)
    {
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address holds a space or a control character";
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            if (uri.UserInfo.Length > 0 && uri.Host.Length > 0) return true;
            reason = "the mail address has no recipient";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http, https and mailto addresses are opened, not '{uri.Scheme}'";
            return false;
        }
        if (uri.Host.Length == 0)
        {
            reason = "the web address has no host";
            return false;
        }
        return true;
    }
}
