/*
 * Sorts a player's message into one PersonaTopic, which PetPersonaEngine.Reply uses to choose the
 * pet's answer. Find has Normalise turn the message into lower-case words with single spaces
 * around them, then walks s_rules from the top and returns the topic of the first keyword it
 * meets. The table mixes the languages, since the search is not told which one the player uses. A
 * keyword can only match if it is itself in normalised form: lower case, single spaces, and no
 * punctuation but straight apostrophes and hyphens. With no match the answer is Fallback.
 */
using System.Globalization;
using System.Text;

namespace Zindle.Services.Chat;

/// <summary>Finds the topic of the player's words from keywords in the languages the pet speaks.</summary>
internal static class PersonaTopics
{
    // Earlier rows win: "hello, how are you" is about feelings, not a bare greeting.
    private static readonly (PersonaTopic Topic, string[] Keywords)[] s_rules =
    [
        (PersonaTopic.Joke, ["joke", "jokes", "funny", "make me laugh", "chiste", "chistes", "gracioso", "blague", "blagues", "drôle", "witz", "witze", "lustig", "笑话", "好笑", "逗我", "piada", "piadas", "engraçado", "barzelletta", "barzellette", "divertente", "шутка", "шутку", "анекдот", "смешное", "şaka", "fıkra", "komik", "نكتة", "نكته", "lelucon", "lucu", "じょうだん", "冗談", "ダジャレ", "농담", "웃긴", "chuyện cười", "đùa", "चुटकुला", "मज़ाक", "জোকস", "কৌতুক", "لطیفہ", "مذاق", "विनोद", "జోక్", "ஜோக்", "நகைச்சுவை"]),
        (PersonaTopic.Time, ["what time", "the time", "time is it", "hora", "qué hora", "quelle heure", "heure", "uhr", "wie spät", "uhrzeit", "几点", "时间", "幾點", "que horas", "horas são", "che ore", "che ora", "который час", "сколько времени", "saat kaç", "كم الساعة", "الساعة", "jam berapa", "なんじ", "何時", "몇 시", "지금 시간", "mấy giờ", "कितने बजे", "समय क्या", "কটা বাজে", "کتنے بجے", "किती वाजले", "సమయం ఎంత", "எத்தனை மணி", "நேரம் என்ன"]),
        (PersonaTopic.Weather, ["weather", "rain", "raining", "sunny", "snow", "cold outside", "clima", "llueve", "lluvia", "météo", "pluie", "il pleut", "wetter", "regnet", "regen", "天气", "下雨", "天氣", "tempo lá fora", "chuva", "chovendo", "che tempo", "piove", "pioggia", "погода", "дождь", "hava nasıl", "yağmur", "الطقس", "مطر", "cuaca", "hujan", "てんき", "天気", "あめ", "날씨", "비가", "thời tiết", "mưa", "मौसम", "बारिश", "আবহাওয়া", "বৃষ্টি", "موسم", "بارش", "पाऊस", "వాతావరణం", "వర్షం", "வானிலை", "மழை"]),
        (PersonaTopic.Name, ["your name", "who are you", "what are you", "cómo te llamas", "quién eres", "tu nombre", "comment tu t'appelles", "comment t'appelles", "qui es-tu", "qui es tu", "ton nom", "wie heißt du", "wie heisst du", "wer bist du", "dein name", "你叫什么", "你是谁", "名字", "seu nome", "qual é o seu nome", "como você se chama", "quem é você", "come ti chiami", "il tuo nome", "chi sei", "как тебя зовут", "кто ты", "твоё имя", "твое имя", "adın ne", "adın", "sen kimsin", "ما اسمك", "من أنت", "siapa namamu", "siapa kamu", "なまえ", "名前", "だれ", "이름이 뭐", "이름", "누구야", "tên gì", "tên bạn", "bạn là ai", "तुम्हारा नाम", "आपका नाम", "तुम कौन", "তোমার নাম", "তুমি কে", "تمہارا نام", "تم کون", "तुझं नाव", "तुझे नाव", "तू कोण", "నీ పేరు", "నువ్వు ఎవరు", "உன் பெயர்", "நீ யார்"]),
        (PersonaTopic.Age, ["how old", "your age", "cuántos años", "edad", "quel âge", "wie alt", "几岁", "多大", "quantos anos", "quanti anni", "сколько тебе лет", "kaç yaşında", "كم عمرك", "berapa umurmu", "なんさい", "何歳", "몇 살", "bao nhiêu tuổi", "कितने साल", "উমর", "বয়স কত", "کتنے سال", "किती वर्षांचा", "వయసు ఎంత", "வயது என்ன"]),
        (PersonaTopic.Likes, ["what do you like", "you like", "favorite", "favourite", "te gusta", "favorito", "favorita", "tu aimes", "aimes-tu", "préféré", "magst du", "lieblings", "gern", "喜欢", "最爱", "você gosta", "do que você gosta", "favorito", "ti piace", "cosa ti piace", "preferito", "что ты любишь", "тебе нравится", "любимый", "neyi seversin", "seversin", "sevdiğin", "ماذا تحب", "هل تحب", "kamu suka", "kesukaan", "すきな", "好き", "좋아해", "좋아하는", "bạn thích", "तुम्हें क्या पसंद", "पसंद है", "তুমি কী পছন্দ", "پسند ہے", "तुला काय आवडतं", "ఇష్టం", "பிடிக்குமா", "பிடிக்கும்"]),
        (PersonaTopic.Feeling, ["how are you", "how do you feel", "how are you doing", "are you ok", "are you happy", "cómo estás", "qué tal", "ça va", "comment vas", "comment ça va", "wie geht", "wie gehts", "你好吗", "怎么样", "开心吗", "como você está", "tudo bem", "como vai", "come stai", "tutto bene", "как дела", "как ты", "nasılsın", "كيف حالك", "apa kabar", "げんき", "元気", "잘 지내", "어떻게 지내", "괜찮아", "bạn khỏe không", "khỏe không", "कैसे हो", "क्या हाल", "কেমন আছো", "کیسے ہو", "کیا حال", "कसा आहेस", "कशी आहेस", "ఎలా ఉన్నావు", "எப்படி இருக்கிறாய்", "எப்படி இருக்க"]),
        (PersonaTopic.Love, ["i love you", "love you", "te quiero", "te amo", "je t'aime", "ich liebe dich", "hab dich lieb", "我爱你", "喜欢你", "eu te amo", "te amo", "ti voglio bene", "ti amo", "я тебя люблю", "люблю тебя", "seni seviyorum", "أحبك", "aku sayang kamu", "aku cinta kamu", "だいすき", "大好き", "사랑해", "yêu bạn", "thương bạn", "मैं तुमसे प्यार", "प्यार करता", "ভালোবাসি", "پیار کرتا", "تم سے پیار", "प्रेम करतो", "ప్రేమ", "நான் உன்னை நேசிக்கிறேன்"]),
        (PersonaTopic.Thanks, ["thank", "thanks", "thank you", "gracias", "merci", "danke", "谢谢", "多谢", "obrigado", "obrigada", "grazie", "спасибо", "teşekkürler", "teşekkür ederim", "sağ ol", "شكرا", "terima kasih", "ありがとう", "고마워", "감사합니다", "cảm ơn", "धन्यवाद", "शुक्रिया", "ধন্যবাদ", "شکریہ", "धन्यवाद", "ధన్యవాదాలు", "நன்றி"]),
        (PersonaTopic.Goodbye, ["bye", "goodbye", "good night", "see you", "adiós", "hasta luego", "buenas noches", "au revoir", "bonne nuit", "à bientôt", "tschüss", "auf wiedersehen", "gute nacht", "再见", "晚安", "拜拜", "tchau", "até logo", "boa noite", "arrivederci", "buona notte", "buonanotte", "пока", "до свидания", "спокойной ночи", "hoşça kal", "görüşürüz", "iyi geceler", "مع السلامة", "إلى اللقاء", "تصبح على خير", "sampai jumpa", "selamat tidur", "dadah", "さようなら", "またね", "おやすみ", "잘 가", "안녕히", "잘 자", "tạm biệt", "chúc ngủ ngon", "अलविदा", "शुभ रात्रि", "বিদায়", "শুভ রাত্রি", "خدا حافظ", "شب بخیر", "बाय", "శుభ రాత్రి", "బై", "போய் வருகிறேன்", "இனிய இரவு"]),
        (PersonaTopic.Greeting, ["hello", "hi", "hey", "good morning", "good evening", "hola", "buenos días", "buenas", "bonjour", "salut", "coucou", "hallo", "guten tag", "guten morgen", "servus", "你好", "嗨", "早上好", "olá", "oi", "bom dia", "boa tarde", "ciao", "buongiorno", "salve", "привет", "здравствуй", "здравствуйте", "добрый день", "доброе утро", "merhaba", "selam", "günaydın", "مرحبا", "أهلا", "السلام عليكم", "صباح الخير", "halo", "hai", "selamat pagi", "こんにちは", "おはよう", "こんばんは", "やあ", "안녕", "안녕하세요", "xin chào", "chào", "नमस्ते", "नमस्कार", "हेलो", "নমস্কার", "হ্যালো", "السلام علیکم", "ہیلو", "హలో", "నమస్కారం", "வணக்கம்", "ஹலோ"]),
    ];

    /// <summary>
    /// The order of the rows decides between several matches, not the order of the words: "Bye, and
    /// thanks!" becomes " bye and thanks " and gives Thanks, as that row stands above Goodbye. The
    /// text must not be null; empty text gives Fallback.
    /// </summary>
    public static PersonaTopic Find(string text)
    {
        var words = Normalise(text);
        // A message of nothing but punctuation, emoji or blanks normalises to one space. No
        // keyword could match that, so this only spares the scan of the table.
        if (words.Trim().Length == 0)
        {
            return PersonaTopic.Fallback;
        }

        foreach (var (topic, keywords) in s_rules)
        {
            foreach (var keyword in keywords)
            {
                // Keywords in scripts such as Chinese and Japanese, written without spaces, are
                // sought anywhere: "你叫什么名字" contains "你叫什么". Others must stand as whole words, so
                // " hi " is not found in " this ". That is why "joke" and "jokes" need separate
                // entries, and why Normalise has to put a space at both ends. The ordinal
                // comparison makes accents count: "adios" does not match "adiós".
                var matched = IsCjk(keyword[0])
                    ? words.Contains(keyword, StringComparison.Ordinal)
                    : words.Contains(" " + keyword + " ", StringComparison.Ordinal);
                if (matched)
                {
                    return topic;
                }
            }
        }

        return PersonaTopic.Fallback;
    }

    /// <summary>Lower-case words separated by single spaces, with a space at both ends.</summary>
    private static string Normalise(string text)
    {
        // The leading space lets the first word match as a whole word, and gives builder[^1] a
        // character to read from the start. Each input character adds at most one, so the length
        // plus two is room enough.
        var builder = new StringBuilder(" ", text.Length + 2);
        foreach (var c in text.ToLowerInvariant())
        {
            // Vowel signs of Indic scripts are marks, not letters, but belong to the word.
            if (char.IsLetterOrDigit(c) || c is '\'' or '’' or '-'
                || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            {
                // The curly apostrophe becomes the straight one used in the table, so "je t’aime"
                // finds "je t'aime". Hyphens stay, as "qui es-tu" needs them.
                builder.Append(c == '’' ? '\'' : c);
            }
            else if (builder[^1] != ' ')
            {
                // Only the first separator of a run adds a space, so "hello,  how" becomes "hello
                // how" and keywords of several words need just one spelling.
                builder.Append(' ');
            }
        }

        // Text ending in a letter, such as "hi", still lacks its closing space here, while "hi!"
        // got one from the "!". Without it the last word could not match.
        if (builder[^1] != ' ')
        {
            builder.Append(' ');
        }

        return builder.ToString();
    }

    /// <summary>
    /// Find applies this to a keyword's first character, so keywords must not be empty. Kana,
    /// Chinese characters and Hangul syllables (from U+AC00) lie above the limit; the table's
    /// Latin, Cyrillic, Arabic and Indic letters lie below it and are matched as whole words.
    /// Korean is written with spaces but attaches particles to its words, so the substring search
    /// suits it too: "이름" is found in "이름은".
    /// </summary>
    private static bool IsCjk(char c) => c >= '\u2E80';
}
