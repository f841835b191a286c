/*
 * Turns a child's sentence into an intent by comparing its words with phrase tables kept per
 * language. Words cuts and normalises the text, HasPhrase slides each phrase over the resulting
 * words, and WordMatches decides whether one word may stand for one key word. Find, IsFollowUp and
 * IsQuestion all go through that path, so a change to WordMatches can shift the answers of all
 * three. The tables are static and only read, and nothing is remembered between calls.
 * PetPersonaEngine uses Find for the topic, IsQuestion to prefer a fact over comfort, and
 * IsFollowUp only when the topic came out as Fallback.
 */
using System.Globalization;
using System.Text;

namespace Zindle.Services.Chat;

/// <summary>
/// Finds what the child means in the twenty languages the pet speaks: intents from
/// phrases whose words may carry their usual endings ("count*"), stand inside German compounds, or be one
/// letter off (a recognition slip).
/// Languages with a <see cref="PersonaConversation"/> bring their own rules; others are left to <see cref="PersonaTopics"/>.
/// </summary>
internal static class PersonaUnderstanding
{
    /// <summary>Words of a phrase are separated by spaces, phrases by "|"; a word ending in "*" is a stem.</summary>
    private static readonly Dictionary<string, (PersonaTopic Topic, string Phrases)[]> s_rules = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] =
        [
            (PersonaTopic.Comfort, "sad|sadly|cry*|crie*|died|dead|passed away|hurt*|scared|afraid|frighten*|lonely|i am alone|i'm alone|all alone|miss him|miss her|miss my|sick|bad day|upset|angry|mad at|nightmare*|bully|bullied|nobody likes|no friends|worried|worry"),
            (PersonaTopic.RecallName, "what is my name|what's my name|whats my name|do you know my name|remember my name|who am i|say my name"),
            (PersonaTopic.RecallFavourite, "what is my favorite|what is my favourite|what's my favorite|what's my favourite|do you remember my favorite|do you remember my favourite|remember what i like"),
            (PersonaTopic.Sum, "plus|add*|and|minus|take away|times|multiplied"),
            (PersonaTopic.Count, "count|counting|counted|count to"),
            (PersonaTopic.Song, "sing*|song*"),
            (PersonaTopic.Story, "story|stories|fairy tale"),
            (PersonaTopic.Riddle, "riddle*|puzzle me|guess what"),
            (PersonaTopic.HideAndSeek, "hide and seek|hide-and-seek|hide and go seek"),
            (PersonaTopic.Play, "let's play|lets play|play a game|play with me|want to play|can we play|play something|i'm bored|i am bored"),
            (PersonaTopic.ChildHappy, "i am happy|i'm happy|i feel happy|i am great|i'm great|i feel great|i'm excited|i am excited|best day|i won|good day"),
        ],
        ["Spanish"] =
        [
            (PersonaTopic.Comfort, "triste*|llor*|murió|muerto|muerta|duele|dolor|herid*|miedo|asustad*|estoy solo|estoy sola|me siento solo|me siento sola|enferm*|mal día|enfadad*|enojad*|pesadilla*|me pegó|nadie me quiere|preocupad*"),
            (PersonaTopic.RecallName, "cómo me llamo|como me llamo|sabes mi nombre|cuál es mi nombre|recuerdas mi nombre|quién soy"),
            (PersonaTopic.RecallFavourite, "cuál es mi color|recuerdas mi color|cuál es mi animal|recuerdas mi animal|cuál es mi comida|qué me gusta"),
            (PersonaTopic.Sum, "más|mas|y|menos|por|sum*|rest*|multiplic*"),
            (PersonaTopic.Count, "contar|cuenta hasta|cuentas hasta|sabes contar"),
            (PersonaTopic.Song, "cant*|cánt*|canción|canciones"),
            (PersonaTopic.Story, "cuento*|historia*"),
            (PersonaTopic.Riddle, "adivinanza*|adivina"),
            (PersonaTopic.HideAndSeek, "escondite|escondidas|esconder*"),
            (PersonaTopic.Play, "jugamos|juguemos|jugar|vamos a jugar|un juego|me aburro|estoy aburrid*"),
            (PersonaTopic.ChildHappy, "estoy feliz|estoy content*|qué alegría|estoy muy bien|buen día|gané"),
        ],
        ["German"] =
        [
            (PersonaTopic.Comfort, "traurig*|weine|weinen|geweint|gestorben|tot|stirbt|tut weh|verletzt|angst|fürchte*|einsam|ich bin allein|krank|schlechter tag|wütend|sauer|albtraum*|alptraum*|geärgert|keiner mag|niemand mag|sorgen"),
            (PersonaTopic.RecallName, "wie heiße ich|wie heisse ich|weißt du meinen namen|kennst du meinen namen|wer bin ich"),
            (PersonaTopic.RecallFavourite, "was ist meine lieblingsfarbe|weißt du meine lieblingsfarbe|was ist mein lieblingstier|weißt du mein lieblingstier|was mag ich"),
            (PersonaTopic.Sum, "plus|minus|mal|und|weniger|addier*|rechne*"),
            (PersonaTopic.Count, "zähl*|zaehl*"),
            (PersonaTopic.Song, "sing*|lied*"),
            (PersonaTopic.Story, "geschichte*|märchen"),
            (PersonaTopic.Riddle, "rätsel*|raetsel*"),
            (PersonaTopic.HideAndSeek, "verstecken|versteckspiel*"),
            (PersonaTopic.Play, "spielen|lass uns spielen|spiel mit mir|ein spiel|mir ist langweilig|langweilig"),
            (PersonaTopic.ChildHappy, "ich bin froh|ich bin glücklich|ich freue mich|mir geht es gut|mir geht's gut|super tag|ich habe gewonnen"),
        ],
        ["French"] =
        [
            (PersonaTopic.RecallName, "comment je m'appelle|tu connais mon prénom|tu sais mon prénom|c'est quoi mon prénom|quel est mon prénom|tu te souviens de mon prénom|qui je suis"),
            (PersonaTopic.RecallFavourite, "c'est quoi ma couleur préférée|quelle est ma couleur préférée|tu te souviens de ma couleur|c'est quoi mon animal préféré|quel est mon animal préféré|qu'est ce que j'aime"),
            (PersonaTopic.Sum, "plus|et|moins|fois"),
            (PersonaTopic.Count, "compte|compter|comptes"),
            (PersonaTopic.Comfort, "triste*|pleur*|mort|morte|décédé*|j'ai mal|fait mal|blessé*|peur|effrayé*|tout seul|toute seule|malade|mauvaise journée|fâché*|en colère|cauchemar*|personne ne m'aime|inquiet|inquiète"),
            (PersonaTopic.Song, "chant*|chanson*"),
            (PersonaTopic.Story, "histoire*|conte|contes"),
            (PersonaTopic.Riddle, "devinette*|énigme*"),
            (PersonaTopic.HideAndSeek, "cache cache"),
            (PersonaTopic.Play, "on joue|jouons|jouer|un jeu|je m'ennuie|je m'embête"),
            (PersonaTopic.ChildHappy, "je suis content|je suis contente|je suis heureux|je suis heureuse|je suis trop content|je suis trop contente|j'ai gagné|super journée"),
        ],
        ["Portuguese"] =
        [
            (PersonaTopic.RecallName, "qual é o meu nome|qual é meu nome|qual o meu nome|como eu me chamo|você sabe o meu nome|você sabe meu nome|lembra o meu nome|lembra do meu nome|quem sou eu"),
            (PersonaTopic.RecallFavourite, "qual é a minha cor|qual a minha cor|lembra da minha cor|qual é o meu animal|qual o meu animal|do que eu gosto"),
            (PersonaTopic.Sum, "mais|e|menos|vezes"),
            // "Conta uma história" tells a story; only "contar até" counts.
            (PersonaTopic.Story, "história*|historinha*"),
            (PersonaTopic.Count, "contar|conta até|conte até|sabe contar"),
            (PersonaTopic.Comfort, "triste*|chor*|morreu|morto|morta|dói|machuc*|medo|assustad*|sozinho|sozinha|doente|dia ruim|bravo|brava|zangad*|pesadelo*|ninguém gosta|preocupad*"),
            (PersonaTopic.Song, "cant*|canção|música"),
            (PersonaTopic.Riddle, "adivinha*|charada*"),
            (PersonaTopic.HideAndSeek, "esconde esconde|pique esconde"),
            (PersonaTopic.Play, "vamos brincar|brincar|brinca comigo|um jogo|estou entediad*|tô entediad*|que tédio"),
            (PersonaTopic.ChildHappy, "estou feliz|estou muito feliz|tô feliz|estou content*|que alegria|eu ganhei|dia legal"),
        ],
        ["Italian"] =
        [
            (PersonaTopic.RecallName, "come mi chiamo|ti ricordi il mio nome|ti ricordi come mi chiamo|qual è il mio nome|chi sono io"),
            (PersonaTopic.RecallFavourite, "qual è il mio colore|ti ricordi il mio colore|qual è il mio animale|cosa mi piace"),
            (PersonaTopic.Sum, "più|piu|e|meno|per"),
            (PersonaTopic.Count, "conta|contare|conti"),
            (PersonaTopic.Comfort, "triste*|piang*|morto|morta|morì|fa male|sto male|fatto male|paura|spaventat*|da solo|da sola|malato|malata|brutta giornata|arrabbiat*|incubo|incubi|nessuno mi vuole|preoccupat*"),
            (PersonaTopic.Song, "cant*|canzon*"),
            (PersonaTopic.Story, "storia|storie|favola|favole|fiaba*"),
            (PersonaTopic.Riddle, "indovinell*"),
            (PersonaTopic.HideAndSeek, "nascondino|nascondersi"),
            (PersonaTopic.Play, "giochiamo|giocare|gioca con me|un gioco|mi annoio|che noia"),
            (PersonaTopic.ChildHappy, "sono felice|sono tanto felice|sono molto felice|sono content*|ho vinto|bella giornata"),
        ],
    };

    /// <summary>
    /// These phrases count anywhere in a sentence, so words as common as "more" or "why" work only
    /// because IsFollowUp also caps the sentence length. The engine then answers with the topic of
    /// the nearest earlier message that has one.
    /// </summary>
    private static readonly Dictionary<string, string> s_followUps = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "another|another one|one more|again|more|tell me more|and then|what else|why|how come",
        ["Spanish"] = "otro|otra|otra vez|uno más|una más|más|cuéntame más|y luego|por qué|porque",
        ["German"] = "noch einen|noch eins|noch eine|nochmal|noch mal|mehr|erzähl mehr|und dann|warum|wieso|weshalb",
        ["French"] = "encore|encore une|une autre|un autre|encore une fois|pourquoi|et après",
        ["Portuguese"] = "outra|outro|outra vez|mais uma|mais um|de novo|por quê|por que|e depois",
        ["Italian"] = "un'altra|un altro|ancora|ancora una|di nuovo|perché|e poi",
    };

    /// <summary>
    /// Entries have at most two words, because IsQuestion compares them with the first two words of
    /// the sentence and a longer cue could not fit. Punctuation is gone by then: "Est-ce que"
    /// arrives as "est", "ce", "que" and meets the cue "est ce".
    /// </summary>
    private static readonly Dictionary<string, string> s_questions = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = "what|why|how|which|where|who|tell me|do|does|is|are|can",
        ["Spanish"] = "qué|que|por qué|cómo|como|cuál|cuántas|cuántos|dónde|háblame|cuéntame|de qué",
        ["German"] = "was|warum|wieso|wie|welche|welcher|wo|erzähl|erzählst|ist|sind|hat|haben|kann|können",
        ["French"] = "qu'est|pourquoi|comment|combien|quel|quelle|quels|quelles|où|qui|raconte|parle|dis|est ce|c'est",
        ["Portuguese"] = "o que|por que|por quê|porque|como|qual|quais|quantas|quantos|onde|quem|me conta|me fala|fala",
        ["Italian"] = "che|cosa|perché|come|quale|quali|quante|quanti|dove|chi|raccontami|parlami|dimmi",
    };

    /// <summary>True when the rules know the language.</summary>
    public static bool Knows(string language) => s_rules.ContainsKey(language) || PersonaConversations.Find(language) is not null;

    /// <summary>
    /// The table above wins over the rules of a conversation; null means neither source has rules
    /// for the language.
    /// </summary>
    private static (PersonaTopic Topic, string Phrases)[]? RulesOf(string language) =>
        s_rules.TryGetValue(language, out var rules) ? rules : PersonaConversations.Find(language)?.Rules;

    /// <summary>The first intent whose phrase is in <paramref name="said"/>, or null.</summary>
    public static PersonaTopic? Find(string said, string language)
    {
        if (RulesOf(language) is not { } rules)
        {
            // The same null as for a sentence without a known phrase; a caller that must tell the
            // two apart has to ask Knows. The engine treats both alike and goes on to fact
            // subjects and PersonaTopics.
            return null;
        }

        // Rules are tried in table order and the first hit ends the search, so their order is
        // their priority. In "sing a sad song" the English Comfort rule finds "sad" before the
        // Song rule is reached. Moving a rule changes the answer to sentences that fit two of
        // them.
        var words = Words(said, language);
        foreach (var (topic, phrases) in rules)
        {
            if (HasPhrase(words, phrases, language))
            {
                // A sum needs numbers on both sides of its sign ("me and my dog" is no sum).
                if (topic == PersonaTopic.Sum && PersonaNumbers.Sum(words, language) is null)
                {
                    // Sign words include everyday ones such as "and", "y" or "und", so the search
                    // must go on instead of giving up: "hide and seek" meets "and", has no
                    // numbers, and still reaches the HideAndSeek rule. The engine works out the
                    // sum again from the same words and relies on this check.
                    continue;
                }

                return topic;
            }
        }

        return null;
    }

    /// <summary>The child asks for more of the same: "another one", "why", "tell me more".</summary>
    public static bool IsFollowUp(string said, string language)
    {
        var words = Words(said, language);
        var conversation = PersonaConversations.Find(language);
        var phrases = s_followUps.GetValueOrDefault(language) ?? conversation?.FollowUps;
        // The cap separates a bare request for more from a new one: "tell me more please" has four
        // words and passes, "tell me more about whales" has five and does not. Where each
        // character is a word the cap is six. An empty sentence is no follow-up.
        return words.Length > 0 && words.Length <= (conversation?.Unspaced == true ? 6 : 4) && phrases is not null && HasPhrase(words, phrases, language);
    }

    /// <summary>The sentence asks something: a question mark, or a question word at its start.</summary>
    public static bool IsQuestion(string said, string language)
    {
        // The marks are looked for in the raw text because Words turns them into spaces. The
        // full-width and the Arabic question mark are characters of their own and need their own
        // checks.
        if (said.Contains('?', StringComparison.Ordinal) || said.Contains('？', StringComparison.Ordinal) || said.Contains('؟', StringComparison.Ordinal))
        {
            return true;
        }

        if (PersonaConversations.Find(language) is { } conversation)
        {
            // With a conversation the cues count anywhere in the sentence, so a question word near
            // its end is found too.
            return HasPhrase(Words(said, language), conversation.Questions, language);
        }

        // Only the first two words are looked at: "and why is it dark" is a question, while "i
        // know what happened" is not, as its "what" comes third. A language without an entry gives
        // false.
        return s_questions.TryGetValue(language, out var cues) && HasPhrase([.. Words(said).Take(2)], cues, language);
    }

    /// <summary>
    /// Lower-case words of a sentence, without punctuation; vowel signs of Indic scripts stay in their word.
    /// In a language written without spaces each character is a word and a number in characters one digit word.
    /// </summary>
    public static string[] Words(string text, string language = "")
    {
        var builder = new StringBuilder(text.Length);
        // Turkish has a dotted and a dotless i in both cases.
        var lower = language == "Turkish" ? text.Replace('İ', 'i').Replace('I', 'ı').ToLowerInvariant() : text.ToLowerInvariant();
        foreach (var c in lower)
        {
            // A rejected character becomes a space instead of vanishing, so "hide-and-seek" gives
            // three words and not one long one. Emoji outside the basic plane are surrogate pairs,
            // and both halves become spaces. The straight apostrophe stays, which keeps "let's" a
            // single word that can equal its key.
            builder.Append(char.IsLetterOrDigit(c) || c is '\'' || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark ? c : ' ');
        }

        var conversation = PersonaConversations.Find(language);
        var cleaned = builder.ToString().Replace('’', '\'');
        // Replacements act on text already in lower case, match inside words as well, and run in
        // order, so a later one sees the result of an earlier one. The spaces around the new text
        // make it stand as words of its own.
        foreach (var (from, to) in conversation?.Replacements ?? [])
        {
            cleaned = cleaned.Replace(from, " " + to + " ", StringComparison.Ordinal);
        }

        // Blank text or bare punctuation gives an empty array, in which HasPhrase finds nothing.
        var words = cleaned.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return conversation is { Unspaced: true } ? PersonaNumbers.CharacterWords(words) : words;
    }

    /// <summary>True when one of the "|"-separated phrases stands in <paramref name="words"/>.</summary>
    public static bool HasPhrase(string[] words, string phrases, string language)
    {
        var unspaced = PersonaConversations.Find(language) is { Unspaced: true };
        foreach (var phrase in phrases.Split('|'))
        {
            // For unspaced languages the phrase must go through Words as well, so that both sides
            // are cut into the same character words; a "*" is lost on that way. Elsewhere the
            // phrase is only split at spaces and used as written, without lower-casing.
            var parts = unspaced ? Words(phrase, language) : phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The words of a phrase must stand side by side and in order. For "tell me more" in
            // "please tell me more", start 0 fails on "please" and start 1 matches; start 2 is not
            // tried, as 2 + 3 exceeds the four words.
            for (var start = 0; start + parts.Length <= words.Length; start++)
            {
                var all = true;
                for (var i = 0; i < parts.Length && all; i++)
                {
                    // The last argument is true for one-word phrases only and opens the German
                    // compound match. In a longer phrase each word has to fit without it.
                    all = WordMatches(words[start + i], parts[i], language, parts.Length == 1);
                }

                // With no parts the inner loop never runs and "all" stays true; without the length
                // check an empty phrase would match every sentence.
                if (all && parts.Length > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A word stands for a key word: the same, the stem's continuation, a German compound ending in or
    /// holding it (single key words of five letters or more), or one letter off (key words of seven or more);
    /// in French and Italian also the word after an elided article ("l'étoile").
    /// </summary>
    public static bool WordMatches(string word, string key, string language, bool alone)
    {
        // French and Italian elide an article or a preposition into the word: "l'arc", "dell'arcobaleno".
        var elided = word.IndexOf('\'', StringComparison.Ordinal);
        // One to four letters may stand before the apostrophe, so "l'" and "dell'" are cut off but
        // "aujourd'hui" stays whole. A key with its own apostrophe, such as "m'appelle", is
        // compared with the full word. If the shortened word does not fit, the ordinary checks
        // below still run.
        if (elided is > 0 and < 5 && language is "French" or "Italian" && !key.Contains('\'', StringComparison.Ordinal)
            && WordMatches(word[(elided + 1)..], key, language, alone))
        {
            return true;
        }

        // Arabic joins the article to the word, with or without a preposition: "القمر", "للعنكبوت".
        if (language == "Arabic" && Array.Find(ArabicArticles, a => word.StartsWith(a, StringComparison.Ordinal) && word.Length > a.Length + 1) is { } article
            && !key.StartsWith(article, StringComparison.Ordinal) && WordMatches(word[article.Length..], key, "", alone))
        {
            // The inner call gets no language, which keeps it from cutting off a second article.
            // At least two letters must remain after the article, and a key that itself begins
            // with that article is left to the checks below.
            return true;
        }

        if (key.EndsWith('*'))
        {
            var stem = key[..^1];
            // Three ways to fit a stem: "count*" takes "counting" as a prefix; a lone German stem
            // of five letters or more may sit inside, as "geschichte*" in "tiergeschichte"; a stem
            // of seven or more forgives a slip in the word's opening letters. That last comparison
            // has equal lengths, so it allows one replaced letter: "multiblicar" is cut to
            // "multiblic" and fits "multiplic*".
            return word.StartsWith(stem, StringComparison.Ordinal)
                || (alone && stem.Length >= 5 && language == "German" && word.Contains(stem, StringComparison.Ordinal))
                || (stem.Length >= 7 && word.Length >= stem.Length && Tolerant(language) && EditDistanceAtMostOne(word[..stem.Length], stem));
        }

        if (word == key)
        {
            return true;
        }

        // The five-letter minimum keeps short keys from turning up by chance inside unrelated
        // words; "angst" just reaches it and is found in "höhenangst".
        if (alone && key.Length >= 5 && language == "German" && word.Length > key.Length && word.Contains(key, StringComparison.Ordinal))
        {
            return true;
        }

        // Short keys must match exactly, because one letter often makes another word: the German
        // "rot" would otherwise count as "tot". At seven letters "worried" still accepts "woried".
        return key.Length >= 7 && Math.Abs(word.Length - key.Length) <= 1 && Tolerant(language) && EditDistanceAtMostOne(word, key);
    }

    /// <summary>
    /// A language without a conversation tolerates slips; a conversation decides for itself.
    /// </summary>
    private static bool Tolerant(string language) => PersonaConversations.Find(language)?.Tolerant ?? true;

    /// <summary>
    /// Each entry begins with a different letter, so at most one can fit a word and their order
    /// does not matter.
    /// </summary>
    private static readonly string[] ArabicArticles = ["وال", "بال", "فال", "كال", "لل", "ال"];

    /// <summary>
    /// True when one replaced, missing or extra letter at most separates the two. Two swapped
    /// neighbours count as two edits, so "worreid" does not pass for "worried".
    /// </summary>
    private static bool EditDistanceAtMostOne(string a, string b)
    {
        // After the swap b is never the shorter one, so the loop only has to skip letters in b.
        if (a.Length > b.Length)
        {
            (a, b) = (b, a);
        }

        int i = 0, j = 0, edits = 0;
        while (i < a.Length && j < b.Length)
        {
            if (a[i] == b[j])
            {
                i++;
                j++;
                continue;
            }

            if (++edits > 1)
            {
                return false;
            }

            // At equal lengths a mismatch is a replaced letter and both sides move on. Otherwise
            // only b moves past its extra letter: "woried" against "worried" skips the second "r"
            // and then runs level to the end, with one edit.
            if (a.Length == b.Length)
            {
                i++;
            }

            j++;
        }

        // Letters left over when one side ends count as edits too: "worrie" against "worried"
        // leaves the loop with none, and the final "d" makes one.
        return edits + (b.Length - j) + (a.Length - i) <= 1;
    }
}
