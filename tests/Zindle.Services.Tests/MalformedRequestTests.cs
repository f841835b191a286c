/*
 * Sends requests with broken chunk sizes over a bare TCP socket, since HttpClient writes correct
 * sizes itself, and expects a 400 status line rather than a server error.
 */
using System.Net.Sockets;
using System.Text;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

public class MalformedRequestTests
{
    /// <summary>
    /// Sizes are hexadecimal: 100000000 is 4,294,967,296, one more than 32 bits hold, and
    /// 7fffffffffffffff is the largest signed 64-bit number. "zz" and "-1" are no hexadecimal
    /// digits at all.
    /// </summary>
    [Theory]
    [InlineData("api/recog", "ffffffffffffffff")]
    [InlineData("api/recog", "7fffffffffffffff")]
    [InlineData("api/recog", "100000000")]
    [InlineData("api/recog", "zz")]
    [InlineData("chatst", "ffffffffffffffff")]
    [InlineData("chatst", "-1")]
    public async Task A_chunk_size_the_server_cannot_read_answers_400(string path, string chunkSize)
    {
        await using var server = await RunningServer.StartAsync();
        using var socket = new TcpClient();
        await socket.ConnectAsync(server.BaseUrl.Host, server.BaseUrl.Port);
        var stream = socket.GetStream();
        string request = $"POST /{path} HTTP/1.1\r\nHost: {server.BaseUrl.Authority}\r\nTransfer-Encoding: chunked\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n{chunkSize}\r\nabc\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));

        using var reader = new StreamReader(stream, Encoding.ASCII);
        // The time limit turns a server that waits for the rest of a huge chunk into a failure
        // instead of a hanging run.
        string? status = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("HTTP/1.1 400 Bad Request", status);
        // The client could see a 400 while the server logs a 500, so the log is checked too.
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains("status=500", StringComparison.Ordinal));
    }
}
