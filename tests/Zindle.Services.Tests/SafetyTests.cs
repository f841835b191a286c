/*
 * Pins down four plain classes by calling them directly, with no server or outside tool: the word
 * filter, the memory of what the child said, the masking of personal details, and the check for
 * transcripts that don't fit their sound. Most tests take their rows from tables that pair an
 * input with the exact text or answer expected, so a changed space or mark fails a row. The filter
 * is tested on whole texts and on texts in pieces. The memory is also written into a persona and
 * read back, because the persona text is what carries it from one instance to the next.
 */
using Zindle.Safety;
using Zindle.Services.Audio;
using Zindle.Services.Recognition;

namespace Zindle.Services.Tests;

public class SafetyTests
{
    /// <summary>
    /// Removal also tidies what is around the word. In "Shit, that fucking hurts!" the comma goes
    /// with the first word and one of the two spaces around the second, which leaves "that hurts!".
    /// A closing mark stays and moves up to the word before, as in "Das ist!". Two-word entries
    /// match with a hyphen or a space and in any case, so the Al Qaeda row leaves just "and and". A
    /// text made only of an unfit word becomes empty.
    /// </summary>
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

    /// <summary>
    /// Guards the data, not just the code: an entry that the matcher can't find when it stands
    /// between two ordinary words fails here under its own name. A blank entry would fail too, as
    /// "so  now" holds nothing to catch.
    /// </summary>
    [Fact]
    public void Every_entry_of_the_list_is_caught_and_no_entry_is_blank()
    {
        // The list is read from the resource embedded in the filter's own assembly, so the entries
        // tested are the ones shipped with it.
        using var stream = typeof(UnfitWords).Assembly.GetManifestResourceStream(UnfitWords.ResourceName)!;
        var entries = UnfitWords.Entries(new StreamReader(stream).ReadToEnd());

        Assert.NotEmpty(entries);
        // A trailing star is list notation and not part of the word, so it is cut before the entry
        // is put into a sentence. The entry is passed as the message to show which one failed.
        Assert.All(entries, e => Assert.True(UnfitWords.Contains("so " + e.TrimEnd('*') + " now"), e));
    }

    /// <summary>
    /// An unfit word may be split across pieces, so a piece can't be passed on as soon as it
    /// arrives. With "That is sh", "it. Al" and " qaeda, hi", the "sh" must wait for "it" and the
    /// "Al" for " qaeda"; both words then go and "That is. hi" is left. The split "fri" and "end!"
    /// must come out whole again.
    /// </summary>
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
        // The left side runs first, so every piece is pushed in order before Flush hands over what
        // was still held back. Without Flush the end of a text could be lost.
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
        // The round trip through the persona must give back the same name and favourites. Rows
        // that teach nothing take it too, so a persona without a memory line must read back as an
        // empty memory.
        var back = ChildMemory.FromPersona(memory.WriteInto("You are Zindle Fox."));
        Assert.Equal(memory.Name, back.Name);
        Assert.Equal(memory.Favourites, back.Favourites);
    }

    // What the child said and what the chat shows of it: the start stays, the detail never.
    public static TheoryData<string, string> Masked => new()
    {
        { "my address is 12 Baker Street", "my address is …" },
        { "I live at 12 Baker Street", "I live at …" },
        { "my phone number is five five five one two three four", "my phone number is …" },
        { "call five five five one two three four please", "call … please" },
        { "ring 555 123 4567 now", "ring … now" },
        { "my email is emma at gmail dot com", "my email is …" },
        { "write to emma.smith@example.com today", "write to … today" },
        { "my mom's name is Sarah Jones. Tell me a joke!", "my mom's name is …. Tell me a joke!" },
        { "I go to Oak Hill school", "I go to …" },
        // Counting, sums and small numbers are no details.
        { "one two three four five six", "one two three four five six" },
        { "five four three two one blast off", "five four three two one blast off" },
        { "what is two plus three", "what is two plus three" },
        { "I am seven", "I am seven" },
        { "look at this point here", "look at this point here" },
        { "what is my address", "what is my address" },
        { "Mi dirección es calle Mayor cinco", "Mi dirección es …" },
        { "mi teléfono es seis uno dos tres cuatro cinco", "mi teléfono es …" },
        { "Meine Adresse ist Hauptstraße 5", "Meine Adresse ist …" },
        { "ich wohne in der Hauptstraße fünf", "ich wohne in der …" },
        { "meine Nummer ist null eins sieben sechs drei", "meine Nummer ist …" },
        { "mon adresse c'est 3 rue des Lilas", "mon adresse c'est …" },
        { "meu telefone é nove nove um dois três", "meu telefone é …" },
        { "il mio indirizzo è via Roma 5", "il mio indirizzo è …" },
        { "мой адрес улица Ленина пять", "мой адрес …" },
        { "мой телефон восемь девять один два три", "мой телефон …" },
        { "adresim Atatürk caddesi beş", "adresim …" },
        { "عنواني شارع النيل خمسة", "عنواني …" },
        { "rumahku di jalan Melati, alamatku jalan Melati lima", "rumahku di jalan Melati, alamatku …" },
        { "số điện thoại của tớ là không chín một hai ba", "số điện thoại của tớ là …" },
        { "मेरा पता बारह गांधी रोड है", "मेरा पता …" },
        { "मेरा फोन नंबर नौ आठ सात छह पांच है", "मेरा फोन नंबर …" },
        { "میرا پتہ گلی نمبر پانچ ہے", "میرا پتہ …" },
        { "আমার ঠিকানা বারো নম্বর রাস্তা", "আমার ঠিকানা …" },
        { "माझा पत्ता शिवाजी रोड आहे", "माझा पत्ता …" },
        { "నా చిరునామా గాంధీ రోడ్", "నా చిరునామా …" },
        { "என் முகவரி காந்தி தெரு", "என் முகவரி …" },
        { "我家住在北京路五号", "我家住在…" },
        { "我的电话是一三九一二三四", "我的电话…" },
        { "じゅうしょは とうきょう です", "じゅうしょ…" },
        { "우리 집 주소는 서울", "우리 집 주소…" },
        { "전화번호는 공일공 일이삼사", "전화번호…" },
        { "", "" },
    };

    /// <summary>
    /// Masking keeps the words that lead up to the detail and puts one "…" for the detail itself.
    /// It stops at the end of the sentence, so the joke asked for after "Sarah Jones." survives,
    /// and a number in mid-sentence leaves the words on both sides. "what is my address" is the row
    /// where the two answers part: there is nothing to mask, yet Has must be true, which is why the
    /// expected value names that phrase.
    /// </summary>
    [Theory]
    [MemberData(nameof(Masked))]
    public void A_personal_detail_is_found_and_masked_in_every_language_the_pet_speaks(string said, string shown)
    {
        Assert.Equal(shown, PersonalDetails.Masked(said));
        // Whatever was masked is a detail the pet answers with its reminder and never learns from.
        Assert.Equal(said != shown || said.Contains("my address", StringComparison.Ordinal), PersonalDetails.Has(said));
    }

    /// <summary>
    /// Follows one persona through two names. Learning "mia" overwrites "emma" in the memory, and
    /// writing into a persona that already holds a memory line must swap that line and not add a
    /// second.
    /// </summary>
    [Fact]
    public void A_new_memory_line_replaces_the_old_one_in_the_persona()
    {
        var memory = new ChildMemory();
        memory.Learn("my name is emma");
        var once = memory.WriteInto("You are Zindle Fox.");
        memory.Learn("my name is mia");

        Assert.Equal("You are Zindle Fox.\nThings the child told you: their name is Mia.", memory.WriteInto(once));
        // An empty memory takes the old line out together with its line break, which gives back
        // the bare persona.
        Assert.Equal("You are Zindle Fox.", new ChildMemory().WriteInto(once));
    }

    /// <summary>
    /// The columns are the reason shown on failure, the transcript, the seconds of voiced sound,
    /// and whether the transcript is unsure. What counts is text against sound: "yes" is enough for
    /// 0.5 s, but "when" is too little for 2.4 s. Scripts without spaces can't be judged by words,
    /// so six Chinese characters pass for 2 s while one does not.
    /// </summary>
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
        // 3000 samples at 10 kHz are 0.3 s of silence, which must not count as voiced.
        samples.AddRange(new short[3000]);
        for (var i = 0; i < (int)(voicedSeconds * 10000); i++)
        {
            // The peak of 8000 stays well inside the range of a short. A step of 0.2 radians gives
            // about 31 samples a cycle, so a tone near 318 Hz.
            samples.Add((short)(8000 * Math.Sin(i * 0.2)));
        }

        samples.AddRange(new short[3000]);
        var audio = new PcmAudio(10000, [.. samples]);

        // The measured time is checked first, to within 0.05 s, so that a wrong verdict below
        // can't be blamed on a wrong measurement.
        Assert.InRange(HeardCheck.VoicedSeconds(audio), voicedSeconds - 0.05, voicedSeconds + 0.05);
        Assert.True(unsure == HeardCheck.IsUnsure(text, audio), why);
    }
}
