namespace Zorvani.Engine;

/// <summary>
/// Which addresses the app may talk to: https anywhere, plain http only to this machine (the local
/// stand-in services), nothing else.
/// </summary>
public static class AddressPolicy
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (!IsAllowed(parsed)) return false;
        uri = parsed;
        return true;
    }

    public static bool IsAllowed(Uri uri)
    {
        if (!uri.IsAbsoluteUri) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        // "localhost", 127.0.0.0/8 and ::1.
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }
}
