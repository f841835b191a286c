using System.Security.Cryptography;
using System.Text;

namespace Zindle.Services.Hosting;

/// <summary>
/// The key of one launch: when set, every request must carry "Authorization: Bearer KEY", so only the process
/// that started the server (and gave it the key on standard input) can use it. Empty: no check (a server the
/// player runs on purpose, reached at an address they configured).
/// </summary>
internal sealed class LaunchKey
{
    /// <summary>Shortest key accepted, in characters.</summary>
    public const int MinLength = 32;

    /// <summary>Longest first line read from standard input, in bytes.</summary>
    private const int MaxLineBytes = 1024;

    public static readonly LaunchKey None = new("");

    private readonly byte[] _key;

    public LaunchKey(string key) => _key = Encoding.UTF8.GetBytes(key ?? "");

    public bool IsSet => _key.Length > 0;

    /// <summary>True when <paramref name="authorization"/> is "Bearer KEY" with this key (compared in constant time).</summary>
    public bool Accepts(string? authorization)
    {
        if (!IsSet) return true;
        const string scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(authorization[scheme.Length..].Trim()), _key);
    }

    /// <summary>
    /// Reads the key from the first line of <paramref name="input"/>, byte by byte so nothing after it is taken.
    /// Throws <see cref="InvalidOperationException"/> when the line is missing, too long or too short.
    /// </summary>
    public static LaunchKey ReadLine(Stream input)
    {
        var line = new List<byte>(64);
        var one = new byte[1];
        while (true)
        {
            if (input.Read(one, 0, 1) == 0 || one[0] == (byte)'\n') break;
            if (line.Count >= MaxLineBytes) throw new InvalidOperationException("launch key on standard input is too long");
            line.Add(one[0]);
        }
        string key = Encoding.UTF8.GetString(line.ToArray()).Trim();
        if (key.Length < MinLength)
            throw new InvalidOperationException($"launch key expected on the first line of standard input (at least {MinLength} characters)");
        return new LaunchKey(key);
    }
}
