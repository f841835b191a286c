/*
 * Checks that a texture made from a PNG path takes its width and height from the first bytes of
 * the file, with no pixels loaded, and reports 0 by 0 when those bytes are unusable or the file is
 * missing. Each test instance writes into its own temporary folder, which the constructor creates
 * and Dispose deletes.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class FileTextureSizeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-texsize-" + Guid.NewGuid().ToString("N")[..8]);

    public FileTextureSizeTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The chunk name starts at byte 12, the big-endian width at 16 and the height at 20. A length
    /// of 20 therefore keeps the width but cuts off the height.
    /// </summary>
    private static byte[] PngHead(int width, int height, string chunk = "IHDR", int length = 33)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(bytes, 0);
        System.Text.Encoding.ASCII.GetBytes(chunk).CopyTo(bytes, 12);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes[..length];
    }

    /// <summary>
    /// A height of 70000 does not fit in 16 bits, so all four bytes must be read. An unusable
    /// header gives zero for both sides: a width of -5 also discards the good height of 480.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Files => new()
    {
        { "a PNG header", PngHead(640, 480), 640, 480 },
        { "a tall PNG", PngHead(3, 70000), 3, 70000 },
        { "a file cut inside the header", PngHead(640, 480, length: 20), 0, 0 },
        { "another first chunk", PngHead(640, 480, "tEXt"), 0, 0 },
        { "a negative size", PngHead(-5, 480), 0, 0 },
        { "not a PNG", "GIF89a.................................."u8.ToArray(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_png_texture_knows_its_size_from_the_header_before_any_renderer_loads_it(string what, byte[] content, int width, int height)
    {
        var path = Path.Combine(_dir, "picture.png");
        File.WriteAllBytes(path, content);
        var texture = Texture.FromFile(path);
        Assert.True((width, height) == (texture.Width, texture.Height), what);
        Assert.Null(texture.Pixels);
    }

    [Fact]
    public void A_missing_file_has_no_size_yet()
    {
        var texture = Texture.FromFile(Path.Combine(_dir, "none.png"));
        Assert.Equal((0, 0), (texture.Width, texture.Height));
    }
}
