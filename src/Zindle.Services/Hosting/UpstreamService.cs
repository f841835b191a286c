using System.Net;
using System.Net.Http.Headers;

namespace Zindle.Services.Hosting;

/// <summary>
/// An OpenAI-compatible upstream: its base address and the environment variable holding its key.
/// The key is read when a request is sent, attached as a bearer token and never logged. A key is never
/// sent over plain HTTP to a host other than loopback.
/// </summary>
internal sealed class UpstreamService
{
    private readonly string _keyVariable;

    public UpstreamService(string baseUrl, string keyVariable)
    {
        _keyVariable = keyVariable;
        if (!Uri.TryCreate(baseUrl.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Unavailable = "upstream URL is not an absolute http(s) address";
            return;
        }

        BaseUrl = new Uri(uri.AbsoluteUri.TrimEnd('/') + "/");
    }

    /// <summary>Base address with a trailing slash; null when the setting is not a valid address.</summary>
    public Uri? BaseUrl { get; }

    /// <summary>Why requests cannot be sent, or null.</summary>
    public string? Unavailable { get; }

    /// <summary>Builds a request to <paramref name="relativePath"/> under the base address, with the key attached.</summary>
    public HttpRequestMessage CreateRequest(HttpMethod method, string relativePath)
    {
        if (BaseUrl is null)
        {
            throw new ServiceUnavailableException(Unavailable ?? "upstream not configured");
        }

        var request = new HttpRequestMessage(method, new Uri(BaseUrl, relativePath));
        var key = Environment.GetEnvironmentVariable(_keyVariable);
        if (!string.IsNullOrEmpty(key))
        {
            if (BaseUrl.Scheme != Uri.UriSchemeHttps && !IsLoopback(BaseUrl))
            {
                request.Dispose();
                throw new ServiceUnavailableException($"refusing to send the key in {_keyVariable} over plain http to a remote host; use https");
            }

            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        }

        return request;
    }

    /// <summary>Sends a request; a failed connection becomes a 503, an error status a 502.</summary>
    public static async Task<HttpResponseMessage> SendAsync(HttpClient client, HttpRequestMessage request, CancellationToken cancellationToken)
    {
        HttpResponseMessage response;
        try
        {
            response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken);
        }
        catch (HttpRequestException e)
        {
            // The reason (which names the upstream's address) goes to the log, not to the caller.
            throw new ServiceUnavailableException("upstream unreachable", e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new ServiceUnavailableException("upstream timed out", e);
        }

        if (!response.IsSuccessStatusCode)
        {
            var status = (int)response.StatusCode;
            response.Dispose();
            throw new UpstreamFailedException($"upstream answered {status}");
        }

        return response;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
}
