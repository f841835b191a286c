namespace Zindle.Game.Chat;

/// <summary>
/// What the pet says when it did not catch the child's words, and shows when a reply never came, per chat language
/// (keys of <see cref="LanguageTable"/>): the twenty the pet speaks and a dozen more; languages without a line here
/// get the English one.
/// </summary>
public static class ChatReAsk
{
    /// <summary>Re-asks in a row before the pet just listens again without a word (a noisy room must not loop it).</summary>
    public const int MaxInARow = 2;

    private static readonly Dictionary<string, string> Lines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "I didn't catch that. Can you say it again?",
        ["Spanish"] = "No te he entendido bien. ¿Me lo repites?",
        ["French"] = "Je n'ai pas bien entendu. Tu peux répéter ?",
        ["German"] = "Das habe ich nicht verstanden. Sagst du es noch mal?",
        ["Chinese"] = "我没听清楚，你能再说一遍吗？",
        ["Portuguese"] = "Não entendi direito. Pode falar de novo?",
        ["Italian"] = "Non ho capito bene. Me lo ripeti?",
        ["Russian"] = "Я не расслышал. Повтори, пожалуйста!",
        ["Turkish"] = "Tam duyamadım. Bir daha söyler misin?",
        ["Arabic"] = "لم أسمعك جيدًا. هل تعيد ما قلت؟",
        ["Indonesian"] = "Aku kurang dengar. Bisa diulang lagi?",
        ["Japanese"] = "よくきこえなかったよ。もういちど いってくれる？",
        ["Korean"] = "잘 못 들었어. 다시 한 번 말해 줄래?",
        ["Vietnamese"] = "Mình nghe chưa rõ. Bạn nói lại nhé?",
        ["Hindi"] = "मैं ठीक से सुन नहीं पाया। फिर से बोलोगे?",
        ["Bengali"] = "আমি ঠিক শুনতে পাইনি। আবার বলবে?",
        ["Urdu"] = "میں ٹھیک سے سن نہیں پایا۔ دوبارہ بولو گے؟",
        ["Marathi"] = "मला नीट ऐकू आलं नाही. पुन्हा सांगशील?",
        ["Telugu"] = "నాకు సరిగ్గా వినిపించలేదు. మళ్ళీ చెప్తావా?",
        ["Tamil"] = "எனக்குச் சரியாகக் கேட்கவில்லை. மீண்டும் சொல்வாயா?",
        ["Dutch"] = "Dat heb ik niet goed gehoord. Wil je het nog een keer zeggen?",
        ["Polish"] = "Nie usłyszałem dobrze. Powiesz to jeszcze raz?",
        ["Swedish"] = "Jag hörde inte riktigt. Kan du säga det igen?",
        ["Danish"] = "Det hørte jeg ikke helt. Vil du sige det igen?",
        ["Norwegian"] = "Jeg hørte ikke helt. Kan du si det igjen?",
        ["Czech"] = "Neslyšel jsem to dobře. Řekneš to ještě jednou?",
        ["Ukrainian"] = "Я не розчув. Скажи, будь ласка, ще раз!",
        ["Greek"] = "Δεν άκουσα καλά. Μπορείς να το ξαναπείς;",
        ["Romanian"] = "Nu am auzit bine. Poți să mai spui o dată?",
        ["Catalan"] = "No t'he sentit bé. M'ho tornes a dir?",
        ["Hungarian"] = "Ezt nem hallottam jól. Elmondod még egyszer?",
        ["Finnish"] = "En kuullut ihan kunnolla. Sanotko sen uudestaan?",
    };

    /// <summary>Shown when a reply's deadline passed before anything usable came; the same languages as the re-ask.</summary>
    private static readonly Dictionary<string, string> TryAgainLines = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = UIChat.TryAgainText,
        ["Spanish"] = "¡Vamos a intentarlo otra vez!",
        ["French"] = "On réessaie !",
        ["German"] = "Versuchen wir es noch mal!",
        ["Chinese"] = "我们再试一次吧！",
        ["Portuguese"] = "Vamos tentar de novo!",
        ["Italian"] = "Riproviamo!",
        ["Russian"] = "Давай попробуем ещё раз!",
        ["Turkish"] = "Hadi bir daha deneyelim!",
        ["Arabic"] = "هيا نحاول مرة أخرى!",
        ["Indonesian"] = "Ayo kita coba lagi!",
        ["Japanese"] = "もういちど やってみよう！",
        ["Korean"] = "다시 해 보자!",
        ["Vietnamese"] = "Mình thử lại nhé!",
        ["Hindi"] = "चलो, फिर से कोशिश करते हैं!",
        ["Bengali"] = "চলো, আবার চেষ্টা করি!",
        ["Urdu"] = "چلو، پھر سے کوشش کرتے ہیں!",
        ["Marathi"] = "चल, पुन्हा प्रयत्न करूया!",
        ["Telugu"] = "మళ్ళీ ప్రయత్నిద్దాం!",
        ["Tamil"] = "மீண்டும் முயற்சி செய்வோம்!",
        ["Dutch"] = "We proberen het nog een keer!",
        ["Polish"] = "Spróbujmy jeszcze raz!",
        ["Swedish"] = "Vi försöker igen!",
        ["Danish"] = "Vi prøver igen!",
        ["Norwegian"] = "Vi prøver igjen!",
        ["Czech"] = "Zkusíme to znovu!",
        ["Ukrainian"] = "Спробуймо ще раз!",
        ["Greek"] = "Ας ξαναδοκιμάσουμε!",
        ["Romanian"] = "Hai să mai încercăm o dată!",
        ["Catalan"] = "Tornem-ho a provar!",
        ["Hungarian"] = "Próbáljuk újra!",
        ["Finnish"] = "Yritetään uudestaan!",
    };

    /// <summary>The languages with a line of their own.</summary>
    public static IEnumerable<string> Languages => Lines.Keys;

    /// <summary>The languages with a try-again line of their own.</summary>
    public static IEnumerable<string> TryAgainLanguages => TryAgainLines.Keys;

    /// <summary>The re-ask line for the language named <paramref name="language"/>.</summary>
    public static string For(string? language) => Pick(Lines, language);

    /// <summary>The try-again line for the language named <paramref name="language"/>.</summary>
    public static string TryAgainFor(string? language) => Pick(TryAgainLines, language);

    private static string Pick(Dictionary<string, string> lines, string? language) =>
        lines.TryGetValue((language ?? "").Trim(), out var line) ? line : lines["English"];
}
