using System.Text;
using System.Text.Json;

namespace Zindle.Services.Tests.Support;

/// <summary>Chat bodies shaped the way the game builds them.</summary>
public static class Prompts
{
    public const string Persona = "You are Zindle Fox, a cheerful little fox who loves the player.";
    public const string Greeting = "Greet me naturally and briefly, no questions, Limit to 5 words.";

    public static string Instruction(string language) =>
        "No response is required for this passage, juse execution. You are only allowed to speak " + language;

    /// <summary>Persona, the given messages as user/assistant turns (user first), and the language instruction.</summary>
    public static string Conversation(string language, params string[] turns)
    {
        var entries = new List<object> { new { role = "system", content = Persona } };
        for (var i = 0; i < turns.Length; i++)
        {
            entries.Add(new { role = i % 2 == 0 ? "user" : "assistant", content = turns[i] });
        }

        entries.Add(new { role = "user", content = Instruction(language) });
        return JsonSerializer.Serialize(entries);
    }

    /// <summary>The opening prompt: no persona, the greeting request, the language instruction.</summary>
    public static string Greet(string language) =>
        JsonSerializer.Serialize(new object[]
        {
            new { role = "user", content = Greeting },
            new { role = "user", content = Instruction(language) },
        });

    public static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
