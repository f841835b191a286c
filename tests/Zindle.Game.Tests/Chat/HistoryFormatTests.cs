/*
 * Pins the byte format of saved chat history, its file names and its timestamps. Sample supplies a
 * dialogue full of awkward characters, which is compared with exact JSON and then sent through
 * ToUtf8 and Parse for a round trip. Further tests fix how lenient Parse is: missing or null
 * members become empty strings and unknown members are skipped, but wrong types, truncated JSON
 * and trailing text throw.
 */
using System.Globalization;
using System.Text;
using Zindle.Game.Chat;

namespace Zindle.Game.Tests.Chat;

public class HistoryFormatTests
{
    /// <summary>
    /// Each call builds a new record, so tests share no lists. The time members are left unset and
    /// are expected to come out as empty strings.
    /// </summary>
    private static DialogueListWithTimestamp Sample() => new("", new List<DialogueMessageExpand>
    {
        new() { role = "user", content = "Hi \"Fox\"\nsecond line\u0001" },
        new() { role = "assistant", content = "Grüße 😀 中文 \\ / \t <b>&'" },
    }, "5/3/2024 09:07");

    [Fact]
    public void History_is_compact_utf8_json_in_member_order_with_minimal_escaping()
    {
        byte[] bytes = ChatHistoryFile.ToUtf8(Sample());
        // In a raw string literal backslashes stand for themselves, so \n here is the
        // two-character JSON escape. Accents, emoji, Chinese and <b>&' must appear unescaped.
        const string expected =
            """{"historyname":"","dialogue":[{"role":"user","content":"Hi \"Fox\"\nsecond line\u0001","time":""},{"role":"assistant","content":"Grüße 😀 中文 \\ / \t <b>&'","time":""}],"timestamp":"5/3/2024 09:07"}""";
        Assert.Equal(Encoding.UTF8.GetBytes(expected), bytes);
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void Lone_surrogates_are_written_as_the_replacement_character()
    {
        var record = new DialogueListWithTimestamp("n", new List<DialogueMessageExpand> { new() { role = "assistant", content = "cut \ud83d" } }, "t");
        string json = Encoding.UTF8.GetString(ChatHistoryFile.ToUtf8(record));
        Assert.Contains("\"content\":\"cut \uFFFD\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_history_reads_back_unchanged()
    {
        var back = ChatHistoryFile.Parse(ChatHistoryFile.ToUtf8(Sample()));
        Assert.Equal("5/3/2024 09:07", back.timestamp);
        Assert.Equal(Sample().dialogue.Select(m => (m.role, m.content, m.time)), back.dialogue.Select(m => (m.role, m.content, m.time)));
    }

    [Theory]
    [InlineData(2024, 3, 5, 9, 7, 30, "dialogue_20240305_090730.json", "5/3/2024 09:07")]
    [InlineData(2023, 12, 31, 23, 59, 59, "dialogue_20231231_235959.json", "31/12/2023 23:59")]
    [InlineData(2025, 1, 1, 0, 0, 0, "dialogue_20250101_000000.json", "1/1/2025 00:00")]
    [InlineData(2024, 10, 10, 12, 5, 9, "dialogue_20241010_120509.json", "10/10/2024 12:05")]
    public void File_name_and_timestamp_follow_their_patterns_in_any_culture(int y, int mo, int d, int h, int mi, int s, string fileName, string timestamp)
    {
        var time = new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in date separator and calendar: "/" in a custom format turns
            // into "." under de-DE, and fa-IR counts years in the Persian calendar. Formatting
            // with the current culture would fail here.
            foreach (var culture in new[] { "en-US", "de-DE", "ar-SA", "fa-IR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(fileName, ChatHistoryFile.FileNameFor(time));
                Assert.Equal(timestamp, ChatHistoryFile.TimestampFor(time));
            }
        }
        finally
        {
            // Restored even after a failed assertion, so code that later runs in this context
            // keeps its culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Reading_keeps_defaults_for_missing_members_ignores_unknown_ones_and_accepts_a_bom()
    {
        // The null list entry must vanish, leaving two messages, while a null content becomes an
        // empty string.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. """{"extra":[1,2],"dialogue":[{"content":"hello","mood":"happy"},null,{"role":"user","content":null}]}"""u8];
        var record = ChatHistoryFile.Parse(bytes);
        Assert.Equal("", record.historyname);
        Assert.Equal("", record.timestamp);
        Assert.Equal(new[] { ("", "hello", ""), ("user", "", "") }, record.dialogue.Select(m => (m.role, m.content, m.time)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"dialogue\":5}")]
    [InlineData("{\"historyname\":3}")]
    [InlineData("{\"dialogue\":[]} trailing")]
    public void Malformed_history_is_rejected(string text)
    {
        Assert.ThrowsAny<Exception>(() => ChatHistoryFile.Parse(Encoding.UTF8.GetBytes(text)));
    }
}
