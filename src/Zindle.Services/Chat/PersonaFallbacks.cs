/*
 * Keeps one ready sentence per language in a single static table, which both public members read.
 * For trims the name it is given and looks it up without regard to case, so " dutch " finds the
 * Dutch line. An empty or unlisted name is no error: the lookup misses and a fixed English
 * sentence comes back, so the result is never null. A null name does fail, because Trim is called
 * on it before the lookup. Languages exposes the table's own keys, so a new entry shows up there
 * and in For without any further change.
 */
namespace Zindle.Services.Chat;

/// <summary>
/// What the offline pet says in the chat languages it has no lines for: that it is still learning the
/// language, in that language, so the voice of the language reads its own words.
/// </summary>
internal static class PersonaFallbacks
{
    /// <summary>
    /// Keys are English language names and callers have to use the same ones: "Deutsch" or a code
    /// such as "nl" would miss and get the English sentence. For trims its argument, so a key
    /// written with spaces around it could never match. The entries use the indexer form, so
    /// repeating a name, even in another case, silently keeps the later sentence instead of
    /// throwing. For returns a sentence exactly as written; nothing here fills in "{name}" or
    /// "{time}", so a placeholder added to one would reach the caller unreplaced.
    /// </summary>
    private static readonly Dictionary<string, string> s_lines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Afrikaans"] = "Hallo! Ek leer nog jou taal. Kom ons speel saam!",
        ["Amharic"] = "ሰላም! ቋንቋህን ገና እየተማርኩ ነው።",
        ["Azerbaijani"] = "Salam! Mən hələ sənin dilini öyrənirəm.",
        ["Bulgarian"] = "Здравей! Още уча твоя език.",
        ["Bosnian"] = "Zdravo! Još učim tvoj jezik.",
        ["Catalan"] = "Hola! Encara estic aprenent la teva llengua.",
        ["Czech"] = "Ahoj! Tvůj jazyk se teprve učím.",
        ["Welsh"] = "Helo! Dw i'n dal i ddysgu dy iaith di.",
        ["Danish"] = "Hej! Jeg er stadig ved at lære dit sprog.",
        ["Greek"] = "Γεια σου! Ακόμα μαθαίνω τη γλώσσα σου.",
        ["Estonian"] = "Tere! Ma alles õpin sinu keelt.",
        ["Persian"] = "سلام! من هنوز دارم زبان تو را یاد می‌گیرم.",
        ["Finnish"] = "Hei! Opettelen vielä sinun kieltäsi.",
        ["Filipino"] = "Kumusta! Nag-aaral pa lang ako ng wika mo.",
        ["Irish"] = "Dia duit! Táim fós ag foghlaim do theanga.",
        ["Galician"] = "Ola! Aínda estou a aprender a túa lingua.",
        ["Gujarati"] = "નમસ્તે! હું હજી તારી ભાષા શીખું છું.",
        ["Hebrew"] = "שלום! אני עדיין לומד את השפה שלך.",
        ["Croatian"] = "Bok! Još učim tvoj jezik.",
        ["Hungarian"] = "Szia! Még tanulom a nyelvedet.",
        ["Icelandic"] = "Halló! Ég er enn að læra tungumálið þitt.",
        ["Javanese"] = "Halo! Aku isih sinau basamu.",
        ["Georgian"] = "გამარჯობა! შენს ენას ჯერ კიდევ ვსწავლობ.",
        ["Kazakh"] = "Сәлем! Мен сенің тіліңді әлі үйреніп жүрмін.",
        ["Khmer"] = "សួស្តី! ខ្ញុំកំពុងរៀនភាសារបស់អ្នកនៅឡើយ។",
        ["Kannada"] = "ನಮಸ್ಕಾರ! ನಾನು ಇನ್ನೂ ನಿನ್ನ ಭಾಷೆ ಕಲಿಯುತ್ತಿದ್ದೇನೆ.",
        ["Lao"] = "ສະບາຍດີ! ຂ້ອຍຍັງຮຽນພາສາຂອງເຈົ້າຢູ່.",
        ["Lithuanian"] = "Labas! Aš dar mokausi tavo kalbos.",
        ["Latvian"] = "Sveiks! Es vēl mācos tavu valodu.",
        ["Macedonian"] = "Здраво! Сè уште го учам твојот јазик.",
        ["Malayalam"] = "ഹലോ! ഞാൻ ഇപ്പോഴും നിന്റെ ഭാഷ പഠിക്കുകയാണ്.",
        ["Mongolian"] = "Сайн уу! Би чиний хэлийг одоо ч сурч байна.",
        ["Malay"] = "Helo! Saya masih belajar bahasa kamu.",
        ["Maltese"] = "Bonġu! Għadni qed nitgħallem il-lingwa tiegħek.",
        ["Burmese"] = "မင်္ဂလာပါ! မင်းရဲ့ဘာသာစကားကို သင်နေဆဲပါ။",
        ["Norwegian"] = "Hei! Jeg holder fortsatt på å lære språket ditt.",
        ["Nepali"] = "नमस्ते! म अझै तिम्रो भाषा सिक्दैछु।",
        ["Dutch"] = "Hallo! Ik ben je taal nog aan het leren.",
        ["Polish"] = "Cześć! Wciąż uczę się twojego języka.",
        ["Pashto"] = "سلام! زه لا تر اوسه ستا ژبه زده کوم.",
        ["Romanian"] = "Salut! Încă învăț limba ta.",
        ["Sinhala"] = "ආයුබෝවන්! මම තවමත් ඔයාගේ භාෂාව ඉගෙන ගන්නවා.",
        ["Slovak"] = "Ahoj! Tvoj jazyk sa ešte len učím.",
        ["Slovenian"] = "Živjo! Tvoj jezik se še učim.",
        ["Somali"] = "Haye! Weli waan baranayaa luqaddaada.",
        ["Albanian"] = "Përshëndetje! Ende po e mësoj gjuhën tënde.",
        ["Serbian"] = "Здраво! Још учим твој језик.",
        ["Sundanese"] = "Halo! Abdi masih diajar basa anjeun.",
        ["Swedish"] = "Hej! Jag håller fortfarande på att lära mig ditt språk.",
        ["Swahili"] = "Habari! Bado ninajifunza lugha yako.",
        ["Thai"] = "สวัสดีจ้ะ! ฉันยังกำลังเรียนภาษาของเธออยู่นะ",
        ["Ukrainian"] = "Привіт! Я ще вчу твою мову.",
        ["Uzbek"] = "Salom! Men hali sening tilingni o'rganyapman.",
        ["Zulu"] = "Sawubona! Ngisafunda ulimi lwakho.",
    };

    /// <summary>Every language with a line here.</summary>
    public static IEnumerable<string> Languages => s_lines.Keys;

    /// <summary>The line for <paramref name="language"/>; a name the game does not use gets the English one.</summary>
    public static string For(string language) =>
        s_lines.TryGetValue(language.Trim(), out var line) ? line : "Hello! I'm still learning that language. Let's talk in English!";
}
