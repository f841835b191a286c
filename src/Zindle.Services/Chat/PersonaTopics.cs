using System.Text;

namespace Zindle.Services.Chat;

/// <summary>Finds the topic of the player's words from keywords in the five languages the pet speaks.</summary>
internal static class PersonaTopics
{
    // Earlier rows win: "hello, how are you" is about feelings, not a bare greeting.
    private static readonly (PersonaTopic Topic, string[] Keywords)[] s_rules =
    [
        (PersonaTopic.Joke, ["joke", "jokes", "funny", "make me laugh", "chiste", "chistes", "gracioso", "blague", "blagues", "drôle", "witz", "witze", "lustig", "笑话", "好笑", "逗我"]),
        (PersonaTopic.Time, ["what time", "the time", "time is it", "hora", "qué hora", "quelle heure", "heure", "uhr", "wie spät", "uhrzeit", "几点", "时间", "幾點"]),
        (PersonaTopic.Weather, ["weather", "rain", "raining", "sunny", "snow", "cold outside", "clima", "llueve", "lluvia", "météo", "pluie", "il pleut", "wetter", "regnet", "regen", "天气", "下雨", "天氣"]),
        (PersonaTopic.Name, ["your name", "who are you", "what are you", "cómo te llamas", "quién eres", "tu nombre", "comment tu t'appelles", "comment t'appelles", "qui es-tu", "qui es tu", "ton nom", "wie heißt du", "wie heisst du", "wer bist du", "dein name", "你叫什么", "你是谁", "名字"]),
        (PersonaTopic.Age, ["how old", "your age", "cuántos años", "edad", "quel âge", "wie alt", "几岁", "多大"]),
        (PersonaTopic.Likes, ["what do you like", "you like", "favorite", "favourite", "te gusta", "favorito", "favorita", "tu aimes", "aimes-tu", "préféré", "magst du", "lieblings", "gern", "喜欢", "最爱"]),
        (PersonaTopic.Feeling, ["how are you", "how do you feel", "how are you doing", "are you ok", "are you happy", "cómo estás", "qué tal", "ça va", "comment vas", "comment ça va", "wie geht", "wie gehts", "你好吗", "怎么样", "开心吗"]),
        (PersonaTopic.Love, ["i love you", "love you", "te quiero", "te amo", "je t'aime", "ich liebe dich", "hab dich lieb", "我爱你", "喜欢你"]),
        (PersonaTopic.Thanks, ["thank", "thanks", "thank you", "gracias", "merci", "danke", "谢谢", "多谢"]),
        (PersonaTopic.Goodbye, ["bye", "goodbye", "good night", "see you", "adiós", "hasta luego", "buenas noches", "au revoir", "bonne nuit", "à bientôt", "tschüss", "auf wiedersehen", "gute nacht", "再见", "晚安", "拜拜"]),
        (PersonaTopic.Greeting, ["hello", "hi", "hey", "good morning", "good evening", "hola", "buenos días", "buenas", "bonjour", "salut", "coucou", "hallo", "guten tag", "guten morgen", "servus", "你好", "嗨", "早上好"]),
    ];

    public static PersonaTopic Find(string text)
    {
        var words = Normalise(text);
        if (words.Trim().Length == 0)
        {
            return PersonaTopic.Fallback;
        }

        foreach (var (topic, keywords) in s_rules)
        {
            foreach (var keyword in keywords)
            {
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
        var builder = new StringBuilder(" ", text.Length + 2);
        foreach (var c in text.ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c) || c is '\'' or '’' or '-')
            {
                builder.Append(c == '’' ? '\'' : c);
            }
            else if (builder[^1] != ' ')
            {
                builder.Append(' ');
            }
        }

        if (builder[^1] != ' ')
        {
            builder.Append(' ');
        }

        return builder.ToString();
    }

    private static bool IsCjk(char c) => c >= '\u2E80';
}
