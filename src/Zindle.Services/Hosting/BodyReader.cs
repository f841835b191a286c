namespace Zindle.Services.Hosting;

/// <summary>Reads a request body into memory, refusing bodies larger than a limit before and while reading.</summary>
internal static class BodyReader
{
    public static async Task<byte[]> ReadLimitedAsync(HttpRequest request, int maxBytes, string what, CancellationToken cancellationToken)
    {
        if (request.ContentLength is long declared && declared > maxBytes)
        {
            throw RequestRejectedException.TooLarge($"{what} larger than {maxBytes} bytes");
        }

        using var buffer = new MemoryStream(request.ContentLength is long n ? (int)n : 4096);
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int read;
            try
            {
                read = await request.Body.ReadAsync(chunk, cancellationToken);
            }
            catch (IOException e) when (!cancellationToken.IsCancellationRequested)
            {
                // Framing the server cannot follow (a chunk size past its range, a cut chunk): the client's fault.
                throw RequestRejectedException.Bad($"{what} could not be read: {e.Message}");
            }
            if (read == 0)
            {
                break;
            }

            if (buffer.Length + read > maxBytes)
            {
                throw RequestRejectedException.TooLarge($"{what} larger than {maxBytes} bytes");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
