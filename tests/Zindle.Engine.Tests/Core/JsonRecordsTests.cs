/*
 * Checks that JsonRecords maps public fields to compact JSON and back. Inner and Outer are the
 * sample records; the tests compare exact text or bytes when writing, and field values or the
 * success flag when reading.
 */
using System.Text;
using Zindle.Engine.Json;

namespace Zindle.Engine.Tests.Core;

public class JsonRecordsTests
{
    public class Inner
    {
        public string role = "";
        public string content = "";
    }

    /// <summary>
    /// The names are not in alphabetical order, so sorted output would fail the test. The non-zero
    /// initial values show whether a missing member kept its default.
    /// </summary>
    public class Outer
    {
        public string zeta = "z";
        public int alpha = 1;
        public float mid = 0.5f;
        public bool flag;
        public List<Inner> items = new();
    }

    [Fact]
    public void Fields_are_written_compact_in_declaration_order()
    {
        var o = new Outer { items = { new Inner { role = "user", content = "hi" } } };
        Assert.Equal("{\"zeta\":\"z\",\"alpha\":1,\"mid\":0.5,\"flag\":false,\"items\":[{\"role\":\"user\",\"content\":\"hi\"}]}", JsonRecords.ToJson(o));
    }

    /// <summary>
    /// Quotes, backslashes and control characters are escaped, while other scripts and HTML
    /// characters stay as they are.
    /// </summary>
    [Theory]
    [InlineData("quote \" backslash \\", "quote \\\" backslash \\\\")]
    [InlineData("line\nbreak\ttab", "line\\nbreak\\ttab")]
    [InlineData("こんにちは Привет مرحبا", "こんにちは Привет مرحبا")]
    [InlineData("<b>&'", "<b>&'")]
    public void Strings_use_standard_escaping_and_keep_other_scripts(string text, string expected)
    {
        var json = JsonRecords.ToJson(new Inner { role = text });
        Assert.Equal("{\"role\":\"" + expected + "\",\"content\":\"\"}", json);
    }

    [Fact]
    public void Utf8_output_has_no_byte_order_mark()
    {
        var bytes = JsonRecords.ToUtf8(new Inner { role = "ü" });
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("{\"role\":\"ü\",\"content\":\"\"}", Encoding.UTF8.GetString(bytes));
        var path = Path.GetTempFileName();
        JsonRecords.WriteFile(path, new Inner());
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        File.Delete(path);
    }

    [Fact]
    public void Reading_ignores_unknown_members_and_keeps_defaults_for_missing_ones()
    {
        Assert.True(JsonRecords.TryFromJson<Outer>("{\"alpha\":5,\"unknown\":{\"x\":[1,2]}}", out var o));
        Assert.Equal(5, o!.alpha);
        Assert.Equal("z", o.zeta);
        Assert.Equal(0.5f, o.mid);
        // A value of the wrong type and malformed text both return false instead of throwing.
        Assert.False(JsonRecords.TryFromJson<Outer>("{\"alpha\":\"five\"}", out _));
        Assert.False(JsonRecords.TryFromJson<Outer>("not json", out _));
    }
}
