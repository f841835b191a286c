/*
 * Tests how a chat conversation is filled, filtered, saved to and loaded from JSON files in a real
 * ChatHistory folder under the harness's data directory. New creates the conversation with a clock
 * that stands still, so each save goes to dialogue_20240305_090730.json, while WriteHistory plants
 * older files for InitWithHistory to load. A successful save empties the conversation and replaces
 * the file it was loaded from; refusals and errors return false, leave the messages alone and
 * write a log line, which the tests check along with the folder's content.
 */
using System.Text;
using Zindle.Engine.Testing;
using Zindle.Game.Chat;

namespace Zindle.Game.Tests.Chat;

public sealed class ChatConversationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own harness and
    /// log. The exact counts of log lines rely on that.
    /// </summary>
    private readonly EngineHarness _h = new(testName: nameof(ChatConversationTests));
    /// <summary>
    /// Gives the file name part 20240305_090730 and, with the day first, the stored timestamp
    /// 5/3/2024 09:07.
    /// </summary>
    private DateTime _now = new(2024, 3, 5, 9, 7, 30, DateTimeKind.Local);

    private string Folder => Path.Combine(_h.DataDir, "ChatHistory");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Called without an argument it uses the harness's folder, while an explicit null is passed
    /// on, meaning there is no data folder at all.
    /// </summary>
    private ChatConversation New(string? dataDir = "") => new(dataDir == "" ? _h.DataDir : dataDir, _h.Loop.Log, () => _now);

    /// <summary>
    /// Senders alternate, starting with USER on each call. Texts go through AddMessagePrefab and so
    /// through its filtering; the same conversation is returned to allow chaining.
    /// </summary>
    private static ChatConversation WithMessages(ChatConversation c, params string[] texts)
    {
        for (int i = 0; i < texts.Length; i++) c.AddMessagePrefab(i % 2 == 0 ? "USER" : "AI", texts[i]);
        return c;
    }

    /// <summary>
    /// Writes the file directly, so its texts reach the disk unfiltered. Roles alternate from
    /// "user", and the full path is returned, ready for InitWithHistory.
    /// </summary>
    private string WriteHistory(string name, string historyname, params string[] texts)
    {
        Directory.CreateDirectory(Folder);
        var list = texts.Select((t, i) => new DialogueMessageExpand { role = i % 2 == 0 ? "user" : "assistant", content = t }).ToList();
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, ChatHistoryFile.ToUtf8(new DialogueListWithTimestamp(historyname, list, "1/1/2024 10:00")));
        return path;
    }

    /// <summary>
    /// Gives an empty array when the folder has not been created. The order of files is not fixed,
    /// so it suits folders where a single file is expected.
    /// </summary>
    private string[] FilesInFolder() => Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).ToArray() : [];

    [Theory]
    [InlineData("USER", "user")]
    [InlineData("AI", "assistant")]
    [InlineData("user", null)]
    [InlineData("SYSTEM", null)]
    [InlineData("", null)]
    public void Messages_are_appended_by_sender(string sender, string? role)
    {
        // Only the exact senders "USER" and "AI" are accepted. Others, even "user" in lower case,
        // are dropped without an exception.
        var c = New();
        c.AddMessagePrefab(sender, "text");
        if (role == null) Assert.Empty(c.dialogueList);
        else Assert.Equal((role, "text", ""), (c.dialogueList[0].role, c.dialogueList[0].content, c.dialogueList[0].time));
    }

    [Fact]
    public void Saving_writes_the_file_named_after_the_time_and_starts_an_empty_conversation()
    {
        var c = WithMessages(New(), "Hello", "Hi! I am Fox.");
        Assert.True(c.SaveDialogueToJsonFile());

        string path = Path.Combine(Folder, "dialogue_20240305_090730.json");
        // Compares the whole text, which pins the order of the fields, the lack of spacing and the
        // date format at once.
        Assert.Equal(
            """{"historyname":"","dialogue":[{"role":"user","content":"Hello","time":""},{"role":"assistant","content":"Hi! I am Fox.","time":""}],"timestamp":"5/3/2024 09:07"}""",
            File.ReadAllText(path, Encoding.UTF8));
        Assert.Empty(c.dialogueList);
        // If the path were kept after a save, the next conversation would look like a continuation
        // of this one and replace its file.
        Assert.Equal(("", ""), (c.historyPath, c.historyName));
        Assert.Equal(new[] { "dialogue_20240305_090730.json" }, FilesInFolder());
    }

    [Fact]
    public void Unfit_words_are_kept_out_of_new_messages_loaded_files_and_what_is_saved()
    {
        // Planted unfiltered, so the load itself has to clean it; the two added messages cover the
        // other way in.
        string loaded = WriteHistory("dialogue_20240101_100000.json", "old", "my friend whore is here", "Hi!");
        var c = New();
        Assert.True(c.InitWithHistory(loaded));
        c.AddMessagePrefab("USER", "what the fuck is al-qaeda");
        c.AddMessagePrefab("AI", "Shit, I do not know!");

        // The spacing closes up where a word is taken out, and at the start of a sentence the
        // comma after it goes too.
        Assert.Equal(new[] { "my friend is here", "Hi!", "what the is", "I do not know!" }, c.dialogueList.Select(m => m.content));
        Assert.True(c.SaveDialogueToJsonFile());
        string saved = File.ReadAllText(Path.Combine(Folder, "dialogue_20240305_090730.json"), Encoding.UTF8);
        Assert.DoesNotContain("whore", saved, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("qaeda", saved, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_saved_conversation_keeps_no_address_or_phone_number_the_child_said()
    {
        // Only the private part is cut: the saved text still has the words leading up to it, and
        // the replies are unchanged.
        var c = WithMessages(New(), "my address is 12 Elm Street", "Let's keep that for grown-ups!", "my phone number is 555 0199", "OK!");
        Assert.True(c.SaveDialogueToJsonFile());

        string saved = File.ReadAllText(Path.Combine(Folder, "dialogue_20240305_090730.json"), Encoding.UTF8);
        Assert.DoesNotContain("Elm", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("0199", saved, StringComparison.Ordinal);
        Assert.Contains("my address is", saved, StringComparison.Ordinal);
        Assert.Contains("Let's keep that for grown-ups!", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void A_single_message_is_not_saved_and_nothing_is_deleted()
    {
        string loaded = WriteHistory("dialogue_20240101_100000.json", "old", "only greeting");
        var c = New();
        Assert.True(c.InitWithHistory(loaded));
        // One message is too little to save. The refusal comes before the loaded file is touched,
        // and the message stays in memory.
        Assert.False(c.SaveDialogueToJsonFile());
        Assert.True(File.Exists(loaded));
        Assert.Single(c.dialogueList);
        Assert.Equal(new[] { "dialogue_20240101_100000.json" }, FilesInFolder());
    }

    [Fact]
    public void Saving_twice_in_the_same_second_replaces_the_first_file()
    {
        var c = WithMessages(New(), "one", "two");
        Assert.True(c.SaveDialogueToJsonFile());
        // The first save emptied the conversation, so the second file holds only these two
        // messages. The clock has not moved, which gives both saves the same name.
        WithMessages(c, "three", "four");
        Assert.True(c.SaveDialogueToJsonFile());
        Assert.Equal(new[] { "dialogue_20240305_090730.json" }, FilesInFolder());
        Assert.Contains("\"three\"", File.ReadAllText(Path.Combine(Folder, "dialogue_20240305_090730.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Continuing_a_loaded_conversation_replaces_its_file_and_keeps_its_name()
    {
        string loaded = WriteHistory("dialogue_20240101_100000.json", "Trip talk", "Hi", "Hello there");
        var c = New();
        Assert.True(c.InitWithHistory(loaded));
        Assert.Equal(("Trip talk", loaded), (c.historyName, c.historyPath));
        Assert.Equal(new[] { "Hi", "Hello there" }, c.dialogueList.Select(m => m.content));

        c.AddMessagePrefab("USER", "And now?");
        Assert.True(c.SaveDialogueToJsonFile());

        // The conversation now lives under the new time-based name, and the old file goes so that
        // it is not listed twice.
        Assert.False(File.Exists(loaded));
        Assert.Equal(1, _h.CountLines("File deleted: " + loaded));
        // Read back through the parser to show that the name from the loaded file travels into the
        // new one with all three messages.
        var saved = ChatHistoryFile.Parse(File.ReadAllBytes(Path.Combine(Folder, "dialogue_20240305_090730.json")));
        Assert.Equal("Trip talk", saved.historyname);
        Assert.Equal(3, saved.dialogue.Count);
        Assert.All(saved.dialogue, m => Assert.Equal("", m.time));
        Assert.Empty(c.dialogueList);
        Assert.Equal(("", ""), (c.historyPath, c.historyName));
    }

    [Fact]
    public void A_missing_file_is_remembered_and_a_later_save_deletes_nothing()
    {
        string other = WriteHistory("dialogue_20240101_100000.json", "", "a", "b");
        string missing = Path.Combine(Folder, "dialogue_20000101_000000.json");
        var c = WithMessages(New(), "kept", "in memory");

        Assert.False(c.InitWithHistory(missing));
        Assert.Equal(1, _h.CountLines("File does not exist at path: " + missing));
        // The path is taken over even though the load failed, while the messages stay. The save
        // that follows must cope with a remembered path that has no file behind it.
        Assert.Equal(missing, c.historyPath);
        Assert.Equal(2, c.dialogueList.Count);

        Assert.True(c.SaveDialogueToJsonFile());
        Assert.True(File.Exists(other));
        Assert.False(_h.Logged("File deleted"));
    }

    /// <summary>
    /// Has to be public because the public test method below takes it as a parameter.
    /// </summary>
    public enum Refused { OutsideAbsolute, OutsideRelative, Subfolder, LinkOut, TooLarge }

    [Theory]
    [InlineData(Refused.OutsideAbsolute)]
    [InlineData(Refused.OutsideRelative)]
    [InlineData(Refused.Subfolder)]
    [InlineData(Refused.LinkOut)]
    [InlineData(Refused.TooLarge)]
    public void Files_outside_the_folder_links_out_of_it_and_big_files_are_refused(Refused kind)
    {
        Directory.CreateDirectory(Folder);
        // Well-formed content, so a refusal can only be due to where the file is or how big it is,
        // not to a parsing error.
        byte[] valid = ChatHistoryFile.ToUtf8(new DialogueListWithTimestamp("secret", new List<DialogueMessageExpand>
        {
            new() { role = "user", content = "x" }, new() { role = "assistant", content = "y" },
        }, "1/1/2024 10:00"));
        string outside = Path.Combine(_h.DataDir, "outside.json");
        File.WriteAllBytes(outside, valid);
        string path;
        switch (kind)
        {
            case Refused.OutsideAbsolute: path = outside; break;
            // Starts with the folder's own path but climbs out of it, so comparing the beginning
            // of the text alone would let it through.
            case Refused.OutsideRelative: path = Path.Combine(Folder, "..", "outside.json"); break;
            case Refused.Subfolder:
                Directory.CreateDirectory(Path.Combine(Folder, "sub"));
                path = Path.Combine(Folder, "sub", "a.json");
                File.WriteAllBytes(path, valid);
                break;
            case Refused.LinkOut:
                path = Path.Combine(Folder, "link.json");
                // The link itself lies in the folder; only following it shows that the content is
                // elsewhere.
                File.CreateSymbolicLink(path, outside);
                break;
            default:
                path = Path.Combine(Folder, "big.json");
                // Spaces after a JSON value are allowed, so this file is one byte over the limit
                // and otherwise valid.
                var big = new byte[ChatHistoryFile.MaxFileBytes + 1];
                valid.CopyTo(big, 0);
                Array.Fill(big, (byte)' ', valid.Length, big.Length - valid.Length);
                File.WriteAllBytes(path, big);
                break;
        }
        var c = WithMessages(New(), "mine", "ours");
        int linesBefore = _h.LogLines.Count;

        Assert.False(c.InitWithHistory(path));

        // A refusal writes exactly one line to the log.
        Assert.Equal(linesBefore + 1, _h.LogLines.Count);
        Assert.Equal(new[] { "mine", "ours" }, c.dialogueList.Select(m => m.content));
        Assert.Equal("", c.historyName);
        // The big file is exempt because its path lies properly inside the folder. For the others
        // the path must not be remembered, since a save deletes the file it remembers.
        if (kind != Refused.TooLarge) Assert.Equal("", c.historyPath);

        // The save is the real danger point: it must not delete the file outside, nor the link or
        // the subfolder's file.
        Assert.True(c.SaveDialogueToJsonFile());
        Assert.True(File.Exists(outside));
        Assert.True(File.Exists(path) || kind == Refused.TooLarge);
    }

    [Fact]
    public void A_link_that_stays_in_the_folder_loads()
    {
        string target = WriteHistory("dialogue_20240101_100000.json", "linked", "a", "b");
        string link = Path.Combine(Folder, "latest.json");
        // What counts is where a link ends: this one points to a file in the same folder, so it
        // loads.
        File.CreateSymbolicLink(link, target);
        var c = New();
        Assert.True(c.InitWithHistory(link));
        Assert.Equal("linked", c.historyName);
    }

    [Fact]
    public void A_relative_name_is_taken_inside_the_folder()
    {
        WriteHistory("dialogue_20240101_100000.json", "by name", "a", "b");
        var c = New();
        Assert.True(c.InitWithHistory("dialogue_20240101_100000.json"));
        // A bare name is joined to the folder, and the full path is what is remembered.
        Assert.Equal(Path.Combine(Folder, "dialogue_20240101_100000.json"), c.historyPath);
    }

    /// <summary>
    /// JSON cut off midway, a string where the list belongs, an array instead of an object, and
    /// bytes that are not UTF-8.
    /// </summary>
    [Theory]
    [InlineData("{\"dialogue\":[{\"role\":\"user\"")]
    [InlineData("{\"dialogue\":\"nope\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("\u00ff\u00fe")]
    public void A_malformed_file_leaves_the_conversation_and_its_source_as_they_were(string content)
    {
        string good = WriteHistory("dialogue_20240101_100000.json", "good", "a", "b");
        string bad = Path.Combine(Folder, "dialogue_20240202_100000.json");
        // The two-character text is only a marker: encoding it would give valid UTF-8, so raw
        // bytes starting with 0xFF, which UTF-8 never contains, are written instead.
        File.WriteAllBytes(bad, content == "\u00ff\u00fe" ? [0xFF, 0xFE, 0x7B] : Encoding.UTF8.GetBytes(content));
        var c = New();
        Assert.True(c.InitWithHistory(good));

        Assert.False(c.InitWithHistory(bad));

        Assert.Single(_h.LogLines, l => l.StartsWith("Chat history could not be loaded from " + bad, StringComparison.Ordinal));
        // Unlike a missing file, a malformed one does not take over the path. The later save
        // therefore replaces the good file and leaves the bad one.
        Assert.Equal(("good", good), (c.historyName, c.historyPath));
        Assert.Equal(new[] { "a", "b" }, c.dialogueList.Select(m => m.content));

        c.AddMessagePrefab("USER", "more");
        Assert.True(c.SaveDialogueToJsonFile());
        Assert.True(File.Exists(bad));
        Assert.False(File.Exists(good));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_loaded_or_saved()
    {
        // The explicit null selects the case without a folder. Both calls must return false with
        // one log line each, and the messages stay.
        var c = WithMessages(New(dataDir: null), "a", "b");
        Assert.False(c.SaveDialogueToJsonFile());
        Assert.False(c.InitWithHistory("/tmp/whatever.json"));
        Assert.Equal(2, c.dialogueList.Count);
        Assert.Equal(1, _h.LogLines.Count(l => l.StartsWith("Chat history not saved", StringComparison.Ordinal)));
        Assert.Equal(1, _h.LogLines.Count(l => l.StartsWith("Chat history not loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_write_keeps_the_conversation_in_memory()
    {
        // A plain file occupies the folder's path, so the folder cannot be created and the write
        // fails.
        File.WriteAllText(Folder, "a file where the folder should be");
        var c = WithMessages(New(), "a", "b");
        Assert.False(c.SaveDialogueToJsonFile());
        // The conversation is emptied only after a successful write, so nothing is lost and a save
        // can be tried again.
        Assert.Equal(2, c.dialogueList.Count);
        Assert.Single(_h.LogLines, l => l.StartsWith("Chat history could not be saved to ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("user", "user")]
    [InlineData("assistant", "assistant")]
    [InlineData("USER", "user")]
    [InlineData(" Assistant ", "assistant")]
    [InlineData("AI", "assistant")]
    [InlineData("system", "system")]
    [InlineData("tool", null)]
    [InlineData("", null)]
    [InlineData("function", null)]
    public void Loaded_roles_are_mapped_to_ones_the_chat_can_send_or_left_out(string stored, string? sent)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "dialogue_20240101_100000.json");
        // The odd role sits between two good ones, so the test sees both the mapped role at index
        // 1 and the neighbours closing up when it is left out.
        var list = new List<DialogueMessageExpand>
        {
            new() { role = "user", content = "first" },
            new() { role = stored, content = "odd" },
            new() { role = "assistant", content = "last" },
        };
        File.WriteAllBytes(path, ChatHistoryFile.ToUtf8(new DialogueListWithTimestamp("h", list, "1/1/2024 10:00")));
        var c = New();

        // An unknown role costs only its own message; the load as a whole still succeeds.
        Assert.True(c.InitWithHistory(path));

        if (sent == null)
        {
            Assert.Equal(new[] { "first", "last" }, c.dialogueList.Select(m => m.content));
            Assert.Single(_h.LogLines, l => l.Contains("1 message(s) with a role the chat cannot send were left out", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(sent, c.dialogueList[1].role);
        }
        Assert.All(c.dialogueList, m => Assert.Contains(m.role, new[] { "user", "assistant", "system" }));
    }

    [Fact]
    public async Task A_named_pipe_in_the_folder_is_refused_without_blocking()
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "dialogue_20240101_100000.json");
        // 0x180 is octal 0600, read and write for the owner, as C# has no octal literals. mkfifo
        // returns 0 on success.
        Assert.Equal(0, MakeFifo(path, 0x180));
        var c = WithMessages(New(), "mine", "ours");

        // Opening a pipe for reading normally blocks until someone opens it for writing, which
        // nobody does here. Running the load on another thread with a 20 s limit makes that a
        // failed test instead of a hung one.
        bool loaded = await Task.Run(() => c.InitWithHistory(path)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(loaded);
        Assert.Single(_h.LogLines, l => l.StartsWith("Chat history could not be loaded", StringComparison.Ordinal) && l.EndsWith("not a regular file", StringComparison.Ordinal));
        Assert.Equal(new[] { "mine", "ours" }, c.dialogueList.Select(m => m.content));
    }

    /// <summary>
    /// .NET has no managed call to create a named pipe at a chosen path, so this goes to libc and
    /// needs a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
#pragma warning disable SYSLIB1054, CA2101 // a test helper; the path is ASCII
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string path, uint mode);
#pragma warning restore SYSLIB1054, CA2101
}
