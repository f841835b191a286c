namespace Zindle.Game.Chat;

/// <summary>
/// What the pet says when it did not catch the child's words, per chat language (keys of
/// <see cref="LanguageTable"/>): the twenty the pet speaks and a dozen more; languages without a line here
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

    /// <summary>The languages with a line of their own.</summary>
    public static IEnumerable<string> Languages => Lines.Keys;

    /// <summary>The re-ask line for the language named <paramref name="language"/>.</summary>
    public static string For(string? language) =>
        Lines.TryGetValue((language ?? "").Trim(), out var line) ? line : Lines["English"];
}
