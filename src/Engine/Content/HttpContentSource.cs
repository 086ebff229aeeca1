namespace Zorvani.Engine;

/// <summary>
/// Content files under an http or https base address. The app's address rule holds for the base and
/// for every redirect: https anywhere, plain http only to this machine, since the catalog that names
/// the packs' hashes comes over the same link.
/// </summary>
public sealed class HttpContentSource : IContentSource
{
    public const int MaxRedirects = 5;

    private readonly HttpClient client;

    /// <param name="baseAddress">The content root; a missing trailing "/" is added.</param>
    /// <param name="client">A shared client; the caller owns it.</param>
    public HttpContentSource(Uri baseAddress, HttpClient client)
    {
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("the content address must be absolute http or https", nameof(baseAddress));
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        this.client = client;
    }

    public Uri BaseAddress { get; }

    public async Task<Stream> OpenReadAsync(string relativePath, CancellationToken cancellation)
    {
        // The same rule as on disk: a manifest path may not climb out of the content root.
        if (!ContentPaths.IsSafeRelative(relativePath))
            throw new ContentException($"refused the path '{relativePath}': it leaves the content root");
        var address = new Uri(BaseAddress, string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString)));
        for (var hop = 0; ; hop++)
        {
            if (!AddressPolicy.IsAllowed(address)) throw Refused(address);
            var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                response.Dispose();
                if (hop >= MaxRedirects) throw new ContentException($"'{relativePath}' could not be fetched: too many redirects");
                address = location.IsAbsoluteUri ? location : new Uri(address, location);
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                response.Dispose();
                throw new ContentException($"'{relativePath}' could not be fetched: HTTP {status}");
            }
            return await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        }
    }

    /// <summary>The failure of an address the rule does not allow.</summary>
    private static ContentException Refused(Uri address)
        => new($"refused the content address {address.Scheme}://{address.Authority}: it is neither https nor on this machine");

    public override string ToString() => BaseAddress.AbsoluteUri;
}
