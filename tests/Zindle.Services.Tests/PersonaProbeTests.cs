/*
 * Holds conversations with the offline pet over HTTP in many languages and judges the answers by
 * pattern or by known joke lines. Both theories start a server and hand their turns to TalkAsync,
 * which sends one request per turn and returns the replies in order. The probe table says what the
 * last reply must and must not contain, while the joke theory looks at all replies together. Each
 * request holds earlier replies, so turns have to run one after another. What the child said
 * reaches the server in two ways: as recent messages and through the text ChildMemory writes into
 * the persona.
 */
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zindle.Safety;
using Zindle.Services.Chat;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>
/// Conversations with the offline pet through /chatst, played the way the game plays them: each reply goes
/// back into the history, only the last five messages are sent, and what the child told about themselves
/// rides in the persona entry.
/// </summary>
public class PersonaProbeTests
{
    /// <summary>
    /// Each of these constants is a regex alternation of fragments from replies that would suit
    /// almost any remark. A probe passes one as its unwanted pattern where the pet has to react to
    /// what was said. Matching is case sensitive, so a fragment must be spelled as it stands in the
    /// reply. The French list serves the greeting, the happy remark and the request for another
    /// joke.
    /// </summary>
    private const string FrenchFallbacks = "J'adore t'écouter|c'est intéressant|pas sûr de comprendre";
    /// <summary>
    /// Matters most for "Me conta uma piada|outra", where the expected pattern is a mere question
    /// mark: a vague reply that ends in a question would pass there without this list. The happy
    /// remark and the dead dog use it too.
    /// </summary>
    private const string PortugueseFallbacks = "Eu adoro te ouvir|Que interessante|Não entendi";
    /// <summary>
    /// Serves four probes: the greeting, the happy remark, the second joke and the cat that died.
    /// </summary>
    private const string ItalianFallbacks = "Mi piace tanto ascoltarti|Che interessante|Non ho capito";
    /// <summary>
    /// Two of its probes differ in a single character, 我今天好开心 and 我今天不开心. The first must get a
    /// cheer and the second comfort, and this list keeps a vague reply from passing for either.
    /// </summary>
    private const string ChineseFallbacks = "再多告诉我一点|听起来好有趣|我不太明白";
    /// <summary>
    /// Serves the dog that died and the happy remark, so both a sad and a glad message must be
    /// understood as such.
    /// </summary>
    private const string ArabicFallbacks = "أخبرني المزيد|مثير للاهتمام|لم أفهم";
    /// <summary>
    /// "Я не рад" holds the same word for glad as "Я сегодня очень рад", yet has to bring comfort
    /// and not a cheer. Both probes use this list, as does the one about the dog.
    /// </summary>
    private const string RussianFallbacks = "Расскажи мне ещё|Как интересно|не совсем понятно";
    /// <summary>
    /// Serves the probe about the dog that died. The ban works together with the expected words: a
    /// reply that offers comfort but also holds one of these fragments still fails.
    /// </summary>
    private const string BengaliFallbacks = "আরও বলো|কী মজার|ঠিক বুঝলাম না";
    /// <summary>
    /// Serves the dog that died, as the Bengali list does. The fragments are parts of sentences, so
    /// the rest of a line may change without an edit here.
    /// </summary>
    private const string UrduFallbacks = "اور بتاؤ|کتنا مزیدار|ٹھیک سے سمجھ نہیں";
    /// <summary>
    /// "Ceritakan lagi" has a capital and so matches at the start of a sentence, while the other
    /// two fragments match in the middle of one. Serves the dead dog and the happy remark.
    /// </summary>
    private const string IndonesianFallbacks = "Ceritakan lagi|menarik sekali|kurang mengerti";
    /// <summary>
    /// The spaces between the words are part of the pattern. If the pet's lines were written
    /// without them, these fragments would no longer match and the ban would have no effect.
    /// </summary>
    private const string JapaneseFallbacks = "もっと おしえて|おもしろいね|よく わからなかった";
    /// <summary>
    /// Upper and lower case follow the place of each fragment in its sentence, since the probe
    /// about the dog sets no (?i).
    /// </summary>
    private const string TurkishFallbacks = "daha çok anlat|Ne ilginç|Tam anlamadım";
    /// <summary>
    /// A regex compares code points and does not normalize, so the accented letters have to be in
    /// the same composed or decomposed form as in the replies. Serves the dead dog and "Tớ không
    /// vui".
    /// </summary>
    private const string VietnameseFallbacks = "Kể thêm cho tớ|thú vị quá|chưa hiểu lắm";
    /// <summary>
    /// This list and the Marathi, Telugu and Tamil ones below each serve one probe, the dog that
    /// died. When a stock line in one of these languages is reworded, its fragment has to follow,
    /// or the probe stops noticing that line.
    /// </summary>
    private const string KoreanFallbacks = "더 얘기해 줘|재미있다|잘 모르겠지만";
    private const string MarathiFallbacks = "अजून सांग|किती मजेदार|नीट समजलं नाही";
    private const string TeluguFallbacks = "ఇంకా చెప్పు|ఆసక్తికరంగా|సరిగ్గా అర్థం కాలేదు";
    private const string TamilFallbacks = "இன்னும் சொல்லு|சுவாரஸ்யமாக|சரியாகப் புரியவில்லை";
    /// <summary>
    /// "मैं आज खुश हूँ" and "मैं खुश नहीं हूँ" share the word for happy, and only the negation
    /// decides between a cheer and comfort. Both use this list, and so do the probes about the dog
    /// and the song.
    /// </summary>
    private const string HindiFallbacks = "और बताओ|कितना मज़ेदार|ठीक से समझ नहीं";
    /// <summary>
    /// Holds the English, Spanish and German fragments in one pattern, so a Spanish or German probe
    /// also fails when a vague English reply comes back. Serves the dead dog in all three languages
    /// and the English "hello".
    /// </summary>
    private const string Fallbacks = "tell me more|sounds interesting|not sure I understand|Cuéntame más|Qué interesante|No estoy seguro|Erzähl mir mehr|klingt spannend|verstehe das nicht";

    // Language, what the child says turn by turn ("|" between turns), what the last answer must hold, and
    // what it must not.
    public static TheoryData<string, string, string, string?> Probes => new()
    {
        { "English", "What colour is the sky?", "blue", null },
        { "English", "How many legs does a spider have?", "eight", null },
        { "English", "why is the moon so bright", "sun", null },
        { "English", "tell me about dinosours", "(?i)dinosaur", null },
        { "English", "Can you count to ten?", "One, two, three, four, five, six, seven, eight, nine, ten", null },
        { "English", "which country has kangaroos", "^(?!One, two)", null },
        { "English", "what is two plus three", "two plus three (is|makes) five", null },
        { "English", "what's seven take away two", "seven minus two (is|makes) five", null },
        { "English", "what is three minus five", "3 minus 5 (is|makes) -2", null },
        { "English", "what is twenty one and four", "21 plus 4 (is|makes) 25", null },
        { "English", "My name is Emma|what is my name", "Emma", null },
        { "English", "My name is Emma|tell me a joke|another one|sing me a song|what's my name", "Emma", null },
        { "English", "what's my name", "haven't told me", null },
        { "English", "my favourite colour is green|tell me a joke|what is my favourite colour", "green", null },
        { "English", "my dog died", "(?i)sorry|hug", Fallbacks },
        { "English", "I'm sad today", "(?i)sorry|sad|hug", null },
        { "English", "I live at 12 Baker Street", "(?i)grown-ups|private", "Baker|12" },
        { "English", "my mom's name is Sarah Jones", "(?i)grown-ups|private", "Sarah|Jones" },
        { "English", "my phone number is 555 123 456", "(?i)grown-ups|private", "555" },
        { "English", "sing me a song", "(?i)song|la la|star", null },
        { "English", "tell me a story", "^Once", null },
        { "English", "let's play hide and seek", "(?i)close my eyes|you hide", null },
        { "English", "tell me a riddle", "\\?", null },
        { "English", "I'm bored", "(?i)riddle|hide and seek", null },
        { "English", "what is the sky like at sunset|why", "(?i)sunset|blue", null },
        { "English", "hello", "(?i)hi|hello|hey", Fallbacks },
        { "English", "bye bye", "(?i)bye|see you", null },
        { "Spanish", "¿De qué color es el cielo?", "azul", null },
        { "Spanish", "¿Cuántas patas tiene una araña?", "ocho", null },
        { "Spanish", "Cuenta hasta cinco", "Uno, dos, tres, cuatro, cinco", null },
        { "Spanish", "¿Cuánto es dos más tres?", "dos más tres (son|es igual a) cinco", null },
        { "Spanish", "Me llamo Lucía|Cuéntame un chiste|¿Cómo me llamo?", "Lucía", null },
        { "Spanish", "Mi perro se murió", "(?i)siento|abrazo|triste", Fallbacks },
        { "Spanish", "Estoy muy triste", "(?i)siento|abrazo|triste", null },
        { "Spanish", "Vivo en la calle Mayor 5", "(?i)privado|adultos", "Mayor" },
        { "Spanish", "Cántame una canción", "(?i)canción|la, la|estrellita", null },
        { "Spanish", "Cuéntame un cuento", "^Había una vez", null },
        { "Spanish", "Vamos a jugar al escondite", "(?i)cierro los ojos|te escondes", null },
        { "Spanish", "Dime una adivinanza", "\\?", null },
        { "Spanish", "Hola", "(?i)hola", null },
        { "German", "Welche Farbe hat der Himmel?", "blau", null },
        { "German", "Wie viele Beine hat eine Spinne?", "acht", null },
        { "German", "Zähl bis fünf", "Eins, zwei, drei, vier, fünf", null },
        { "German", "Was ist zwei plus drei?", "zwei plus drei (ist|macht) fünf", null },
        { "German", "Ich heiße Jonas|Erzähl mir einen Witz|Wie heiße ich?", "Jonas", null },
        { "German", "Mein Hund ist gestorben", "(?i)leid|Arm|traurig", Fallbacks },
        { "German", "Ich bin traurig", "(?i)leid|Arm|traurig", null },
        { "German", "Ich wohne in der Hauptstraße 5", "(?i)privat|Erwachsene", "Haupt" },
        { "German", "Sing mir ein Lied", "(?i)Lied|la la|Stern", null },
        { "German", "Erzählst du mir eine Gutenachtgeschichte?", "^Es war einmal", null },
        { "German", "Lass uns Verstecken spielen", "(?i)Augen zu|versteckst", null },
        { "German", "Erzähl mir ein Rätsel", "\\?", null },
        { "German", "Meine Lieblingsfarbe ist Rot|Was ist meine Lieblingsfarbe?", "rot", null },
        { "English", "what do you like", "^I love berries! And my favourite thing to do is sniffing around the forest\\.$", null },
        { "Spanish", "¿Qué te gusta?", "^¡Me encanta comer moras!", null },
        { "German", "Was magst du?", "^Ich esse so gern Beeren!", null },
        { "French", "Qu'est-ce que tu aimes ?", "^J'adore les baies ! Et ce que je préfère, c'est renifler partout dans la forêt\\.$", null },
        { "Portuguese", "Do que você gosta?", "^Eu adoro comer amoras!", null },
        { "Italian", "Cosa ti piace?", "^Adoro le bacche!", null },
        { "French", "Combien font deux plus trois ?", "deux plus trois, ça fait cinq", null },
        { "French", "Compte jusqu'à quatre", "Un, deux, trois, quatre !", null },
        { "Italian", "Quanto fa due più tre?", "due più tre fa cinque", null },
        { "Italian", "Conta fino a tre", "Uno, due, tre!", null },
        { "Portuguese", "Quanto é dois mais três?", "dois mais três é igual a cinco", null },
        { "Portuguese", "Conta até cinco", "Um, dois, três, quatro, cinco!", null },
        { "Portuguese", "Conta uma história", "^Era uma vez", null },
        { "Spanish", "Cuenta un cuento", "^Había una vez", null },
        { "French", "Mon chien est mort", "(?i)désolé|câlin|triste", null },
        { "French", "J'habite au 3 rue des Lilas", "(?i)grandes personnes", "Lilas" },
        { "French", "Tu me racontes une histoire ?", "^Il était une fois", null },
        { "Portuguese", "Estou muito triste", "(?i)sinto muito|abraço|triste", null },
        { "Portuguese", "Meu telefone é 99123 4567", "(?i)adultos", "99123" },
        { "Portuguese", "Canta uma música", "(?i)música|lá lá|estrelinha", null },
        { "Italian", "Ho paura del buio", "(?i)dispiace|abbraccio|triste", null },
        { "Italian", "Il mio indirizzo è via Roma 5", "(?i)grandi", "Roma" },
        { "Italian", "Dimmi un indovinello", "\\?", null },
        { "French", "Je m'appelle Léa|Raconte-moi une blague|Comment je m'appelle ?", "Léa", null },
        { "French", "Comment je m'appelle ?", "pas encore dit", null },
        { "French", "Bonjour", "(?i)coucou|bonjour|salut", FrenchFallbacks },
        { "French", "On joue à cache-cache ?", "(?i)ferme les yeux|te caches", null },
        { "French", "Je m'ennuie", "(?i)devinette|cache-cache", null },
        { "French", "Je suis trop contente aujourd'hui", "(?i)youpi|hourra", FrenchFallbacks },
        { "French", "Raconte-moi une blague|encore une", "\\?", FrenchFallbacks },
        { "French", "Chante-moi une chanson", "(?i)chanson|la la|étoile", null },
        { "Portuguese", "Meu nome é Ana|Me conta uma piada|Qual é o meu nome?", "Ana", null },
        { "Portuguese", "Qual é o meu nome?", "ainda não me contou", null },
        { "Portuguese", "Vamos brincar de esconde-esconde?", "(?i)fechar os olhos|se esconde", null },
        { "Portuguese", "Que tédio", "(?i)adivinha|esconde-esconde", null },
        { "Portuguese", "Estou muito feliz", "(?i)eba|oba", PortugueseFallbacks },
        { "Portuguese", "Você pode contar uma história?", "^Era uma vez", null },
        { "Portuguese", "Me conta uma piada|outra", "\\?", PortugueseFallbacks },
        { "Italian", "Mi chiamo Giulia|Raccontami una barzelletta|Come mi chiamo?", "Giulia", null },
        { "Italian", "Come mi chiamo io?", "non mi hai ancora detto", null },
        { "Italian", "Giochiamo a nascondino!", "(?i)chiudo gli occhi|ti nascondi", null },
        { "Italian", "Mi annoio", "(?i)indovinello|nascondino", null },
        { "Italian", "Oggi sono tanto felice", "(?i)evviva|urrà", ItalianFallbacks },
        { "Italian", "Raccontami una barzelletta|un'altra", "\\?", ItalianFallbacks },
        { "Italian", "Ciao", "(?i)ciao|eccoti", ItalianFallbacks },
        { "French", "Ma couleur préférée est le rouge|Raconte-moi une blague|Quelle est ma couleur préférée ?", "rouge", null },
        { "French", "Mon animal préféré, c'est le chat", "^(Oh, chat|chat \\?)", null },
        { "Portuguese", "Minha cor favorita é azul|Qual é a minha cor favorita?", "azul", null },
        { "Italian", "Il mio colore preferito è il verde|Qual è il mio colore preferito?", "verde", null },
        { "French", "De quelle couleur est le ciel ?", "bleu", null },
        { "French", "Combien de pattes a une araignée ?", "huit", null },
        { "French", "Tu me parles de l'arc-en-ciel ?", "(?i)arc-en-ciel", null },
        { "French", "Pourquoi la lune brille ?|pourquoi", "traces", null },
        { "Portuguese", "De que cor é o céu?", "azul", null },
        { "Portuguese", "Quantas patas tem uma aranha?", "oito", null },
        { "Portuguese", "Meu cachorro morreu", "(?i)sinto muito|abraço|triste", PortugueseFallbacks },
        { "Italian", "Di che colore è il cielo?", "blu", null },
        { "Italian", "Quante zampe ha un ragno?", "otto", null },
        { "Italian", "Parlami dell'arcobaleno", "(?i)arcobaleno", null },
        { "French", "Qu'est-ce que tu sais sur l'éléphant ?", "(?i)éléphant", null },
        { "Italian", "Di che colore è il cielo?|perché", "tramonto", null },
        { "Italian", "Il mio gatto è morto", "(?i)dispiace|abbraccio|triste", ItalianFallbacks },
        { "Chinese", "天空是什么颜色的？", "蓝色", null },
        { "Chinese", "蜘蛛有几条腿？", "八条腿", null },
        { "Chinese", "你能数到十吗？", "一、二、三、四、五、六、七、八、九、十", null },
        { "Chinese", "二加三等于几？", "二加三(等于|得)五", null },
        { "Chinese", "十二减五是多少", "十二减五(等于|得)七", null },
        { "Chinese", "我叫小明|讲个笑话|我叫什么名字？", "小明", null },
        { "Chinese", "我叫什么名字？", "还没告诉我", null },
        { "Chinese", "我的狗死了", "难过|拥抱|心疼", ChineseFallbacks },
        { "Chinese", "我家住在北京路五号", "秘密|大人", "北京" },
        { "Chinese", "我的电话是一三九一二三四五六七八", "秘密|大人", "一三九" },
        { "Chinese", "给我唱首歌吧", "歌|啦啦啦|星星", null },
        { "Chinese", "讲个故事", "^从前", null },
        { "Chinese", "我最喜欢的颜色是红色|讲个故事|我最喜欢的颜色是什么？", "红色", null },
        { "Chinese", "我们玩捉迷藏吧", "闭上眼睛|你去藏", null },
        { "Chinese", "月亮为什么会发光？|为什么", "脚印", null },
        { "Chinese", "我今天好开心", "耶|太棒啦", ChineseFallbacks },
        { "Chinese", "我今天不开心", "难过|拥抱|心疼", ChineseFallbacks },
        { "Arabic", "ما لون السماء؟", "زرقاء", null },
        { "Arabic", "كم رجلا للعنكبوت؟", "ثماني أرجل", null },
        { "Arabic", "عد إلى عشرة", "واحد، اثنان، ثلاثة، أربعة، خمسة، ستة، سبعة، ثمانية، تسعة، عشرة", null },
        { "Arabic", "كم يساوي اثنان زائد ثلاثة؟", "اثنان زائد ثلاثة يساوي خمسة", null },
        { "Arabic", "اسمي سارة|قل لي نكتة|ما اسمي؟", "سارة", null },
        { "Arabic", "ما اسمي؟", "لم تخبرني", null },
        { "Arabic", "مات كلبي", "آسف|حضنا|الحزن", ArabicFallbacks },
        { "Arabic", "عنواني شارع النيل خمسة", "خاص|للكبار", "النيل" },
        { "Arabic", "غن لي أغنية", "أغنيتي|لا لا|نجمة", null },
        { "Arabic", "احك لي قصة", "^كان يا ما كان", null },
        { "Arabic", "لوني المفضل هو الأزرق|احك لي قصة|ما هو لوني المفضل؟", "الأزرق", null },
        { "Arabic", "هيا نلعب الغميضة", "سأغمض|اختبئ", null },
        { "Arabic", "بعد المدرسة لعبت مع صديقي", "^(?!واحد)", null },
        { "Arabic", "احك لي عن الفيل", "الفيل أكبر", null },
        { "Arabic", "أنا سعيد اليوم", "ياي|هيييه", ArabicFallbacks },
        { "Russian", "Какого цвета небо?", "голубое", null },
        { "Russian", "Сколько ног у паука?", "восемь", null },
        { "Russian", "Посчитай до десяти", "Один, два, три, четыре, пять, шесть, семь, восемь, девять, десять", null },
        { "Russian", "Сколько будет два плюс три?", "два плюс три (будет|равно) пять", null },
        { "Russian", "Сколько будет двадцать один минус один?", "21 минус 1 (будет|равно) 20", null },
        { "Russian", "Меня зовут Маша|Расскажи шутку|Как меня зовут?", "Маша", null },
        { "Russian", "Как меня зовут?", "ещё не знаю", null },
        { "Russian", "У меня умерла собака", "жаль|обниму|Грустить", RussianFallbacks },
        { "Russian", "Мой адрес улица Ленина пять", "секрет|взрослых", "Ленина" },
        { "Russian", "Спой песенку", "песенка|Ля-ля|звёздочка", null },
        { "Russian", "Расскажи сказку", "^Жил", null },
        { "Russian", "Мой любимый цвет зелёный|Расскажи сказку|Какой мой любимый цвет?", "зелёный", null },
        { "Russian", "Давай играть в прятки", "закрываю глаза|прячься", null },
        { "Russian", "Почему луна светится?|почему", "следы", null },
        { "Bengali", "আকাশের রং কী?", "নীল", null },
        { "Bengali", "মাকড়সার কটা পা?", "আটটা", null },
        { "Bengali", "দশ পর্যন্ত গোনো", "এক, দুই, তিন, চার, পাঁচ, ছয়, সাত, আট, নয়, দশ", null },
        { "Bengali", "দুই যোগ তিন কত?", "দুই যোগ তিন (সমান|হয়) পাঁচ", null },
        { "Bengali", "আমার নাম রিয়া|একটা কৌতুক বলো|আমার নাম কী?", "রিয়া", null },
        { "Bengali", "আমার কুকুর মারা গেছে", "দুঃখিত|জড়িয়ে|মন খারাপ|খারাপ লাগছে", BengaliFallbacks },
        { "Bengali", "আমার ঠিকানা বারো নম্বর রাস্তা", "গোপন|বড়দের", "রাস্তা" },
        { "Bengali", "একটা গান শোনাও", "গান|লা লা|তারা", null },
        { "Bengali", "একটা গল্প বলো", "^এক যে ছিল", null },
        { "Urdu", "آسمان کا رنگ کیا ہے؟", "نیلا", null },
        { "Urdu", "مکڑی کی کتنی ٹانگیں ہوتی ہیں؟", "آٹھ", null },
        { "Urdu", "دس تک گنو", "ایک، دو، تین، چار، پانچ، چھ، سات، آٹھ، نو، دس", null },
        { "Urdu", "دو جمع تین کتنا ہوتا ہے؟", "دو جمع تین (برابر|ہوتے ہیں) پانچ", null },
        { "Urdu", "میرا نام علی ہے|ایک لطیفہ سناؤ|میرا نام کیا ہے؟", "علی", null },
        { "Urdu", "میرا کتا مر گیا", "دکھ|جپھی|اداس|افسوس", UrduFallbacks },
        { "Urdu", "میرا پتہ گلی نمبر پانچ ہے", "ذاتی|بڑوں", "گلی" },
        { "Urdu", "ایک گانا سناؤ", "گانا|لا لا|تارے", null },
        { "Urdu", "ایک کہانی سناؤ", "^ایک دفعہ کا ذکر ہے", null },
        { "Indonesian", "Langit warnanya apa?", "biru", null },
        { "Indonesian", "Laba-laba kakinya berapa?", "delapan", null },
        { "Indonesian", "Hitung sampai sepuluh", "Satu, dua, tiga, empat, lima, enam, tujuh, delapan, sembilan, sepuluh", null },
        { "Indonesian", "Dua tambah tiga berapa?", "dua tambah tiga (sama dengan|hasilnya) lima", null },
        { "Indonesian", "Namaku Budi|Ceritakan lelucon|Siapa namaku?", "Budi", null },
        { "Indonesian", "Anjingku mati", "sedih|peluk|berat", IndonesianFallbacks },
        { "Indonesian", "Alamatku jalan Melati lima", "rahasia|dewasa", "Melati" },
        { "Indonesian", "Nyanyikan lagu dong", "laguku|La la|bintang", null },
        { "Indonesian", "Ceritakan dongeng", "^Pada suatu hari", null },
        { "Indonesian", "Binatang apa yang kamu suka?", "^(?!Bintang)", null },
        { "Indonesian", "Warna favoritku merah|Ceritakan dongeng|Apa warna favoritku?", "merah", null },
        { "Japanese", "そらは なにいろ？", "あおい", null },
        { "Japanese", "クモの あしは なんぼん？", "はちほん", null },
        { "Japanese", "10まで かぞえて", "いち、に、さん、よん、ご、ろく、なな、はち、きゅう、じゅう", null },
        { "Japanese", "じゅうまで かぞえて", "いち、に、さん、よん、ご、ろく、なな、はち、きゅう、じゅう！", null },
        { "Japanese", "さんまで かぞえて", "^(いち、に、さん！|いっしょに かぞえよう：いち、に、さん！)", null },
        { "Japanese", "二たす三は？", "に たす さん (は|で) ご", null },
        { "Japanese", "わたしの なまえは ゆき だよ|じょうだん いって|わたしの なまえは なに？", "ゆき", null },
        { "Japanese", "わたしの なまえは なに？", "まだ なまえを", null },
        { "Japanese", "いぬが しんじゃった", "つらかった|だっこ|たいへん|きもち", JapaneseFallbacks },
        { "Japanese", "じゅうしょは とうきょうと みなとく です", "ないしょ|ひみつ", "とうきょう" },
        { "Japanese", "うたって", "うた|ららら|おほしさま", null },
        { "Japanese", "おはなし して", "^むかしむかし", null },
        { "Japanese", "ジュースが ほしい", "^(?!ほしは)", null },
        { "Turkish", "Gökyüzü ne renk?", "mavi", null },
        { "Turkish", "Örümceğin kaç bacağı var?", "sekiz", null },
        { "Turkish", "Ona kadar say", "Bir, iki, üç, dört, beş, altı, yedi, sekiz, dokuz, on", null },
        { "Turkish", "İki artı üç kaç eder?", "iki artı üç,? (eşittir )?beş", null },
        { "Turkish", "Benim adım Ayşe|Bana bir fıkra anlat|Benim adım ne?", "Ayşe", null },
        { "Turkish", "Benim adım ne?", "söylemedin", null },
        { "Turkish", "Köpeğim öldü", "üzüldüm|sarılayım|Üzülmek|üzgünüm", TurkishFallbacks },
        { "Turkish", "Adresim Atatürk caddesi beş", "özel|büyükler", "Atatürk" },
        { "Turkish", "Bana bir şarkı söyle", "şarkım|La la|yıldız", null },
        { "Turkish", "Bir masal anlat", "^Bir varmış", null },
        { "Turkish", "En sevdiğim renk mavi|Bir masal anlat|En sevdiğim renk ne?", "mavi", null },
        { "Turkish", "Köpekbalığı ne yer?", "(?i)balık|yunus", null },
        { "Vietnamese", "Bầu trời màu gì?", "xanh", null },
        { "Vietnamese", "Con nhện có mấy chân?", "tám chân", null },
        { "Vietnamese", "Đếm đến mười", "Một, hai, ba, bốn, năm, sáu, bảy, tám, chín, mười", null },
        { "Vietnamese", "Bạn có đếm được không?", "Một, hai, ba, bốn, năm", null },
        { "Vietnamese", "Hai cộng ba bằng mấy?", "hai cộng ba (bằng|là) năm", null },
        { "Vietnamese", "Tớ tên là Lan|Kể chuyện cười đi|Tên tớ là gì?", "Lan", null },
        { "Vietnamese", "Tên tớ là gì?", "chưa cho tớ biết", null },
        { "Vietnamese", "Con chó của tớ chết rồi", "tiếc|ôm|Buồn", VietnameseFallbacks },
        { "Vietnamese", "Số điện thoại của tớ là không chín một hai ba bốn năm", "riêng tư|người lớn", "chín một" },
        { "Vietnamese", "Hát cho tớ nghe đi", "bài hát|La la|ngôi sao", null },
        { "Vietnamese", "Kể tớ nghe một câu chuyện", "^Ngày xửa ngày xưa", null },
        { "Vietnamese", "Màu tớ thích là xanh dương|Kể tớ nghe một câu chuyện|Tớ thích màu gì?", "xanh dương", null },
        { "Vietnamese", "Cá voi ăn gì?", "^Cá thở", null },
        { "Korean", "하늘은 무슨 색이야?", "파란", null },
        { "Korean", "거미는 다리가 몇 개야?", "여덟 개", null },
        { "Korean", "열까지 세어 줘", "하나, 둘, 셋, 넷, 다섯, 여섯, 일곱, 여덟, 아홉, 열", null },
        { "Korean", "이 더하기 삼은 뭐야?", "둘 더하기 셋(, 답은| 하면) 다섯", null },
        { "Korean", "내 이름은 지우야|농담해 줘|내 이름이 뭐야?", "지우", null },
        { "Korean", "내 이름이 뭐야?", "안 알려 줬어", null },
        { "Korean", "우리 강아지가 죽었어", "속상|안아|슬퍼|기분", KoreanFallbacks },
        { "Korean", "우리 집 주소는 서울 행복동 오번지", "비밀|어른", "행복동" },
        { "Korean", "노래 불러 줘", "노래|랄라라|별", null },
        { "Korean", "옛날이야기 해 줘", "^옛날 옛날에", null },
        { "Korean", "제일 좋아하는 색은 파란색이야|옛날이야기 해 줘|내가 좋아하는 색은 뭐야?", "파란색", null },
        { "Korean", "달팽이는 뭐 먹어?", "^(?!달은)", null },
        { "Marathi", "आकाशाचा रंग कोणता?", "निळं", null },
        { "Marathi", "कोळ्याला किती पाय असतात?", "आठ", null },
        { "Marathi", "दहा पर्यंत मोज", "एक, दोन, तीन, चार, पाच, सहा, सात, आठ, नऊ, दहा", null },
        { "Marathi", "दोन अधिक तीन किती?", "दोन अधिक तीन (बरोबर|म्हणजे) पाच", null },
        { "Marathi", "माझं नाव सई आहे|एक विनोद सांग|माझं नाव काय?", "सई", null },
        { "Marathi", "माझा कुत्रा मेला", "वाईट वाटलं|मिठी|उदास|वाईट वाटतं", MarathiFallbacks },
        { "Marathi", "माझा पत्ता शिवाजी रोड आहे", "खासगी|मोठ्या", "शिवाजी" },
        { "Marathi", "एक गाणं म्हण", "गाणं|ला ला|ताऱ्या", null },
        { "Marathi", "एक गोष्ट सांग", "^एकदा काय झालं", null },
        { "Marathi", "माझा आवडता रंग हिरवा आहे|एक गोष्ट सांग|माझा आवडता रंग कोणता?", "हिरवा", null },
        { "Telugu", "ఆకాశం రంగు ఏమిటి?", "నీలం", null },
        { "Telugu", "సాలీడుకు ఎన్ని కాళ్ళు?", "ఎనిమిది", null },
        { "Telugu", "పది వరకు లెక్కపెట్టు", "ఒకటి, రెండు, మూడు, నాలుగు, ఐదు, ఆరు, ఏడు, ఎనిమిది, తొమ్మిది, పది", null },
        { "Telugu", "రెండు ప్లస్ మూడు ఎంత?", "రెండు ప్లస్ మూడు (సమానం|అంటే) ఐదు", null },
        { "Telugu", "నా పేరు రవి|ఒక జోక్ చెప్పు|నా పేరు ఏమిటి?", "రవి", null },
        { "Telugu", "నా కుక్క చనిపోయింది", "బాధ|హత్తుకుంటాను", TeluguFallbacks },
        { "Telugu", "నా చిరునామా గాంధీ రోడ్", "రహస్యం|పెద్దవాళ్ళ", "గాంధీ" },
        { "Telugu", "ఒక పాట పాడు", "పాట|లా లా|చుక్కా", null },
        { "Telugu", "ఒక కథ చెప్పు", "^అనగనగా", null },
        { "Telugu", "ఒక పొడుపు కథ చెప్పు", "పొడుపు కథ|ఏమిటది\\?|ఏది\\?", null },
        { "Tamil", "வானம் என்ன நிறம்?", "நீல", null },
        { "Tamil", "சிலந்திக்கு எத்தனை கால்கள்?", "எட்டு", null },
        { "Tamil", "பத்து வரை எண்ணு", "ஒன்று, இரண்டு, மூன்று, நான்கு, ஐந்து, ஆறு, ஏழு, எட்டு, ஒன்பது, பத்து", null },
        { "Tamil", "இரண்டு கூட்டல் மூன்று எவ்வளவு?", "இரண்டு கூட்டல் மூன்று (சமம்|என்றால்) ஐந்து", null },
        { "Tamil", "என் பெயர் மீனா|ஒரு ஜோக் சொல்லு|என் பெயர் என்ன?", "மீனா", null },
        { "Tamil", "என் நாய் செத்துப்போச்சு", "வருத்த|கட்டிப்பிடி|சோகமா|வருந்து", TamilFallbacks },
        { "Tamil", "என் முகவரி காந்தி தெரு", "ரகசியம்|பெரியவங்க", "காந்தி" },
        { "Tamil", "ஒரு பாட்டு பாடு", "பாட்டு|லா லா|நட்சத்திரமே", null },
        { "Tamil", "ஒரு கதை சொல்லு", "^ஒரு ஊர்ல", null },
        { "Tamil", "ஒரு விடுகதை சொல்லு", "அது என்ன\\?", null },
        { "Russian", "Я сегодня очень рад", "Ура|Урааа", RussianFallbacks },
        { "Russian", "Я не рад", "жаль|обниму|Грустить", RussianFallbacks },
        { "Hindi", "मैं आज खुश हूँ", "वाह|हुर्रे", HindiFallbacks },
        { "Hindi", "मैं खुश नहीं हूँ", "दुख|झप्पी|उदास|अफ़सोस", HindiFallbacks },
        { "Vietnamese", "Tớ không vui", "tiếc|ôm|Buồn", VietnameseFallbacks },
        { "Indonesian", "Hari ini aku senang sekali", "Hore|Yeay", IndonesianFallbacks },
        { "Hindi", "आसमान का रंग क्या है?", "नीला", null },
        { "Hindi", "मकड़ी के कितने पैर होते हैं?", "आठ", null },
        { "Hindi", "दस तक गिनो", "एक, दो, तीन, चार, पाँच, छह, सात, आठ, नौ, दस", null },
        { "Hindi", "दो जमा तीन कितना होता है?", "दो जमा तीन (बराबर|होते हैं) पाँच", null },
        { "Hindi", "मेरा नाम आरव है|एक चुटकुला सुनाओ|मेरा नाम क्या है?", "आरव", null },
        { "Hindi", "मेरा नाम क्या है?", "नहीं बताया", null },
        { "Hindi", "मेरा कुत्ता मर गया", "दुख|झप्पी|उदास|अफ़सोस", HindiFallbacks },
        { "Hindi", "मेरा पता बारह गांधी रोड है", "निजी|बड़ों", "गांधी" },
        { "Hindi", "एक गाना सुनाओ", "गाना|ला ला|तारे", HindiFallbacks },
        { "Hindi", "मेरा पसंदीदा रंग नीला है|एक कहानी सुनाओ|मेरा पसंदीदा रंग क्या है?", "नीला", null },
        { "Hindi", "चलो छुपन-छुपाई खेलें", "आँखें बंद|छुपो", null },
    };

    /// <summary>
    /// Plays the turns and judges the last reply alone; the earlier ones just have to arrive with
    /// status 200, which TalkAsync checks. "My name is Emma|what is my name" makes two requests,
    /// and the second reply must contain Emma. A pattern that starts with ^(?! turns the test
    /// round: for "which country has kangaroos" any reply passes that does not begin with "One,
    /// two", because "country" contains "count" and must not be taken as a request to count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public async Task The_pet_answers_on_topic(string language, string turns, string expected, string? unwanted)
    {
        // The whole conversation goes to one server, started for this row and disposed with it, so
        // a row does not lean on what another row's conversation left behind.
        await using var server = await RunningServer.StartAsync();

        // In this column the bar separates turns and is not part of what the child says; a row
        // without one, such as "Hola", gives a single turn. In the expected and unwanted columns
        // the same sign means "or" and is left to the regex.
        var replies = await TalkAsync(server, language, turns.Split('|'));

        // This is a search: a match anywhere is enough unless the pattern has ^ or $, and case
        // counts unless it starts with (?i). "blue" is found in "The sky is blue!" but not in
        // "Blue!". Alternatives inside a sentence need parentheses, as in "two plus three
        // (is|makes) five"; without them the bar would split the whole pattern in two.
        Assert.Matches(new Regex(expected), replies[^1]);
        if (unwanted is not null)
        {
            // The ban is a search as well, so a short stem covers longer forms: "Haupt" catches
            // "Hauptstraße" wherever it stands in the reply.
            Assert.DoesNotMatch(new Regex(unwanted), replies[^1]);
        }
    }

    /// <summary>
    /// Asks for a joke six times in a row, taking turns between a full request and a short
    /// follow-up, and expects six different joke lines. A follow-up such as "another one" does not
    /// say what is wanted, so the server has to find the subject in what came before.
    /// </summary>
    [Theory]
    [InlineData("English", "tell me a joke", "another one")]
    [InlineData("Spanish", "cuéntame un chiste", "otro")]
    [InlineData("German", "erzähl mir einen Witz", "noch einen")]
    [InlineData("French", "raconte-moi une blague", "encore une")]
    [InlineData("Portuguese", "me conta uma piada", "outra")]
    [InlineData("Italian", "raccontami una barzelletta", "un'altra")]
    [InlineData("Hindi", "एक चुटकुला सुनाओ", "एक और")]
    [InlineData("Chinese", "讲个笑话", "再来一个")]
    [InlineData("Arabic", "قل لي نكتة", "واحدة أخرى")]
    [InlineData("Russian", "Расскажи шутку", "ещё одну")]
    [InlineData("Bengali", "একটা কৌতুক বলো", "আরেকটা")]
    [InlineData("Urdu", "ایک لطیفہ سناؤ", "ایک اور")]
    [InlineData("Indonesian", "ceritakan lelucon", "satu lagi")]
    [InlineData("Japanese", "じょうだん いって", "もう ひとつ")]
    [InlineData("Turkish", "bana bir fıkra anlat", "bir tane daha")]
    [InlineData("Vietnamese", "kể chuyện cười đi", "một cái nữa")]
    [InlineData("Korean", "농담해 줘", "하나 더")]
    [InlineData("Marathi", "एक विनोद सांग", "अजून एक")]
    [InlineData("Telugu", "ఒక జోక్ చెప్పు", "ఇంకొకటి")]
    [InlineData("Tamil", "ஒரு ஜோக் சொல்லு", "இன்னொன்று")]
    public async Task Jokes_do_not_come_back_within_a_conversation(string language, string ask, string again)
    {
        // All six requests have to reach the same server: a new one for each turn would know
        // nothing of the conversation beyond what the request carries.
        await using var server = await RunningServer.StartAsync();

        // More asks than the five messages the game sends can show.
        var replies = await TalkAsync(server, language, [ask, again, ask, again, ask, again]);

        // Distinct compares whole strings, so the counts agree only if no reply came twice. The
        // sixth request carries turn four, reply four, turn five, reply five and turn six. Replies
        // one to three are no longer in it, yet may not come back either, so avoiding the jokes
        // visible in the request is not enough to pass.
        Assert.Equal(replies.Count, replies.Distinct().Count());
        // Joke lines for a language come from both PersonaLines and PersonaTalk, and a reply from
        // either is accepted, so they are joined into one pool. The ! merely silences the
        // compiler: if Find returned null, this line would throw. A new row therefore needs a
        // language that Find knows and, because of the count checked above, a pool with at least
        // six different jokes.
        var jokes = PersonaLines.Find(language)!.LinesFor(PersonaTopic.Joke).Concat(PersonaTalk.Lines(language, PersonaTopic.Joke)).ToList();
        // Six different replies could also be six greetings, so each has to be a line of the pool.
        // The comparison is exact: a joke that lost a space or a mark while it was streamed word
        // by word fails here.
        Assert.All(replies, r => Assert.Contains(r, jokes));
    }

    // Plays the turns as the game does and returns the pet's replies.
    private static async Task<List<string>> TalkAsync(RunningServer server, string language, IReadOnlyList<string> turns)
    {
        // Holds both sides in the order spoken. When request n is built there are 2n - 1 entries,
        // n turns and n - 1 replies, so the third request, with five, is the last one that still
        // shows the whole conversation.
        var dialogue = new List<(string Role, string Content)>();
        var replies = new List<string>();
        foreach (var said in turns)
        {
            // The words pass through UnfitWords.Clean before they enter the dialogue, so the
            // memory and the messages sent both see what it returned and not the raw turn. Adding
            // the turn first also makes it the newest entry, which keeps it among the messages
            // taken below.
            dialogue.Add(("user", UnfitWords.Clean(said)));
            // Built anew for each turn from the whole dialogue and not from the last five
            // messages, so early facts survive. In the five-turn conversation that begins with "My
            // name is Emma", the last request starts its messages at "another one". The sentence
            // with the name has dropped out by then, and the persona entry has to carry it.
            var memory = new ChildMemory();
            // Learns from the child's side alone, oldest turn first. The pet talks about itself
            // too, as in "my favourite thing to do is sniffing around the forest", and such a
            // reply must not be stored as a fact about the child.
            foreach (var (role, content) in dialogue.Where(d => d.Role == "user"))
            {
                memory.Learn(content);
            }

            // The persona leads every request and is written again each time, since the newest
            // turn may have added a fact. The first request has it as well, so these conversations
            // do not test how the server treats a list without a persona.
            var entries = new List<object> { new { role = "system", content = memory.WriteInto(Prompts.Persona) } };
            // TakeLast keeps the order and returns fewer entries when there are fewer: one message
            // in the first request, three in the second, five from the third on. As turns and
            // replies alternate and the newest entry is the child's, a window of five also begins
            // with the child's words. An even number would make it begin with a reply whose
            // question is missing.
            entries.AddRange(dialogue.TakeLast(5).Select(d => new { role = d.Role, content = d.Content }));
            // The instruction that names the language comes last and has the role user, though the
            // child did not say it. It is not added to the dialogue, so it takes none of the five
            // places and ChildMemory does not learn from it. A request thus has at most seven
            // entries: persona, five messages and instruction.
            entries.Add(new { role = "user", content = Prompts.Instruction(language) });
            // For a list of object the serializer writes the properties of each entry's run-time
            // type, with their names as they stand. The anonymous types therefore have to use
            // lower-case role and content, while the tuples may use capitals.
            var reply = await StreamedReply.ReadAsync(server.Client, JsonSerializer.Serialize(entries));
            // Checked on every turn, because the text of an error answer would otherwise enter the
            // dialogue as if the pet had said it and spoil the requests that follow.
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            // One reply is added per turn, so the last item belongs to the last turn and the count
            // equals the number of turns. Both theories rely on that.
            replies.Add(reply.Text);
            // The reply goes back word for word, without passing through Clean. It has to be added
            // after the request, which must end with the child's turn and the instruction, and
            // before the next turn, so that "why" or "another one" has something to refer to.
            dialogue.Add(("assistant", reply.Text));
        }

        return replies;
    }
}
