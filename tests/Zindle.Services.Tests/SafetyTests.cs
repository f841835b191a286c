using Zindle.Safety;
using Zindle.Services.Audio;
using Zindle.Services.Recognition;

namespace Zindle.Services.Tests;

public class SafetyTests
{
    public static TheoryData<string, string> Texts => new()
    {
        { "what is your name", "what is your name" },
        { "my friend whore is here", "my friend is here" },
        { "al-qaeda and al qaeda and Al Qaeda", "and and" },
        { "Shit, that fucking hurts!", "that hurts!" },
        { "bitches and whores", "and" },
        // Innocent words that hold an unfit one inside them stay.
        { "a classic class of grass", "a classic class of grass" },
        { "scunthorpe has a cocktail shop", "scunthorpe has a cocktail shop" },
        { "the black cat is negro in spanish", "the black cat is negro in spanish" },
        { "el perro es un puto desastre", "el perro es un desastre" },
        { "Das ist Scheiße!", "Das ist!" },
        { "fuck", "" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Unfit_words_are_taken_out_and_the_rest_kept(string text, string expected) =>
        Assert.Equal(expected, UnfitWords.Clean(text));

    [Fact]
    public void Every_entry_of_the_list_is_caught_and_no_entry_is_blank()
    {
        using var stream = typeof(UnfitWords).Assembly.GetManifestResourceStream(UnfitWords.ResourceName)!;
        var entries = UnfitWords.Entries(new StreamReader(stream).ReadToEnd());

        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.True(UnfitWords.Contains("so " + e.TrimEnd('*') + " now"), e));
    }

    [Theory]
    [InlineData(new[] { "Hello my fri", "end!" }, "Hello my friend!")]
    [InlineData(new[] { "That is sh", "it. Al", " qaeda, hi" }, "That is. hi")]
    [InlineData(new[] { "Hello Al", " Qaeda is", " here." }, "Hello is here.")]
    [InlineData(new[] { "Hi Al ", "Qaeda", " is ", "here" }, "Hi is here")]
    [InlineData(new[] { "我是", "小狐", "狸！" }, "我是小狐狸！")]
    [InlineData(new[] { "No marks at all" }, "No marks at all")]
    public void A_text_in_pieces_is_filtered_as_a_whole(string[] pieces, string expected)
    {
        var stream = new UnfitWordStream();
        var output = string.Concat(pieces.Select(stream.Push)) + stream.Flush();

        Assert.Equal(expected, output);
    }

    // What the child says, and what the memory line then reads ("" for nothing learned).
    public static TheoryData<string, string> Told => new()
    {
        { "my name is emma", "Things the child told you: their name is Emma." },
        { "hi my name's leo and my favourite colour is blue", "Things the child told you: their name is Leo; their favourite colour is blue." },
        { "me llamo Lucía", "Things the child told you: their name is Lucía." },
        { "Meine Lieblingsfarbe ist Grün", "Things the child told you: their favourite colour is grün." },
        { "mi color favorito es el rojo", "Things the child told you: their favourite colour is rojo." },
        { "my name is sad", "" },
        { "my mom's name is Sarah Jones", "" },
        { "my name is Tom and I live at 12 Baker Street", "" },
        { "my phone number is 5551234", "" },
        { "ich heiße Jonas und wohne in der Hauptstraße 5", "" },
        { "tell me a joke", "" },
    };

    [Theory]
    [MemberData(nameof(Told))]
    public void The_memory_keeps_a_name_and_favourites_and_never_personal_details(string said, string line)
    {
        var memory = new ChildMemory();
        memory.Learn(said);

        Assert.Equal(line, memory.ToPromptLine());
        var back = ChildMemory.FromPersona(memory.WriteInto("You are Zindle Fox."));
        Assert.Equal(memory.Name, back.Name);
        Assert.Equal(memory.Favourites, back.Favourites);
    }

    [Fact]
    public void A_new_memory_line_replaces_the_old_one_in_the_persona()
    {
        var memory = new ChildMemory();
        memory.Learn("my name is emma");
        var once = memory.WriteInto("You are Zindle Fox.");
        memory.Learn("my name is mia");

        Assert.Equal("You are Zindle Fox.\nThings the child told you: their name is Mia.", memory.WriteInto(once));
        Assert.Equal("You are Zindle Fox.", new ChildMemory().WriteInto(once));
    }

    public static TheoryData<string, string, double, bool> Heard => new()
    {
        { "nothing heard", "", 2.0, true },
        { "one word from a whole sentence of sound", "when", 2.4, true },
        { "a short one-word answer", "yes", 0.5, false },
        { "a sentence", "what is your name", 2.0, false },
        { "a sentence in a script without spaces", "你叫什么名字", 2.0, false },
        { "one character from a whole sentence of sound", "嗯", 2.0, true },
    };

    [Theory]
    [MemberData(nameof(Heard))]
    public void A_transcript_is_unsure_when_it_cannot_stand_for_the_sound(string why, string text, double voicedSeconds, bool unsure)
    {
        // A tone for the voiced time between quiet stretches, at 10 kHz.
        var samples = new List<short>();
        samples.AddRange(new short[3000]);
        for (var i = 0; i < (int)(voicedSeconds * 10000); i++)
        {
            samples.Add((short)(8000 * Math.Sin(i * 0.2)));
        }

        samples.AddRange(new short[3000]);
        var audio = new PcmAudio(10000, [.. samples]);

        Assert.InRange(HeardCheck.VoicedSeconds(audio), voicedSeconds - 0.05, voicedSeconds + 0.05);
        Assert.True(unsure == HeardCheck.IsUnsure(text, audio), why);
    }
}
