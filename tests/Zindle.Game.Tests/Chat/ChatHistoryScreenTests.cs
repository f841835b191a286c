/*
 * Saves a short conversation, finds its file through ChatHistoryList.Find and loads it back, with
 * an attempt in between to load a copy from another place.
 */
using Zindle.Game.Chat;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatHistoryScreenTests
{
    [Fact]
    public void A_saved_conversation_is_listed_and_loads_back_while_outside_paths_are_refused()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server);
        rig.Chat.AddMessagePrefab("USER", "Hello!");
        rig.Chat.AddMessagePrefab("AI", "Hi, friend!");

        rig.Chat.SaveDialogueToJsonFile();

        // Saving empties the live list, so messages seen later must come from the file.
        Assert.Empty(rig.Chat.dialogueList);
        var files = ChatHistoryList.Find(rig.Harness.DataDir);
        Assert.Single(files);
        string outside = Path.Combine(rig.Harness.DataDir, "elsewhere.json");
        // The content is the same, so the refusal can only depend on the path.
        File.Copy(files[0], outside);
        rig.Chat.InitWithHistory(outside);
        Assert.Empty(rig.Chat.dialogueList);
        Assert.True(rig.Logged("Chat history refused"));

        rig.Chat.InitWithHistory(files[0]);
        Assert.Equal(["Hello!", "Hi, friend!"], rig.Chat.dialogueList.Select(m => m.content));
        Assert.Equal(files[0], rig.Chat.historyPath);
    }
}
