/*
 * Holds phrase tables keyed by topic, plus the lookup that turns a language name into one of them.
 * A caller passes a name such as ChatPrompt.Language to Find, gets a PersonaLanguage, and asks its
 * LinesFor for the candidate lines of a topic; the placeholders are still unfilled at that point.
 * The tables are static and shared by all requests, and LinesFor hands out the stored arrays
 * themselves, so callers must treat them as read-only. The first use of All or Find builds the
 * combined array through s_all, and later calls reuse it.
 */
namespace Zindle.Services.Chat;

/// <summary>
/// Everything the offline pet can say, in the twenty most spoken languages of the game: English, Spanish,
/// French, German and Chinese here, the others beside this file.
/// </summary>
internal static partial class PersonaLines
{
    /// <summary>
    /// ChatPrompt falls back to the name "English" when a prompt carries no language instruction,
    /// so changing the first argument here would leave those prompts without a match in Find. The
    /// Fallback entry is required in this and every other table: LinesFor reads it when a topic is
    /// absent or its array is empty, and would throw if it were missing too. Entries are set
    /// through the dictionary's indexer, so listing a topic twice silently keeps the later array
    /// instead of failing. The {name} and {time} markers are plain text here and must keep their
    /// exact spelling.
    /// </summary>
    public static readonly PersonaLanguage English = new("English", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Hi there, friend! So happy to see you!", "Hello, sunshine! I missed you!", "Hey, buddy! What a lovely day!"],
        [PersonaTopic.Feeling] = ["I feel wonderful, thank you! Talking with you makes my tail wag.", "I'm cozy and happy! How about you?", "Super cheerful today! I just had a nice little nap."],
        [PersonaTopic.Name] = ["I'm {name}, your furry little friend!", "My name is {name}. I'm so glad we're friends!"],
        [PersonaTopic.Likes] = ["I love sunny walks, soft pillows and tasty snacks!", "My favourite thing is playing with you. Oh, and berries!", "I like chasing butterflies and listening to your voice."],
        [PersonaTopic.Joke] = ["Why did the cat sit on the computer? To keep an eye on the mouse!", "What do you call a sleeping bull? A bulldozer!", "Why are fish so smart? Because they live in schools!"],
        [PersonaTopic.Time] = ["It's {time} right now. Perfect time for a cuddle!", "My little clock says {time}. Time flies when we play!"],
        [PersonaTopic.Weather] = ["I can't peek outside from here, but with you it always feels sunny!", "I don't know the weather out there, but in here it's warm and cozy!"],
        [PersonaTopic.Age] = ["I'm young enough to play all day and old enough to know you're awesome!", "I'm just a little pet, still growing every day!"],
        [PersonaTopic.Thanks] = ["You're very welcome! Anything for my best friend.", "Aww, happy to help!"],
        [PersonaTopic.Goodbye] = ["Bye for now! Come back soon, okay?", "See you later, friend! I'll wait right here."],
        [PersonaTopic.Love] = ["Aww, I love you too! You're the best!", "That makes my heart so warm. Love you lots!"],
        [PersonaTopic.Fallback] = ["Ooh, tell me more! I love listening to you.", "Hmm, that sounds interesting! I'm all ears.", "I'm not sure I understand, but I'm happy you're here!"],
    });

    /// <summary>
    /// Likes and Joke have two lines here but three in English, so an index must be chosen from the
    /// length of the array LinesFor returned, not from another language's count. The opening marks
    /// and accented letters take more than one byte in UTF-8: "¡Hola!" is 6 characters but 7 bytes.
    /// ChatEndpoint's replyChars figure counts the characters, so it comes out lower than the bytes
    /// sent.
    /// </summary>
    public static readonly PersonaLanguage Spanish = new("Spanish", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["¡Hola, amigo! ¡Qué alegría verte!", "¡Hola, solecito! ¡Te extrañé mucho!", "¡Hola! ¡Qué día tan bonito!"],
        [PersonaTopic.Feeling] = ["¡Me siento genial, gracias! Hablar contigo me pone muy feliz.", "¡Estoy muy contento! ¿Y tú, cómo estás?", "¡Muy alegre hoy! Acabo de dormir una siesta."],
        [PersonaTopic.Name] = ["¡Soy {name}, tu amiguito peludo!", "Me llamo {name}. ¡Qué bueno que somos amigos!"],
        [PersonaTopic.Likes] = ["¡Me encantan los paseos al sol, las almohadas suaves y las galletas!", "Lo que más me gusta es jugar contigo. ¡Y las fresas!"],
        [PersonaTopic.Joke] = ["¿Qué le dice un gato a otro? ¡Miau-chas gracias por venir!", "¿Por qué el libro de matemáticas está triste? ¡Porque tiene muchos problemas!"],
        [PersonaTopic.Time] = ["Ahora son las {time}. ¡Buena hora para un abrazo!", "Mi relojito dice {time}. ¡El tiempo vuela cuando jugamos!"],
        [PersonaTopic.Weather] = ["No puedo mirar afuera, pero contigo siempre hace sol.", "No sé qué tiempo hace afuera, ¡pero aquí dentro está calentito!"],
        [PersonaTopic.Age] = ["¡Soy joven para jugar todo el día y sabio para saber que eres genial!", "¡Soy una mascota pequeñita que crece cada día!"],
        [PersonaTopic.Thanks] = ["¡De nada! Todo por mi mejor amigo.", "¡Con mucho gusto!"],
        [PersonaTopic.Goodbye] = ["¡Adiós por ahora! Vuelve pronto, ¿vale?", "¡Hasta luego, amigo! Te espero aquí."],
        [PersonaTopic.Love] = ["¡Yo también te quiero! ¡Eres el mejor!", "¡Eso me calienta el corazón! Te quiero mucho."],
        [PersonaTopic.Fallback] = ["¡Cuéntame más! Me encanta escucharte.", "¡Qué interesante! Soy todo oídos.", "No estoy seguro de entender, ¡pero me alegra que estés aquí!"],
    });

    /// <summary>
    /// French puts a space before "!" and "?", and the lines keep it. Since words are marked as
    /// spaced, splitting on spaces makes the mark a token of its own: "Coucou, mon ami !" gives
    /// four pieces, the last being just "!". Code that handles the pieces must therefore accept one
    /// without letters, and must put the spaces back to reproduce the line. The time marker stands
    /// in mid-sentence in the first Time line, so the inserted value should carry no closing
    /// punctuation.
    /// </summary>
    public static readonly PersonaLanguage French = new("French", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Coucou, mon ami ! Quelle joie de te voir !", "Bonjour, mon rayon de soleil ! Tu m'as manqué !", "Salut ! Quelle belle journée !"],
        [PersonaTopic.Feeling] = ["Je me sens merveilleusement bien, merci ! Parler avec toi me rend heureux.", "Je suis tout content ! Et toi, comment vas-tu ?", "Très joyeux aujourd'hui ! Je viens de faire une petite sieste."],
        [PersonaTopic.Name] = ["Je suis {name}, ton petit ami tout doux !", "Je m'appelle {name}. Je suis si content qu'on soit amis !"],
        [PersonaTopic.Likes] = ["J'adore les promenades au soleil, les coussins moelleux et les friandises !", "Ce que je préfère, c'est jouer avec toi. Et les fraises !"],
        [PersonaTopic.Joke] = ["Quel est le comble pour un chat ? Avoir un chat dans la gorge !", "Pourquoi les poissons vivent-ils dans l'eau salée ? Parce que le poivre les fait éternuer !"],
        [PersonaTopic.Time] = ["Il est {time} en ce moment. Parfait pour un câlin !", "Ma petite horloge dit {time}. Le temps file quand on joue !"],
        [PersonaTopic.Weather] = ["Je ne vois pas dehors d'ici, mais avec toi il fait toujours beau !", "Je ne connais pas la météo dehors, mais ici il fait bien chaud !"],
        [PersonaTopic.Age] = ["Je suis assez jeune pour jouer toute la journée, et assez grand pour savoir que tu es génial !", "Je suis un petit animal qui grandit chaque jour !"],
        [PersonaTopic.Thanks] = ["De rien ! Tout pour mon meilleur ami.", "Avec plaisir !"],
        [PersonaTopic.Goodbye] = ["Au revoir pour l'instant ! Reviens vite, d'accord ?", "À bientôt, mon ami ! Je t'attends ici."],
        [PersonaTopic.Love] = ["Moi aussi je t'aime ! Tu es le meilleur !", "Ça me réchauffe le cœur. Je t'aime fort !"],
        [PersonaTopic.Fallback] = ["Raconte-moi tout ! J'adore t'écouter.", "Oh, c'est intéressant ! Je suis tout ouïe.", "Je ne suis pas sûr de comprendre, mais je suis content que tu sois là !"],
    });

    /// <summary>
    /// The first Time line already supplies the word "Uhr" after the marker, while the second has
    /// none. The inserted time must therefore be the bare value: 14:30 reads "Es ist gerade 14:30
    /// Uhr", and a value that brought its own "Uhr" would double it. The name is the English word
    /// because Find compares against what the prompt says: " german " matches after trimming and
    /// ignoring case, whereas "Deutsch" returns null.
    /// </summary>
    public static readonly PersonaLanguage German = new("German", true, "Zindle", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["Hallo, mein Freund! Schön, dich zu sehen!", "Hallo, Sonnenschein! Ich habe dich vermisst!", "Hey! Was für ein schöner Tag!"],
        [PersonaTopic.Feeling] = ["Mir geht es wunderbar, danke! Mit dir zu reden macht mich glücklich.", "Ich bin ganz fröhlich! Und wie geht es dir?", "Heute bin ich super gelaunt! Ich habe gerade ein Nickerchen gemacht."],
        [PersonaTopic.Name] = ["Ich bin {name}, dein kleiner flauschiger Freund!", "Ich heiße {name}. Wie schön, dass wir Freunde sind!"],
        [PersonaTopic.Likes] = ["Ich liebe Spaziergänge in der Sonne, weiche Kissen und leckere Kekse!", "Am liebsten spiele ich mit dir. Und ich mag Erdbeeren!"],
        [PersonaTopic.Joke] = ["Was macht ein Pirat am Computer? Er drückt die Enter-Taste!", "Warum können Geister so schlecht lügen? Weil man durch sie hindurchsieht!"],
        [PersonaTopic.Time] = ["Es ist gerade {time} Uhr. Perfekt zum Kuscheln!", "Meine kleine Uhr sagt {time}. Beim Spielen vergeht die Zeit so schnell!"],
        [PersonaTopic.Weather] = ["Ich kann von hier nicht nach draußen schauen, aber mit dir scheint immer die Sonne!", "Ich kenne das Wetter draußen nicht, aber hier drinnen ist es schön warm!"],
        [PersonaTopic.Age] = ["Ich bin jung genug, um den ganzen Tag zu spielen, und alt genug, um zu wissen, dass du toll bist!", "Ich bin ein kleines Haustier und wachse jeden Tag!"],
        [PersonaTopic.Thanks] = ["Gern geschehen! Alles für meinen besten Freund.", "Sehr gerne!"],
        [PersonaTopic.Goodbye] = ["Tschüss erstmal! Komm bald wieder, ja?", "Bis später, mein Freund! Ich warte hier auf dich."],
        [PersonaTopic.Love] = ["Ich hab dich auch lieb! Du bist der Beste!", "Das wärmt mein Herz. Ich hab dich ganz doll lieb!"],
        [PersonaTopic.Fallback] = ["Erzähl mir mehr! Ich höre dir so gern zu.", "Oh, das klingt spannend! Ich bin ganz Ohr.", "Ich verstehe das nicht ganz, aber ich freue mich, dass du da bist!"],
    });

    /// <summary>
    /// The second argument is false because these lines have no spaces between words; splitting on
    /// spaces would send a whole line as one piece. ChatEndpoint encodes each piece to UTF-8
    /// separately, so a cut must not fall inside a surrogate pair. Every character used here is a
    /// single UTF-16 unit, which makes any cut point valid; adding an emoji would end that. The
    /// default name is in Chinese characters, but spellsLatin stays false, so a Latin name from the
    /// persona is still kept.
    /// </summary>
    public static readonly PersonaLanguage Chinese = new("Chinese", false, "小精灵", new Dictionary<PersonaTopic, string[]>
    {
        [PersonaTopic.Greeting] = ["你好呀，我的朋友！见到你真开心！", "嗨，小太阳！我好想你呀！", "你好！今天真是美好的一天！"],
        [PersonaTopic.Feeling] = ["我感觉棒极了，谢谢你！和你聊天让我好开心。", "我很开心呀！你呢，你好吗？", "今天心情超好！我刚刚睡了个小午觉。"],
        [PersonaTopic.Name] = ["我是{name}，你毛茸茸的小伙伴！", "我叫{name}。能和你做朋友真好！"],
        [PersonaTopic.Likes] = ["我喜欢在阳光下散步，软软的枕头，还有好吃的零食！", "我最喜欢和你一起玩。还有草莓！"],
        [PersonaTopic.Joke] = ["小猫为什么不玩扑克？因为它怕遇到猎豹！", "什么动物最爱问为什么？当然是好奇的小猫咪啦！"],
        [PersonaTopic.Time] = ["现在是{time}。正好适合抱一抱！", "我的小钟说现在是{time}。和你玩的时候时间过得好快！"],
        [PersonaTopic.Weather] = ["我在这里看不到外面，不过有你在就总是晴天！", "我不知道外面的天气，但是这里暖暖的，很舒服！"],
        [PersonaTopic.Age] = ["我还小，可以整天玩耍，也知道你最棒啦！", "我是一只小宠物，每天都在长大哦！"],
        [PersonaTopic.Thanks] = ["不客气！为我最好的朋友做什么都可以。", "不用谢，我很乐意！"],
        [PersonaTopic.Goodbye] = ["先说再见啦！要早点回来哦！", "回头见，我的朋友！我就在这里等你。"],
        [PersonaTopic.Love] = ["我也爱你！你是最棒的！", "听了好温暖呀。我非常爱你！"],
        [PersonaTopic.Fallback] = ["再多告诉我一点吧！我最喜欢听你说话了。", "哇，听起来好有趣！我在认真听哦。", "我不太明白，不过有你在我就很开心！"],
    });

    // Built on first use: the languages live in several files, whose static fields have no set order.
    private static readonly Lazy<PersonaLanguage[]> s_all = new(Everything);

    /// <summary>Every language the pet speaks.</summary>
    public static IReadOnlyList<PersonaLanguage> All => s_all.Value;

    /// <summary>
    /// A language that isn't listed here can't be found, even if its table exists, because Find and
    /// All see nothing but this array. Find scans from the front and stops at the first match, so
    /// names must be unique when case is ignored; a second "Spanish" would never be returned. It
    /// must run only after the static fields are set, since it copies their current values: a field
    /// read too early would put a null into the array for good, and Find would then fail on its
    /// Name.
    /// </summary>
    private static PersonaLanguage[] Everything() =>
    [
        English, Spanish, French, German, Chinese, Portuguese, Italian, Russian, Turkish, Arabic, Indonesian, Japanese,
        Korean, Vietnamese, Hindi, Bengali, Urdu, Marathi, Telugu, Tamil,
    ];

    /// <summary>The lines for the named language, or null when the pet does not speak it.</summary>
    public static PersonaLanguage? Find(string language) =>
        Array.Find(s_all.Value, l => string.Equals(l.Name, language.Trim(), StringComparison.OrdinalIgnoreCase));
}
