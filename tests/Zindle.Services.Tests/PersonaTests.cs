/*
 * Pins down how a pet understands a child and what it can say back, from fixed inputs and from the
 * line tables themselves. One group of tests feeds short texts to topic finding, persona name
 * parsing, reply splitting and prompt parsing, and compares exact results. The other walks the
 * line tables by language and topic, checking that lines exist, differ from the English ones and
 * stay in a script the voice can read. The tests share no mutable state, so their order does not
 * matter.
 */
using Zindle.Services.Chat;

namespace Zindle.Services.Tests;

public partial class PersonaTests
{
    /// <summary>
    /// Matches a whole placeholder such as "{child}", so it can be removed before a line is
    /// searched for Latin letters. Only lower-case letters count: "{Child}" or "{child1}" would
    /// stay in the line and fail that search.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{[a-z]+\}")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();

    /// <summary>
    /// Several rows guard a choice, not just a keyword. "this is nice" has "hi" inside "this" yet
    /// must give Fallback, so a keyword cannot count merely as letters within a longer word.
    /// "Hello, how are you?" holds a greeting and a question, and the question wins with Feeling.
    /// Empty input gives Fallback too.
    /// </summary>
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
    [InlineData("Как тебя зовут?", "Name")]
    [InlineData("Расскажи шутку", "Joke")]
    [InlineData("तुम्हारा नाम क्या है?", "Name")]
    [InlineData("तुम कैसे हो?", "Feeling")]
    [InlineData("नमस्ते", "Greeting")]
    [InlineData("おなまえは？", "Name")]
    [InlineData("いま なんじ？", "Time")]
    [InlineData("안녕하세요!", "Greeting")]
    [InlineData("잘 가!", "Goodbye")]
    [InlineData("Qual é o seu nome?", "Name")]
    [InlineData("Che ore sono?", "Time")]
    [InlineData("Saat kaç?", "Time")]
    [InlineData("ما اسمك؟", "Name")]
    [InlineData("Terima kasih!", "Thanks")]
    [InlineData("Xin chào, bạn khỏe không?", "Feeling")]
    [InlineData("তুমি কেমন আছো?", "Feeling")]
    [InlineData("நன்றி", "Thanks")]
    public void Topic_is_found_from_keywords_in_the_languages_the_pet_speaks(string said, string topic)
    {
        // The topic travels as text and is parsed with its exact case, so renaming an enum member
        // makes its rows throw here instead of failing to compile.
        Assert.Equal(Enum.Parse<PersonaTopic>(topic), PersonaTopics.Find(said));
    }

    /// <summary>
    /// Both "You are X, a ..." and "Your name is X." yield a name. A description such as "a
    /// friendly cat" is not mistaken for one, and it gives null just as a null persona does.
    /// </summary>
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
        // Each space stays at the end of the word before it, so joining the pieces restores the
        // reply exactly. Text without spaces goes in pairs: the seven characters below give three
        // pairs and a last piece of one.
        Assert.Equal(["Hi ", "there, ", "friend!"], PetPersonaEngine.Pieces("Hi there, friend!", spacedWords: true));
        Assert.Equal(["你好", "呀，", "朋友", "！"], PetPersonaEngine.Pieces("你好呀，朋友！", spacedWords: false));
    }

    [Fact]
    public void Language_instruction_and_greeting_are_not_taken_for_the_players_words()
    {
        // Both messages have the role "user", so the role alone cannot tell the child's words from
        // instructions; the parser has to go by their content. The odd spelling and the double
        // space before the language are part of the input, and the language must still come out
        // trimmed.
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
    public void Twenty_languages_have_their_own_lines_for_every_topic()
    {
        Assert.Equal(20, PersonaLines.All.Count);
        foreach (var language in PersonaLines.All)
        {
            // Looking a language up by its name must give back this very entry, so two entries
            // with the same name would fail here.
            Assert.Same(language, PersonaLines.Find(language.Name));
            foreach (var topic in Enum.GetValues<PersonaTopic>())
            {
                var lines = language.LinesFor(topic);
                Assert.NotEmpty(lines);
                // English is left out because each of its lines would be found in its own list.
                if (language != PersonaLines.English)
                {
                    Assert.DoesNotContain(lines, line => PersonaLines.English.LinesFor(topic).Contains(line));
                }
            }
        }
    }

    [Theory]
    [InlineData("Spanish")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Portuguese")]
    [InlineData("Italian")]
    [InlineData("Hindi")]
    [InlineData("Chinese")]
    [InlineData("Arabic")]
    [InlineData("Russian")]
    [InlineData("Bengali")]
    [InlineData("Urdu")]
    [InlineData("Indonesian")]
    [InlineData("Japanese")]
    [InlineData("Turkish")]
    [InlineData("Vietnamese")]
    [InlineData("Korean")]
    [InlineData("Marathi")]
    [InlineData("Telugu")]
    [InlineData("Tamil")]
    public void Languages_with_the_whole_conversation_have_their_own_lines_for_each_of_its_topics(string name)
    {
        var language = PersonaLines.Find(name)!;
        Assert.True(PersonaUnderstanding.Knows(name));
        Assert.True(PersonaTalk.Signs.ContainsKey(name));
        // The filter compares enum values, so the order of PersonaTopic matters: a topic placed
        // before Fallback drops out of this check. Fact is excluded by name.
        foreach (var topic in Enum.GetValues<PersonaTopic>().Where(t => t > PersonaTopic.Fallback && t != PersonaTopic.Fact))
        {
            var lines = PersonaTalk.Lines(name, topic);
            // Either source will do: the conversation lines or the language's own table. With no
            // conversation lines the next assertion passes on an empty list, so this one carries
            // the check.
            Assert.True(lines.Count > 0 || language.Has(topic), $"{name} has no lines for {topic}");
            Assert.DoesNotContain(lines, line => PersonaTalk.Lines("English", topic).Contains(line));
        }

        // Greetings and goodbyes that name the child.
        Assert.Contains(PersonaTalk.Lines(name, PersonaTopic.Greeting), line => line.Contains("{child}", StringComparison.Ordinal));
        Assert.Contains(PersonaTalk.Lines(name, PersonaTopic.Goodbye), line => line.Contains("{child}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Portuguese")]
    [InlineData("Italian")]
    public void Every_animal_of_the_line_says_what_it_likes(string language)
    {
        // Each animal is put into a persona sentence, from which the species has to be recognised.
        // The distinct count below then fails if two animals share an answer, as they would if
        // both fell through to one common line.
        string[] animals = ["fox", "cat", "chicken", "cow", "crocodile", "deer", "dog", "elephant", "frog", "giraffe", "gorilla", "hippo", "horse", "lemur", "lion", "monkey", "moose", "owl", "pig", "rabbit", "rat", "sheep", "toucan", "turtle"];
        var lines = animals.Select(a => PersonaSpecies.Likes($"You are Zindle Pal, a cheerful talking {a}.", language)).ToList();

        Assert.All(lines, line => Assert.False(string.IsNullOrWhiteSpace(line)));
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }

    /// <summary>
    /// Pairs each language with a .NET regex block name. A line needs one character from its block,
    /// not all of them, so punctuation and digits are allowed. Japanese asks for hiragana, so a
    /// line purely in katakana would fail.
    /// </summary>
    public static TheoryData<string, string> ScriptOfLanguage => new()
    {
        { "Russian", @"\p{IsCyrillic}" },
        { "Hindi", @"\p{IsDevanagari}" },
        { "Marathi", @"\p{IsDevanagari}" },
        { "Arabic", @"\p{IsArabic}" },
        { "Urdu", @"\p{IsArabic}" },
        { "Bengali", @"\p{IsBengali}" },
        { "Telugu", @"\p{IsTelugu}" },
        { "Tamil", @"\p{IsTamil}" },
        { "Japanese", @"\p{IsHiragana}" },
        { "Korean", @"\p{IsHangulSyllables}" },
    };

    [Theory]
    [MemberData(nameof(ScriptOfLanguage))]
    public void Lines_in_other_scripts_hold_no_latin_words_a_voice_would_spell(string name, string script)
    {
        var language = PersonaLines.Find(name)!;
        foreach (var topic in Enum.GetValues<PersonaTopic>())
        {
            foreach (var line in language.LinesFor(topic))
            {
                Assert.Matches(script, line);
                // Only {name} and {time} are removed for these lines; any other placeholder leaves
                // its Latin letters behind and fails.
                Assert.DoesNotMatch("[A-Za-z]", line.Replace("{name}", "", StringComparison.Ordinal).Replace("{time}", "", StringComparison.Ordinal));
            }

            // Facts are not kept by topic, so they are simply checked again on each pass. A
            // language without conversations adds an empty list.
            foreach (var line in PersonaTalk.Lines(name, topic).Concat(PersonaConversations.Find(name)?.Facts.Values.SelectMany(f => f.Facts) ?? []))
            {
                Assert.Matches(script, line);
                Assert.DoesNotMatch("[A-Za-z]", Placeholder().Replace(line, ""));
            }
        }

        Assert.DoesNotMatch("[A-Za-z]", language.DefaultPetName);
    }

    [Fact]
    public void Japanese_lines_are_in_kana_which_the_voice_can_read()
    {
        foreach (var topic in Enum.GetValues<PersonaTopic>())
        {
            // Kanji are refused outright here, which the hiragana test above does not do: a line
            // mixing kanji and hiragana passes there and fails here.
            Assert.All(PersonaLines.Japanese.LinesFor(topic), line => Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", line));
        }
    }
}
