namespace Zorvani.Engine;

/// <summary>Content files under an http or https base address.</summary>
public sealed class HttpContentSource : IContentSource
{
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
        var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            response.Dispose();
            throw new ContentException($"'{relativePath}' could not be fetched: HTTP {(int)response.StatusCode}");
        }
        return await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
    }

    public override string ToString() => BaseAddress.AbsoluteUri;
}
