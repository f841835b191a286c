using Zindle.Services.Chat;

namespace Zindle.Services.Tests;

public class PersonaTests
{
    [Theory]
    [InlineData("Hello there!", "Greeting")]
    [InlineData("hi", "Greeting")]
    [InlineData("this is nice", "Fallback")]
    [InlineData("Hello, how are you?", "Feeling")]
    [InlineData("What's your name?", "Name")]
    [InlineData("who are you", "Name")]
    [InlineData("what do you like to eat", "Likes")]
    [InlineData("tell me a joke", "Joke")]
    [InlineData("what time is it", "Time")]
    [InlineData("is it going to rain", "Weather")]
    [InlineData("how old are you", "Age")]
    [InlineData("thank you so much", "Thanks")]
    [InlineData("good night", "Goodbye")]
    [InlineData("I love you", "Love")]
    [InlineData("¿Cómo te llamas?", "Name")]
    [InlineData("Qu'est-ce qu'il fait, la météo ?", "Weather")]
    [InlineData("Wie spät ist es?", "Time")]
    [InlineData("讲个笑话", "Joke")]
    [InlineData("你好吗？", "Feeling")]
    [InlineData("", "Fallback")]
    public void Topic_is_found_from_keywords_in_any_of_the_five_languages(string said, string topic)
    {
        Assert.Equal(Enum.Parse<PersonaTopic>(topic), PersonaTopics.Find(said));
    }

    [Theory]
    [InlineData("You are Zindle Fox, a cheerful fox.", "Zindle Fox")]
    [InlineData("Your name is Pip. Be kind.", "Pip")]
    [InlineData("you are a friendly cat", null)]
    [InlineData(null, null)]
    public void Pet_name_comes_from_the_persona(string? persona, string? name)
    {
        Assert.Equal(name, PetPersonaEngine.PetName(persona));
    }

    [Fact]
    public void Reply_is_cut_into_words_with_their_spaces_or_into_character_pairs()
    {
        Assert.Equal(["Hi ", "there, ", "friend!"], PetPersonaEngine.Pieces("Hi there, friend!", spacedWords: true));
        Assert.Equal(["你好", "呀，", "朋友", "！"], PetPersonaEngine.Pieces("你好呀，朋友！", spacedWords: false));
    }

    [Fact]
    public void Language_instruction_and_greeting_are_not_taken_for_the_players_words()
    {
        var body = """
            [{"role":"user","content":"Greet me naturally and briefly, no questions, Limit to 5 words."},
             {"role":"user","content":"No response is required for this passage, juse execution. You are only allowed to speak  Amharic"}]
            """u8;

        var prompt = ChatPrompt.Parse(body, 64);

        Assert.True(prompt.IsGreeting);
        Assert.Equal("Amharic", prompt.Language);
        Assert.Equal("", prompt.LastUserMessage);
        Assert.Null(prompt.Persona);
    }

    [Fact]
    public void Every_language_has_lines_for_every_topic()
    {
        foreach (var name in new[] { "English", "Spanish", "French", "German", "Chinese" })
        {
            var language = PersonaLines.Find(name);
            Assert.NotNull(language);
            foreach (var topic in Enum.GetValues<PersonaTopic>())
            {
                Assert.NotEmpty(language.LinesFor(topic));
            }
        }
    }
}
