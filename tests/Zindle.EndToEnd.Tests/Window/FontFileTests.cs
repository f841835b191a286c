/*
 * Checks which fonts FontFile accepts, which characters it then reports as covered, and the reason
 * it gives when it returns null. Two tests read system fonts and pass without checking anything
 * where the font is not installed; the others need no font file.
 */
using Zindle.Engine.Desktop.Text;

namespace Zindle.EndToEnd.Tests.Window;

public class FontFileTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string NotoCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    [Fact]
    public void A_truetype_font_reports_the_scripts_it_covers()
    {
        if (!File.Exists(DejaVu)) return; // Debian's fonts-dejavu-core is on every machine; nothing to check without it
        var font = FontFile.TryLoad(DejaVu, out var problem);
        Assert.NotNull(font);
        Assert.Equal("", problem);
        Assert.Equal(".ttf", font!.FileType);
        foreach (var c in "AzЖжΩαاب") Assert.True(font.Has(c), $"U+{(int)c:X4} should be covered");
        Assert.False(font.Has('你'));
        // The sum is 0x20600, beyond 16 bits, so Has is also asked about a code point that no
        // single char can hold.
        Assert.False(font.Has(0x1F600 + 0x1000)); // unassigned
    }

    [Fact]
    public void The_first_face_of_a_collection_is_rebuilt_as_a_font_of_its_own()
    {
        if (!File.Exists(NotoCjk)) return; // fonts-noto-cjk not installed
        var font = FontFile.TryLoad(NotoCjk, out _);
        Assert.NotNull(font);
        Assert.Equal(".otf", font!.FileType);
        Assert.Equal((byte)'O', font.Data[0]); // "OTTO": a plain CFF font, no collection header
        foreach (var c in "你好こんにちは안녕A") Assert.True(font.Has(c), $"U+{(int)c:X4} should be covered");
    }

    /// <summary>
    /// The reason tells how far parsing came: the twelve-byte input is accepted as a font but has
    /// no character map, while the empty input and the one beginning with "ttcf" already fail as
    /// malformed.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "malformed font")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "no character map")]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 99 }, "malformed font")]
    public void Damaged_font_data_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        Assert.Null(FontFile.TryParse("bad.ttf", bytes, out var problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        Assert.Null(FontFile.TryLoad("/nonexistent/font.ttf", out var problem));
        Assert.Equal("missing", problem);
    }
}
